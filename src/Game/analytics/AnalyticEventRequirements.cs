namespace Tintwork.Core.Analytic;

/// <summary>The authored counters of the analytics record and when their one-off events are due (resource "AnalyticEventRequirements").</summary>
public class AnalyticEventRequirements
{
    public const string ResourcePath = "AnalyticEventRequirements";

    public List<EventRequirementData> analyticData = new();

    public IReadOnlyList<EventRequirementData> AnalyticData => analyticData;

    /// <summary>The count of the first entry with that name, or -1 when there is none.</summary>
    public int GetRequirementCount(string requirementName) =>
        analyticData.FirstOrDefault(r => r.RequirementName == requirementName)?.RequirementCount ?? -1;
}
