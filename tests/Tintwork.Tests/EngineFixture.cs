using Tintwork.Engine.Runtime;
using Tintwork.Engine.Storage;

namespace Tintwork.Tests;

/// <summary>
/// A fresh headless engine per test: no window, a simulated clock, an empty data folder of its own, and the
/// log captured for assertions.
/// </summary>
public abstract class EngineFixture : IDisposable
{
    protected readonly string DataDir = Directory.CreateTempSubdirectory("tintwork-test-").FullName;
    /// <summary>The test's log.</summary>
    protected readonly LogCapture Logged;

    protected EngineFixture()
    {
        PlayerSettings.Close();
        GameLoop.Reset();
        Application.PersistentDataPath = DataDir;
        Logged = new LogCapture();
        GameLoop.Initialize();
    }

    /// <summary>Frames of 1/60 s until <paramref name="seconds"/> of game time have passed.</summary>
    protected static void Run(double seconds) => GameLoop.Run(seconds);

    protected static void Frame() => GameLoop.Step(1f / 60f);

    /// <summary>
    /// Frames until <paramref name="condition"/> holds, for up to 20 s of real time: work on other threads (file
    /// reading and writing, the dip's transfer) takes real time however fast the simulated frames run.
    /// </summary>
    protected static bool RunUntil(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) return false;
            Frame();
        }
        return true;
    }

    protected IEnumerable<string> Lines(LogLevel? level = null) => Logged.Of(level).ToList();

    public virtual void Dispose()
    {
        Logged.Dispose();
        GameLoop.Reset();
        PlayerSettings.Close();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
