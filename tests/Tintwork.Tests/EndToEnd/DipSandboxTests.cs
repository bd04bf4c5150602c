using Tintwork.Engine.Rendering;
using Xunit;

namespace Tintwork.Tests.EndToEnd;

public sealed class DipSandboxTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tintwork-e2e-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // Pixels of strong colour: the striped water, or after the dip the model painted with it.
    private static int Colourful(CpuTexture picture) =>
        picture.Pixels.ToArray().Count(c => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 90);

    [Fact]
    public void Dipping_the_airplane_wraps_the_waters_pattern_onto_it()
    {
        var result = GameProcess.Run(_dir, """
            wait 1
            screenshot before.png
            key Space
            wait 6
            expect-log Airplane dipped and painted
            screenshot after.png
            quit
            """, "--dev", "--scene", "DipSandbox", "Airplane");
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);

        var before = CpuTexture.LoadPng(Path.Combine(_dir, "before.png"))!;
        var after = CpuTexture.LoadPng(Path.Combine(_dir, "after.png"))!;
        var pixels = before.Width * before.Height;
        // Before: a white model over the striped water. After: the water and tank are gone; the colour left is the model's paint.
        Assert.True(Colourful(before) > pixels / 10, $"{Colourful(before)} colourful pixels before the dip");
        Assert.True(Colourful(after) > pixels / 50, $"{Colourful(after)} colourful pixels after the dip");
        var corner = after.GetPixel(5, after.Height - 5);
        Assert.True(Math.Abs(corner.R - corner.B) < 40, $"the background after the dip shows {corner}");
    }
}
