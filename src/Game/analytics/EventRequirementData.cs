namespace Tintwork.Core.Analytic;

/// <summary>A named counter of the analytics record and the value at which its one-off event is due.</summary>
public class EventRequirementData
{
    public string RequirementName = string.Empty;
    public int RequirementCount;
}
