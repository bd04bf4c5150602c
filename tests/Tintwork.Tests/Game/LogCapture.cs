/*
 * Gathers the lines raised through Log.MessageReceived from construction until Dispose, with
 * console output off in between; the filtered properties read the live list each time they are
 * enumerated.
 */
using Tintwork.Engine.Runtime;

namespace Tintwork.Tests.Game;

/// <summary>Collects the log lines written while it is alive; the terminal stays quiet meanwhile.</summary>
internal sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Read before the constructor body switches the console off, so Dispose restores the earlier
    /// setting.
    /// </summary>
    private readonly bool _wasWritingToConsole = Log.WriteToConsole;

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public LogCapture()
    {
        Log.WriteToConsole = false;
        Log.MessageReceived += OnMessage;
    }

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    private void OnMessage(LogLevel level, string message, string stackTrace) => Lines.Add((level, message));

    public void Dispose()
    {
        Log.MessageReceived -= OnMessage;
        Log.WriteToConsole = _wasWritingToConsole;
    }
}
