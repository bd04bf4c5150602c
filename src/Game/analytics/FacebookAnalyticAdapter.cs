using Tintwork.Engine.Runtime;
using Tintwork.Services.Analytics;

namespace Tintwork.Core.Analytic;

/// <summary>
/// The second way out: events as a map of named values to the batch sender, which posts them to a capture
/// endpoint when one is set up and drops them otherwise.
/// </summary>
public sealed class FacebookAnalyticAdapter : IAnalyticAdapter
{
    public void Send(AnalyticEvent analyticEvent)
    {
        if (BatchSender.IsEnabled)
        {
            var parameters = analyticEvent.Parameters != null ? ConvertParameters(analyticEvent.Parameters) : new Dictionary<string, object>();
            BatchSender.Enqueue(analyticEvent.Name, parameters, LocalAnalytics.UserId ?? Tintwork.Services.Platform.DeviceIdentity.UniqueIdentifier,
                LocalAnalytics.SessionId, DateTimeOffset.UtcNow);
        }
        if (Application.IsDevelopmentBuild)
            Log.Info("<color=purple>Sent event " + analyticEvent.Name + " to Facebook</color>");
    }

    /// <summary>Ints, then bools, then strings, then floats; a name given twice keeps its last value.</summary>
    public static Dictionary<string, object> ConvertParameters(AnalyticParameters analyticEventParameters)
    {
        var result = new Dictionary<string, object>();
        foreach (var (name, value) in analyticEventParameters.Ints ?? [])
            result[name] = value;
        foreach (var (name, value) in analyticEventParameters.Booleans ?? [])
            result[name] = value;
        foreach (var (name, value) in analyticEventParameters.Strings ?? [])
            result[name] = value;
        foreach (var (name, value) in analyticEventParameters.Floats ?? [])
            result[name] = value;
        return result;
    }
}
