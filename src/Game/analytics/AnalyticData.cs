namespace Tintwork.Core;

/// <summary>The analytics bookkeeping kept in the profile: launch and event counters, one-off event flags.</summary>
public class AnalyticData
{
    /// <summary>Named counters, one per requirement of the analytics conditions.</summary>
    public Dictionary<string, int> analyticIntData = new();
    /// <summary>"All_Objects_Are_Used" has been sent for the current catalogue.</summary>
    public bool isSentInfoAboutPurchaseItems;

    public override string ToString() => string.Join(" ", analyticIntData.Select(p => $"[{p.Key}] {p.Value}"));
}
