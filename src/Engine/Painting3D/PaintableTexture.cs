using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.Painting3D;

/// <summary>
/// The paintable texture of a mesh part: a picture in main memory that painting writes into, shown in its
/// part's material at <see cref="Slot"/> through a GPU copy that follows every change (made once the GPU is
/// there; on a headless host only the picture exists). Painters reach the textures of their own paint group.
/// A new texture starts from <see cref="StartColor"/>: white, transparent where nothing is painted yet.
/// </summary>
public sealed class PaintableTexture : Component
{
    private CpuTexture? _pixels;
    private CpuTexture? _preview;
    private Texture? _gpu;
    private bool _dirty = true;

    /// <summary>The material property the texture is shown in.</summary>
    public string Slot { get; set; } = "_MainTex";

    public int Group { get; set; }

    public Color StartColor { get; set; } = new(255, 255, 255, 0);

    /// <summary>The painted picture (made at 512 × 512 on first use).</summary>
    public CpuTexture Pixels => _pixels ??= new CpuTexture(512, 512, StartColor);

    /// <summary>A preview painted over the picture, shown instead of it until <see cref="ClearPreview"/> or the next real paint.</summary>
    public CpuTexture? Preview => _preview;

    /// <summary>
    /// Changes the picture's size; with <paramref name="keepContent"/> the old picture is scaled into the new
    /// size (bilinear), otherwise the new picture starts from <see cref="StartColor"/>.
    /// </summary>
    public void Resize(int width, int height, bool keepContent)
    {
        var old = Pixels;
        if (old.Width == width && old.Height == height) return;
        var resized = new CpuTexture(width, height, StartColor);
        if (keepContent)
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                {
                    var c = old.SampleBilinear((x + 0.5f) / width, 1 - (y + 0.5f) / height);
                    resized.SetPixel(x, y, Color.FromFloats(c.X, c.Y, c.Z, c.W));
                }
        _pixels = resized;
        _preview = null;
        Changed();
    }

    /// <summary>Replaces the picture (same size or not) with a copy of <paramref name="picture"/>.</summary>
    public void SetPixels(CpuTexture picture)
    {
        var copy = new CpuTexture(picture.Width, picture.Height);
        picture.Pixels.CopyTo(copy.Pixels);
        _pixels = copy;
        _preview = null;
        Changed();
    }

    /// <summary>A copy of the picture that the caller owns.</summary>
    public CpuTexture GetReadableCopy()
    {
        var copy = new CpuTexture(Pixels.Width, Pixels.Height);
        Pixels.Pixels.CopyTo(copy.Pixels);
        return copy;
    }

    /// <summary>Tells the texture its picture was painted (the GPU copy follows before the next drawing).</summary>
    public void Changed()
    {
        _preview = null;
        _dirty = true;
    }

    /// <summary>The picture to paint a preview into: a copy of the painted picture, shown until cleared.</summary>
    public CpuTexture BeginPreview()
    {
        _preview = GetReadableCopy();
        _dirty = true;
        return _preview;
    }

    public void ClearPreview()
    {
        if (_preview == null) return;
        _preview = null;
        _dirty = true;
    }

    /// <summary>The GPU copy of what is shown, or null where there is no GPU.</summary>
    public Texture? GpuTexture => _gpu;

    // After the frame's painting, before drawing: bring the GPU copy up to date and show it in the material.
    protected override void LateUpdate()
    {
        if (!_dirty || !Graphics.IsAvailable) return;
        var shown = _preview ?? Pixels;
        if (_gpu == null || !_gpu.IsUsable || _gpu.Width != shown.Width || _gpu.Height != shown.Height)
        {
            _gpu?.Dispose();
            _gpu = new Texture(shown) { Name = Name + " paint" };
        }
        else
        {
            _gpu.Upload(shown);
        }
        _dirty = false;
        if (GetComponent<MeshRenderer>()?.SharedMaterial is { } material) material.SetTexture(Slot, _gpu);
    }

    protected override void OnDestroy()
    {
        _gpu?.Dispose();
        _gpu = null;
    }
}
