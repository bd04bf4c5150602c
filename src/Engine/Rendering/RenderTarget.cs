using Raylib_cs;

namespace Tintwork.Engine.Rendering;

/// <summary>
/// A texture that passes draw into (8-bit RGBA, or floats for numbers that stay on the GPU), optionally with
/// a depth buffer.
/// <para>
/// Orientation (the water coordinates rely on it): texture coordinate v = 0 is the LAST row of a read-back
/// <see cref="CpuTexture"/> and v = 1 its FIRST row. A full-screen pass writes the texel at (u, v) that a later
/// sample at (u, v) reads; reading back, CpuTexture pixel (x, y) holds the texel at
/// u = (x + 0.5) / Width, v = 1 − (y + 0.5) / Height. So the picture a camera draws comes back upright, top
/// row first, and a PNG saved from it looks as the camera saw it.
/// </para>
/// Values are stored as written (no sRGB conversion). A new target starts cleared to transparent black.
/// </summary>
public sealed class RenderTarget : Texture
{
    public RenderTarget(int width, int height, FilterMode filter = FilterMode.Bilinear, WrapMode wrap = WrapMode.Clamp, bool depth = false,
        TextureFormat format = TextureFormat.Rgba8)
        : base(width, height, filter, wrap, null, depth ? 4L * width * height : 0, format)
    {
        HasDepth = depth;
        var previous = Rlgl.GetActiveFramebuffer();
        FramebufferId = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(FramebufferId, Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (depth)
        {
            var depthBuffer = Rlgl.LoadTextureDepth(width, height, true);
            Rlgl.FramebufferAttach(FramebufferId, depthBuffer, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        var complete = FramebufferId != 0 && Rlgl.FramebufferComplete(FramebufferId);
        Graphics.RestoreFramebuffer(previous);
        if (!complete)
        {
            Dispose();
            throw new InvalidOperationException($"The GPU could not make a {width}x{height} render target.");
        }
        Graphics.ClearRenderTarget(this, default(System.Numerics.Vector4));
    }

    public bool HasDepth { get; }

    /// <summary>True while the temporary pool owns this target; only <see cref="TemporaryTargets.Release(RenderTarget)"/> gives it back.</summary>
    public bool IsTemporary { get; internal set; }

    internal uint FramebufferId { get; private set; }

    /// <summary>
    /// Trades contents with <paramref name="other"/> (same size, filter, wrap and depth) without drawing: each
    /// object keeps its identity, name and pool membership while the GL texture under it changes. A pass that
    /// writes a scratch target and swaps it in costs one dependent pass less than one that copies back.
    /// </summary>
    public void SwapContents(RenderTarget other)
    {
        ArgumentNullException.ThrowIfNull(other);
        ThrowIfDisposed();
        other.ThrowIfDisposed();
        if (Width != other.Width || Height != other.Height || Filter != other.Filter || Wrap != other.Wrap || HasDepth != other.HasDepth || Format != other.Format)
            throw new ArgumentException($"{this} and {other} differ in size, filter, wrap, depth or format; they cannot trade contents.", nameof(other));
        if (ReferenceEquals(this, other))
            return;
        (Id, other.Id) = (other.Id, Id);
        (FramebufferId, other.FramebufferId) = (other.FramebufferId, FramebufferId);
    }

    private protected override void OnDisposing()
    {
        if (IsTemporary)
            throw new InvalidOperationException($"{this} belongs to the temporary pool: give it back with TemporaryTargets.Release.");
    }

    private protected override Action ReleaseAction()
    {
        var framebuffer = FramebufferId;
        var texture = Id;
        return () =>
        {
            var previous = Rlgl.GetActiveFramebuffer();
            Rlgl.UnloadFramebuffer(framebuffer); // frees its depth buffer too, and leaves no framebuffer bound
            if (previous != 0 && previous != framebuffer)
                Rlgl.EnableFramebuffer(previous);
            Rlgl.UnloadTexture(texture);
        };
    }
}
