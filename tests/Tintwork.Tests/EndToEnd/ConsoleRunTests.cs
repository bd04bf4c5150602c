using Tintwork.Engine.Storage;
using Xunit;

namespace Tintwork.Tests.EndToEnd;

/// <summary>The debug console in the real game of a development build, driven through the hidden corner button.</summary>
public sealed class ConsoleRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tintwork-console-").FullName;

    /// <summary>A first start up to the settled home screen.</summary>
    private const string ToHome = """
        wait-object confirmButton
        tap confirmButton
        wait-scene HomeScene
        wait 1
        """;

    private static string Taps(int count) => string.Concat(Enumerable.Repeat("tap-at 1000 1850\n", count));

    public void Dispose()
    {
        PlayerSettings.Close();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // At the real pace: the taps and the pause are counted in game time, and a tap takes three frames.
    [Fact]
    public void Six_quick_taps_in_the_corner_open_the_console_whose_filter_hides_plain_lines_and_Hide_closes_it()
    {
        var run = GameProcess.Run(_dir, $"""
            {ToHome}
            {Taps(5)}
            wait 2.5
            tap-at 1000 1850
            wait 0.2
            expect-no-gui Hide
            expect-gui Console 1 time:
            {Taps(5)}
            wait 0.3
            expect-gui Hide
            tap Show Stack
            wait 0.3
            expect-gui Script: tap Show Stack
            tap Only Errors
            wait 0.3
            expect-no-gui Script: tap
            expect-gui AttributionTracker: running in debug mode.
            tap Hide
            wait 0.3
            expect-no-gui Hide
            quit
            """, "--dev", "--time-scale", "1");
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
    }

    [Fact]
    public void A_release_build_has_no_console_in_the_corner()
    {
        var run = GameProcess.Run(_dir, $"""
            {ToHome}
            {Taps(6)}
            wait 0.3
            expect-no-gui Hide
            expect-no-gui Console
            quit
            """);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
    }
}
