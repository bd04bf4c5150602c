using System.Buffers;
using Raylib_cs;
using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.Rendering;

/// <summary>
/// A texture on the GPU (RGBA8 unless a render target asks for floats), owned by this object: <see cref="Dispose"/> frees it (from any thread; off
/// the GL thread the release waits for <see cref="Graphics.Update"/>), and so does the finalizer of one that
/// was never disposed. Orientation as for every texture here: v = 0 is the bottom row of the picture, and
/// uploads and read-backs exchange <see cref="CpuTexture"/>s whose first row is the top (v = 1).
/// </summary>
public class Texture : IDisposable
{
    private readonly int _generation;
    private readonly long _bytes;
    private FilterMode _filter;
    private WrapMode _wrap;

    /// <summary>A texture holding <paramref name="pixels"/>.</summary>
    public Texture(CpuTexture pixels, FilterMode filter = FilterMode.Bilinear, WrapMode wrap = WrapMode.Clamp)
        : this(pixels.Width, pixels.Height, filter, wrap, pixels, 0, TextureFormat.Rgba8)
    {
    }

    /// <summary>A texture of undefined content, for render targets.</summary>
    private protected unsafe Texture(int width, int height, FilterMode filter, WrapMode wrap, CpuTexture? pixels, long extraBytes, TextureFormat format)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _generation = Graphics.RequireContext();
        Width = width;
        Height = height;
        Format = format;
        Rlgl.DrawRenderBatchActive();
        Id = pixels == null ? Load(null, width, height, format) : LoadFlipped(pixels);
        if (Id == 0)
        {
            GC.SuppressFinalize(this);
            throw new InvalidOperationException($"The GPU could not make a {width}x{height} texture.");
        }
        _bytes = (format == TextureFormat.RgbaFloat ? 16L : 4L) * width * height + extraBytes;
        Graphics.TrackTexture(_bytes, +1);
        Filter = filter;
        Wrap = wrap;
    }

    ~Texture() => Release();

    public int Width { get; }

    public int Height { get; }

    public TextureFormat Format { get; }

    public string Name { get; set; } = string.Empty;

    public bool IsDisposed { get; private set; }

    /// <summary>False once disposed, or once the context it was made in has shut down.</summary>
    public bool IsUsable => !IsDisposed && _generation == Graphics.Generation;

    public FilterMode Filter
    {
        get => _filter;
        set
        {
            SetParameters(Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_MAG_FILTER, value == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR);
            _filter = value;
        }
    }

    public WrapMode Wrap
    {
        get => _wrap;
        set
        {
            SetParameters(Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_T, value == WrapMode.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP);
            _wrap = value;
        }
    }

    /// <summary>The GL texture name (for drawing through raylib); a render target may trade it with another (<see cref="RenderTarget.SwapContents"/>).</summary>
    internal uint Id { get; private protected set; }

    /// <summary>The texture as raylib's drawing calls take it (rows bottom first, as uploaded).</summary>
    internal Texture2D RaylibTexture => new() { Id = Id, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormatOf(Format) };

    /// <summary>A texture decoded from image bytes; null when they hold no picture.</summary>
    public static Texture? FromPng(ReadOnlySpan<byte> data, FilterMode filter = FilterMode.Bilinear, WrapMode wrap = WrapMode.Clamp) =>
        CpuTexture.DecodePng(data) is { } pixels ? new Texture(pixels, filter, wrap) : null;

    /// <summary>A texture from an image file; null, with an error naming the file, when it cannot be read.</summary>
    public static Texture? LoadPng(string file, FilterMode filter = FilterMode.Bilinear, WrapMode wrap = WrapMode.Clamp) =>
        CpuTexture.LoadPng(file) is { } pixels ? new Texture(pixels, filter, wrap) { Name = Path.GetFileNameWithoutExtension(file) } : null;

    /// <summary>Replaces the whole content with <paramref name="pixels"/> (same size).</summary>
    public unsafe void Upload(CpuTexture pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        CheckSize(pixels);
        Graphics.RequireContext();
        ThrowIfDisposed();
        Rlgl.DrawRenderBatchActive();
        var flipped = ArrayPool<Color>.Shared.Rent(pixels.Pixels.Length);
        try
        {
            CopyRowsReversed(pixels.Pixels, flipped, Width, Height);
            fixed (Color* data = flipped)
                Rlgl.UpdateTexture(Id, 0, 0, Width, Height, PixelFormat.UncompressedR8G8B8A8, data);
        }
        finally
        {
            ArrayPool<Color>.Shared.Return(flipped);
        }
    }

    /// <summary>The content read back from the GPU, top row first.</summary>
    public CpuTexture ReadPixels()
    {
        var pixels = new CpuTexture(Width, Height);
        ReadPixels(pixels);
        return pixels;
    }

    /// <summary>Reads the content back into <paramref name="destination"/> (same size), top row first.</summary>
    public unsafe void ReadPixels(CpuTexture destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        CheckSize(destination);
        Graphics.RequireContext();
        ThrowIfDisposed();
        Rlgl.DrawRenderBatchActive();
        var data = (Color*)Rlgl.ReadTexturePixels(Id, Width, Height, PixelFormat.UncompressedR8G8B8A8);
        if (data == null)
            throw new InvalidOperationException($"Reading back the {Width}x{Height} texture \"{Name}\" failed.");
        try
        {
            CopyRowsReversed(new ReadOnlySpan<Color>(data, Width * Height), destination.Pixels, Width, Height);
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    public void Dispose()
    {
        OnDisposing();
        Release();
        GC.SuppressFinalize(this);
    }

    public override string ToString() => $"{GetType().Name} \"{Name}\" {Width}x{Height}";

    internal void ThrowIfDisposed()
    {
        if (!IsUsable)
            throw new ObjectDisposedException(ToString(), IsDisposed ? "The texture has been disposed." : "The GPU context it was made in has shut down.");
    }

    /// <summary>A chance for a subclass to refuse a Dispose (pooled render targets).</summary>
    private protected virtual void OnDisposing()
    {
    }

    /// <summary>The GL work that frees this texture's objects; runs on the GL thread.</summary>
    private protected virtual Action ReleaseAction()
    {
        var id = Id;
        return () => Rlgl.UnloadTexture(id);
    }

    private void Release()
    {
        if (IsDisposed || Id == 0)
            return;
        IsDisposed = true;
        Graphics.TrackTexture(_bytes, -1);
        Graphics.Release(_generation, ReleaseAction());
    }

    private void SetParameters(int first, int second, int value)
    {
        Graphics.RequireContext();
        ThrowIfDisposed();
        Rlgl.DrawRenderBatchActive();
        Rlgl.TextureParameters(Id, first, value);
        Rlgl.TextureParameters(Id, second, value);
    }

    private void CheckSize(CpuTexture pixels)
    {
        if (Format != TextureFormat.Rgba8)
            throw new InvalidOperationException($"The texture \"{Name}\" holds {Format} texels: it is neither uploaded from nor read back into colours.");
        if (pixels.Width != Width || pixels.Height != Height)
            throw new ArgumentException($"The picture is {pixels.Width}x{pixels.Height}; the texture \"{Name}\" is {Width}x{Height}.", nameof(pixels));
    }

    private static unsafe uint Load(Color* data, int width, int height, TextureFormat format = TextureFormat.Rgba8) =>
        Rlgl.LoadTexture(data, width, height, PixelFormatOf(format), 1);

    private static PixelFormat PixelFormatOf(TextureFormat format) =>
        format == TextureFormat.RgbaFloat ? PixelFormat.UncompressedR32G32B32A32 : PixelFormat.UncompressedR8G8B8A8;

    private static unsafe uint LoadFlipped(CpuTexture pixels)
    {
        var flipped = ArrayPool<Color>.Shared.Rent(pixels.Pixels.Length);
        try
        {
            CopyRowsReversed(pixels.Pixels, flipped, pixels.Width, pixels.Height);
            fixed (Color* data = flipped)
                return Load(data, pixels.Width, pixels.Height);
        }
        finally
        {
            ArrayPool<Color>.Shared.Return(flipped);
        }
    }

    /// <summary>GL keeps the bottom row (v = 0) first; a CpuTexture keeps the top row first.</summary>
    private static void CopyRowsReversed(ReadOnlySpan<Color> source, Span<Color> destination, int width, int height)
    {
        for (var y = 0; y < height; y++)
            source.Slice(y * width, width).CopyTo(destination.Slice((height - 1 - y) * width, width));
    }
}
