namespace Tintwork.Core.Analytic;

/// <summary>One analytics event: its name and, for events that have them, its parameters.</summary>
public sealed class AnalyticEvent
{
    public AnalyticEvent(string eventName, AnalyticParameters? parameters = null)
    {
        Name = eventName;
        Parameters = parameters;
    }

    public string Name { get; }

    public AnalyticParameters? Parameters { get; }

    public override string ToString() => Parameters == null ? Name : Name + " " + Parameters;
}
