using Tintwork.Engine.Runtime;
using Tintwork.Services.Analytics;

namespace Tintwork.Core.Analytic;

/// <summary>The first way out: every event to the analytics service of the desktop, the events file.</summary>
public sealed class FirebaseAnalyticAdapter : IAnalyticAdapter
{
    public void Send(AnalyticEvent analyticEvent)
    {
        if (analyticEvent.Parameters != null)
            LocalAnalytics.LogEvent(analyticEvent.Name, ConvertToParameters(analyticEvent.Parameters));
        else
            LocalAnalytics.LogEvent(analyticEvent.Name);
        Log.Info("Send event " + analyticEvent.Name + " to Firebase");
    }

    /// <summary>Ints as 64-bit integers, then bools as "True"/"False" strings, then floats as doubles, then strings.</summary>
    public static AnalyticsParameter[] ConvertToParameters(AnalyticParameters analyticEventParameters)
    {
        var result = new List<AnalyticsParameter>(analyticEventParameters.NumberOfParameters);
        foreach (var (name, value) in analyticEventParameters.Ints ?? [])
            result.Add(AnalyticsParameter.Of(name, (long)value));
        foreach (var (name, value) in analyticEventParameters.Booleans ?? [])
            result.Add(AnalyticsParameter.Of(name, value ? "True" : "False"));
        foreach (var (name, value) in analyticEventParameters.Floats ?? [])
            result.Add(AnalyticsParameter.Of(name, (double)value));
        foreach (var (name, value) in analyticEventParameters.Strings ?? [])
            result.Add(AnalyticsParameter.Of(name, value));
        return result.ToArray();
    }
}
