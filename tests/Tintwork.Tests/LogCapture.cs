using Tintwork.Engine.Runtime;

namespace Tintwork.Tests;

/// <summary>
/// Collects the log lines written while it is alive, from any thread; the terminal stays quiet meanwhile.
/// The one way tests read the log (<see cref="EngineFixture"/> keeps one for each test).
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly bool _wasWritingToConsole = Log.WriteToConsole;
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public LogCapture()
    {
        Log.WriteToConsole = false;
        Log.MessageReceived += OnMessage;
    }

    /// <summary>A copy of the lines so far, with their levels.</summary>
    public List<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines) return _lines.ToList();
        }
    }

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public IEnumerable<string> Errors => Of(LogLevel.Error);

    /// <summary>The messages of one level, or all of them.</summary>
    public IEnumerable<string> Of(LogLevel? level) => Lines.Where(l => level == null || l.Level == level).Select(l => l.Message);

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }

    private void OnMessage(LogLevel level, string message, string stackTrace)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnMessage;
        Log.WriteToConsole = _wasWritingToConsole;
    }
}
