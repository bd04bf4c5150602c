/*
 * Encodes frames with GifAnimation and has raylib read the file back, so a mistake shared by an
 * encoder and decoder of our own could not hide. Frame paints a test picture from a function of x
 * and y, and Decode returns the pictures raylib finds. One test demands exact colours in the right
 * order, the other bounds the error once a palette of 256 is too small.
 */
using Tintwork.Engine;
using Tintwork.Engine.Rendering;
using Xunit;
using Raylib = Raylib_cs.Raylib;

namespace Tintwork.Tests.Engine.Rendering;

/// <summary>Our GIF encoder, checked by raylib's own decoder.</summary>
public class GifAnimationTests
{
    /// <summary>Decodes every frame of a GIF file (raylib stacks them top to bottom).</summary>
    private static unsafe List<CpuTexture> Decode(byte[] gif)
    {
        var file = Path.Combine(Path.GetTempPath(), $"tintwork-{Guid.NewGuid():N}.gif");
        File.WriteAllBytes(file, gif);
        try
        {
            // raylib loads from a path, hence the temporary file; count receives the number of
            // frames.
            var image = Raylib.LoadImageAnim(file, out var count);
            Assert.True(image.Data != null, "raylib could not decode the GIF");
            try
            {
                var frames = new List<CpuTexture>();
                // The cast reads raylib's pixels as the engine's Color, which relies on both
                // having the same four-byte layout. Frame f starts f × width × height pixels in.
                var colours = (Color*)image.Data;
                for (var f = 0; f < count; f++)
                {
                    var frame = new CpuTexture(image.Width, image.Height);
                    new ReadOnlySpan<Color>(colours + f * image.Width * image.Height, image.Width * image.Height).CopyTo(frame.Pixels);
                    frames.Add(frame);
                }
                return frames;
            }
            finally
            {
                // raylib owns this memory, so it is freed by hand, after the pixels have been
                // copied out.
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static CpuTexture Frame(int width, int height, Func<int, int, Color> colour)
    {
        var frame = new CpuTexture(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                frame.SetPixel(x, y, colour(x, y));
        return frame;
    }

    [Fact]
    public void Frames_of_at_most_256_colours_decode_exactly_in_order()
    {
        // 37×23 (odd sizes), 240 colours per frame, noise so that the LZW table fills and clears.
        var frames = Enumerable.Range(0, 3).Select(f => Frame(37, 23, (x, y) =>
        {
            // The remainder keeps n within 0 to 239, and red equals n, so a frame has at most 240
            // colours. For x = 1, y = 2, f = 1: 7 + 26 + 5 + 2 = 40, giving (40, 215, 120). The
            // term with f makes the frames differ, so a swapped order shows.
            var n = (x * 7 + y * 13 + f * 5 + (x * y % 11)) % 240;
            return new Color((byte)(n * 1), (byte)(255 - n), (byte)(n * 3 % 256));
        })).ToList();
        var decoded = Decode(GifAnimation.Encode(frames, 4));
        Assert.Equal(3, decoded.Count);
        for (var f = 0; f < 3; f++)
            Assert.Equal(frames[f].Pixels.ToArray(), decoded[f].Pixels.ToArray());
    }

    [Fact]
    public void More_than_256_colours_map_to_near_ones()
    {
        // Red and green together differ at each pixel, which makes 128 × 96 = 12,288 colours.
        var frame = Frame(128, 96, (x, y) => new Color((byte)(x * 2), (byte)(y * 2), (byte)((x + y) % 256)));
        var decoded = Assert.Single(Decode(GifAnimation.Encode([frame], 10)));
        var worst = 0;
        for (var i = 0; i < frame.Pixels.Length; i++)
        {
            var (a, b) = (frame.Pixels[i], decoded.Pixels[i]);
            // Keeps the largest difference of any one channel over the whole picture; alpha is not
            // compared.
            worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
        }
        Assert.True(worst <= 24, $"a colour moved by {worst}");
    }
}
