using Raylib_cs;
using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.Rendering;

/// <summary>
/// An RGBA8 picture in main memory, stored row by row from the top, as a PNG file is: pixel (x, y) has y = 0
/// at the top row. Uploaded to a <see cref="Texture"/> that top row is texture coordinate v = 1, and a read
/// back gives the top row first again (see <see cref="RenderTarget"/>). Needs no GPU.
/// </summary>
public sealed class CpuTexture
{
    private readonly Color[] _pixels;

    public CpuTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _pixels = new Color[checked(width * height)];
    }

    public CpuTexture(int width, int height, Color fill)
        : this(width, height) => Fill(fill);

    public int Width { get; }

    public int Height { get; }

    /// <summary>All pixels, top row first, each row left to right.</summary>
    public Span<Color> Pixels => _pixels;

    /// <summary>Row <paramref name="y"/>, counted from the top.</summary>
    public Span<Color> Row(int y)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)y, (uint)Height, nameof(y));
        return _pixels.AsSpan(y * Width, Width);
    }

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color colour) => _pixels[Index(x, y)] = colour;

    public void Fill(Color colour) => _pixels.AsSpan().Fill(colour);

    /// <summary>The smallest block holding every pixel more opaque than <paramref name="threshold"/>; null when there is none.</summary>
    public (int X, int Y, int Width, int Height)? OpaqueBounds(byte threshold = 8)
    {
        int minX = Width, minY = Height, maxX = -1, maxY = -1;
        for (var y = 0; y < Height; y++)
        {
            var row = Row(y);
            for (var x = 0; x < Width; x++)
            {
                if (row[x].A <= threshold) continue;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        }
        return maxX < 0 ? null : (minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    /// <summary>A new picture of the <paramref name="width"/> × <paramref name="height"/> block whose top left corner is (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public CpuTexture Crop(int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(width), $"The block {width}x{height} at ({x}, {y}) is not inside the {Width}x{Height} picture.");
        var block = new CpuTexture(width, height);
        for (var row = 0; row < height; row++)
            Row(y + row).Slice(x, width).CopyTo(block.Row(row));
        return block;
    }

    /// <summary>
    /// This picture halved until neither side exceeds <paramref name="maxSide"/> (itself when it already fits).
    /// Each pixel averages a 2 × 2 block weighted by alpha, so clear pixels around a shape do not darken its edge.
    /// </summary>
    public CpuTexture FitWithin(int maxSide)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSide);
        var picture = this;
        while ((picture.Width > maxSide || picture.Height > maxSide) && (picture.Width > 1 || picture.Height > 1))
            picture = picture.Halved();
        return picture;
    }

    private CpuTexture Halved()
    {
        var half = new CpuTexture(Math.Max(1, Width / 2), Math.Max(1, Height / 2));
        for (var y = 0; y < half.Height; y++)
            for (var x = 0; x < half.Width; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (var dy = 0; dy < 2; dy++)
                    for (var dx = 0; dx < 2; dx++)
                    {
                        var c = GetPixel(Math.Min(2 * x + dx, Width - 1), Math.Min(2 * y + dy, Height - 1));
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                half.SetPixel(x, y, a == 0
                    ? new Color(0, 0, 0, 0)
                    : new Color((byte)((r + a / 2) / a), (byte)((g + a / 2) / a), (byte)((b + a / 2) / a), (byte)((a + 2) / 4)));
            }
        return half;
    }

    /// <summary>
    /// One picture of <paramref name="pictures"/> laid left to right in their order, as tall as the tallest;
    /// a shorter one leaves clear pixels below it.
    /// </summary>
    public static CpuTexture SideBySide(IReadOnlyList<CpuTexture> pictures)
    {
        ArgumentOutOfRangeException.ThrowIfZero(pictures.Count, nameof(pictures));
        var joined = new CpuTexture(pictures.Sum(p => p.Width), pictures.Max(p => p.Height));
        var left = 0;
        foreach (var picture in pictures)
        {
            for (var row = 0; row < picture.Height; row++)
                picture.Row(row).CopyTo(joined.Row(row).Slice(left));
            left += picture.Width;
        }
        return joined;
    }

    /// <summary>The picture as a lossless PNG file's bytes.</summary>
    public unsafe byte[] EncodeToPng()
    {
        fixed (Color* pixels = _pixels)
        {
            var image = new Image { Data = pixels, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var size = 0;
            byte* data;
            using (var type = ".png".ToAnsiBuffer())
                data = Raylib.ExportImageToMemory(image, type.AsPointer(), &size);
            if (data == null || size <= 0)
                throw new InvalidOperationException($"PNG encoding of a {Width}x{Height} picture failed.");
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
    }

    /// <summary>Writes the picture as a PNG file, creating its folder. I/O failures are thrown to the caller.</summary>
    public void SavePng(string file)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        File.WriteAllBytes(file, EncodeToPng());
    }

    /// <summary>Decodes an image file's bytes (PNG, also JPEG, BMP, TGA); null when they hold no picture.</summary>
    public static unsafe CpuTexture? DecodePng(ReadOnlySpan<byte> data)
    {
        if (data.IsEmpty)
            return null;
        Image image;
        fixed (byte* bytes = data)
            using (var type = ".png".ToAnsiBuffer())
                image = Raylib.LoadImageFromMemory(type.AsPointer(), bytes, data.Length);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            return null;
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            var picture = new CpuTexture(image.Width, image.Height);
            new ReadOnlySpan<Color>(image.Data, picture._pixels.Length).CopyTo(picture._pixels);
            return picture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Reads and decodes an image file; null, with an error naming the file, when that fails.</summary>
    public static CpuTexture? LoadPng(string file)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Image {Runtime.Application.DisplayPath(file)} could not be read: {e.Message}");
            return null;
        }
        var picture = DecodePng(bytes);
        if (picture == null)
            Log.Error($"Image {Runtime.Application.DisplayPath(file)} is not a picture this game can decode.");
        return picture;
    }

    private int Index(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)x, (uint)Width, nameof(x));
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)y, (uint)Height, nameof(y));
        return y * Width + x;
    }
}
