/*
 * Sprays one short stroke in the fluid sandbox of the real game, then clears it with R, and
 * compares single pixels of the two screenshots. The log must also show that the spray started and
 * stopped.
 */
using Tintwork.Engine.Rendering;
using Xunit;

namespace Tintwork.Tests.EndToEnd;

public sealed class FluidSandboxTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tintwork-e2e-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_scripted_spray_paints_the_sandboxs_water_where_it_was_drawn_and_a_press_of_R_clears_it()
    {
        var result = GameProcess.Run(_dir, """
            wait 0.2
            drag 500 960 580 960 1
            wait 0.2
            screenshot sprayed.png
            key R
            wait 0.2
            screenshot cleared.png
            quit
            """, "--dev", "--scene", "FluidSandbox");
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        Assert.Contains("Play spray called", result.Output);
        Assert.Contains("Stop spray called", result.Output);

        var sprayed = CpuTexture.LoadPng(Path.Combine(_dir, "sprayed.png"))!;
        var cleared = CpuTexture.LoadPng(Path.Combine(_dir, "cleared.png"))!;
        // The first spray colour of the catalogue is red; the stroke ran through the middle of the window.
        var paint = sprayed.GetPixel(sprayed.Width / 2, sprayed.Height / 2);
        // Red must lead both other channels by more than 80: with red at 200, a green of 110
        // passes and one of 130 fails.
        Assert.True(paint.R > paint.G + 80 && paint.R > paint.B + 80, $"the middle of the water shows {paint}");
        // A sixth of the height below the middle, 320 pixels in a picture 1920 high, is clear of
        // the horizontal stroke, so paint that spread everywhere would fail here.
        var water = sprayed.GetPixel(sprayed.Width / 2, sprayed.Height / 2 + sprayed.Height / 6);
        Assert.True(water.B >= water.R, $"clean water away from the stroke shows {water}");
        var clean = cleared.GetPixel(cleared.Width / 2, cleared.Height / 2);
        Assert.True(clean.B >= clean.R, $"after R the middle of the water shows {clean}");
    }
}
