namespace Tintwork.Core.Analytic;

/// <summary>A way out for analytics events, to one outside analytics service.</summary>
public interface IAnalyticAdapter
{
    void Send(AnalyticEvent analyticEvent);
}
