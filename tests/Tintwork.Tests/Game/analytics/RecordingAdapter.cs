using Tintwork.Core.Analytic;

namespace Tintwork.Tests.Game.analytics;

/// <summary>Keeps what the manager sends, each event as its name and the text form of its parameters.</summary>
internal sealed class RecordingAdapter : IAnalyticAdapter
{
    public List<AnalyticEvent> Events { get; } = new();

    public void Send(AnalyticEvent analyticEvent) => Events.Add(analyticEvent);

    public List<string> Names => Events.Select(e => e.Name).ToList();

    public List<string> Texts => Events.Select(e => e.ToString()).ToList();

    public void Clear() => Events.Clear();
}
