/*
 * Checks the in-memory picture: its PNG round trip, its row order, its bounds checks and its
 * shrinking. Most tests fill a small picture with known colours, pass it through one operation and
 * compare pixels exactly. Bad input is handled in two ways: unreadable PNG data or a missing file
 * gives null, while coordinates or sizes out of range throw.
 */
using Tintwork.Engine;
using Tintwork.Engine.Rendering;
using Tintwork.Tests.Gpu;
using Xunit;

namespace Tintwork.Tests.Engine.Rendering;

public class CpuTextureTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 7)]
    [InlineData(257, 3)]
    public void Png_encode_then_decode_is_lossless(int width, int height)
    {
        var picture = new CpuTexture(width, height);
        // Seeded from the size, so each case repeats the same pixels on every run.
        var random = new Random(width * 31 + height);
        var bytes = new byte[4];
        for (var i = 0; i < picture.Pixels.Length; i++)
        {
            random.NextBytes(bytes);
            // Every few pixels fully transparent with a colour left in it: PNG must keep that colour too.
            picture.Pixels[i] = new Color(bytes[0], bytes[1], bytes[2], i % 5 == 0 ? (byte)0 : bytes[3]);
        }
        var decoded = CpuTexture.DecodePng(picture.EncodeToPng())!;
        Assert.Equal((width, height), (decoded.Width, decoded.Height));
        Assert.Equal(picture.Pixels.ToArray(), decoded.Pixels.ToArray());
    }

    [Fact]
    public void The_first_row_is_the_top_of_the_png()
    {
        var picture = new CpuTexture(2, 2, new Color(0, 0, 255, 255));
        // One red pixel at the right of row 0 in a blue picture: a vertical flip on saving or
        // loading would move it to row 1.
        picture.SetPixel(1, 0, new Color(255, 0, 0, 255));
        using var folder = new TempFolder("png");
        var file = folder.File("sub", "pic.png");
        picture.SavePng(file);
        var loaded = CpuTexture.LoadPng(file)!;
        Assert.Equal(new Color(255, 0, 0, 255), loaded.Row(0)[1]);
        Assert.Equal(new Color(0, 0, 255, 255), loaded.Row(1)[1]);
    }

    [Fact]
    public void Bytes_that_hold_no_picture_decode_to_null()
    {
        Assert.Null(CpuTexture.DecodePng([]));
        Assert.Null(CpuTexture.DecodePng("this is not a png"u8));
        var png = new CpuTexture(4, 4).EncodeToPng();
        // Twenty bytes hold the 8-byte signature, the header chunk's 8-byte length and type, and
        // only 4 of its 13 data bytes.
        Assert.Null(CpuTexture.DecodePng(png.AsSpan(0, 20)));
    }

    [Fact]
    public void A_missing_file_gives_null_and_an_error_naming_it()
    {
        using var log = new LogCapture();
        var file = Path.Combine(Path.GetTempPath(), "tintwork-no-such-picture.png");
        Assert.Null(CpuTexture.LoadPng(file));
        Assert.Contains(log.Errors, e => e.Contains(file));
    }

    [Fact]
    public void Pixels_outside_the_picture_are_refused()
    {
        var picture = new CpuTexture(3, 2);
        // Valid x runs 0 to 2 and y 0 to 1, so each call here is just one step outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => picture.GetPixel(3, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => picture.SetPixel(0, -1, default));
        Assert.Throws<ArgumentOutOfRangeException>(() => picture.Row(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => new CpuTexture(0, 2));
    }

    [Theory]
    [InlineData(512, 512, 256, 256, 256)]
    [InlineData(600, 100, 256, 150, 25)]
    [InlineData(1024, 512, 256, 256, 128)]
    [InlineData(3, 1, 1, 1, 1)]
    public void Fitting_within_a_side_halves_until_both_sides_fit(int width, int height, int maxSide, int fittedWidth, int fittedHeight)
    {
        // 600 x 100 becomes 300 x 50, still too wide for 256, then 150 x 25. A side of 1 stays 1,
        // so 3 x 1 ends as 1 x 1 rather than vanishing.
        var fitted = new CpuTexture(width, height, new Color(10, 20, 30)).FitWithin(maxSide);
        Assert.Equal((fittedWidth, fittedHeight), (fitted.Width, fitted.Height));
        Assert.Equal(new Color(10, 20, 30), fitted.GetPixel(0, 0));
    }

    [Fact]
    public void A_picture_that_fits_is_kept_and_clear_pixels_do_not_darken_an_edge()
    {
        var small = new CpuTexture(64, 48);
        // No copy is made when the picture already fits, so the caller gets the same object back.
        Assert.Same(small, small.FitWithin(256));

        // One opaque red texel among three clear black ones: the half keeps the red at a quarter of the cover.
        var edge = new CpuTexture(2, 2, new Color(0, 0, 0, 0));
        edge.SetPixel(1, 0, new Color(255, 0, 0));
        // Alpha is averaged, 255 / 4 = 63.75, rounded to 64, but colour is weighted by alpha; a
        // plain average would have cut the red to about 64 as well.
        Assert.Equal(new Color(255, 0, 0, 64), edge.FitWithin(1).GetPixel(0, 0));
    }
}
