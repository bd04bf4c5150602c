/*
 * Subscribes to the static Log event on construction and unsubscribes on Dispose, so hold it in a
 * using; Errors filters Lines afresh each time it is enumerated.
 */
using Tintwork.Engine.Runtime;

namespace Tintwork.Tests;

/// <summary>Collects the log lines written while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public LogCapture() => Log.MessageReceived += OnMessage;

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    private void OnMessage(LogLevel level, string message, string stackTrace) => Lines.Add((level, message));

    public void Dispose() => Log.MessageReceived -= OnMessage;
}
