using System.Numerics;
using Raylib_cs;

namespace Tintwork.Engine.UI;

/// <summary>
/// Shows a <see cref="VectorShape"/> centred in its rectangle as a square as large as fits, rasterised for
/// the pixel size it is drawn at and tinted by its colour.
/// </summary>
public sealed class VectorIcon : Graphic
{
    private const int CacheLimit = 320;
    private static readonly Dictionary<(VectorShape Shape, int Size), Texture2D> Cache = new();

    public VectorShape? Shape { get; set; }

    /// <summary>Turn in degrees, clockwise (spinners).</summary>
    public float Rotation { get; set; }

    public VectorIcon() => RaycastTarget = false;

    protected override void Draw(float alpha)
    {
        if (Shape == null) return;
        var rect = ToWindow(RectTransform.CanvasRect);
        var side = MathF.Min(rect.Width, rect.Height);
        if (side < 2f) return;
        // Sizes are rounded up to a step of 2 px so a scale animation reuses a few rasters.
        var size = Math.Clamp((int)MathF.Ceiling(side / 2f) * 2, 2, 1024);
        var texture = TextureFor(Shape, size);
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var destination = new Rectangle(centre.X, centre.Y, side, side);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, size, size), destination, new Vector2(side / 2f), Rotation, Final(Color, alpha));
    }

    internal static Texture2D TextureFor(VectorShape shape, int size)
    {
        if (Cache.TryGetValue((shape, size), out var texture)) return texture;
        if (Cache.Count >= CacheLimit) UnloadAll();
        var pixels = shape.Rasterise(size, Engine.Color.White);
        unsafe
        {
            fixed (byte* data = pixels)
            {
                var image = new Raylib_cs.Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = Raylib.LoadTextureFromImage(image);
            }
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Cache[(shape, size)] = texture;
        return texture;
    }

    /// <summary>Releases every raster (the window is closing, or the cache is full).</summary>
    public static void UnloadAll()
    {
        foreach (var texture in Cache.Values) Raylib.UnloadTexture(texture);
        Cache.Clear();
    }
}
