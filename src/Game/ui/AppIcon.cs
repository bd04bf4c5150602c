using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.UI;

namespace Tintwork.UI;

/// <summary>
/// The game's own icon (window, desktop menu): a ball half dipped into a tile of water, a band of marbled
/// coral and gold paint where the film has wrapped it. Drawn in code in the style of <see cref="Icons"/>;
/// <c>scripts/author.sh app-icon</c> writes it at the sizes a desktop asks for under content/Icons/.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes shipped, in pixels: what desktop menus, docks and window lists ask for.</summary>
    public static IReadOnlyList<int> Sizes { get; } = [48, 128, 256];

    /// <summary>Resource path of the picture at <paramref name="size"/> pixels.</summary>
    public static string ResourcePath(int size) => $"Icons/tintwork-{size}";

    /// <summary>The picture file at <paramref name="size"/> pixels in the content folder.</summary>
    public static string FilePath(int size) => Path.Combine(Tintwork.Engine.Runtime.Application.ContentPath, ResourcePath(size) + ".png");

    private static readonly Vector2 BallCentre = new(50, 47);
    private const float BallRadius = 25f;
    private const float WaterLine = 60f;

    public static readonly VectorShape Shape = new VectorShape("tintwork")
        // The tile: sky above, the tank's water below a gentle wave.
        .Paint(Tile, Theme.SkyTop)
        .Paint(p => MathF.Max(Tile(p), Wave(p, WaterLine)), Theme.Water)
        // The ball: white where it is still dry, then the paint it picked up going in.
        .Circle(BallCentre.X, BallCentre.Y, BallRadius, Theme.White)
        .Paint(p => MathF.Max(Ball(p), 36f - p.Y), Theme.Accent)
        .Paint(p => MathF.Max(Ball(p), MathF.Abs(Wave(p, 42f, 2.2f, 0.55f)) - 3.2f), Theme.Gold)
        .Paint(p => MathF.Max(Ball(p), MathF.Abs(Wave(p, 50f, 2.2f, 0.55f)) - 2.4f), Theme.AccentDeep)
        .Arc(BallCentre.X, BallCentre.Y, BallRadius - 8f, 4.5f, 200f, 245f, new Color(255, 255, 255, 200))
        // The water closes over the ball's lower part, with a white crest along the line.
        .Paint(p => MathF.Max(Ball(p) - 0.5f, Wave(p, WaterLine)), new Color(Theme.Water.R, Theme.Water.G, Theme.Water.B, 200))
        .Paint(p => MathF.Max(Tile(p) + 4f, MathF.Abs(Wave(p, WaterLine)) - 2.2f), new Color(255, 255, 255, 230))
        .Paint(p => MathF.Max(Tile(p) + 4f, MathF.Abs(Wave(p, 76f)) - 1.8f), new Color(255, 255, 255, 120));

    /// <summary>The icon at <paramref name="size"/> × <paramref name="size"/> pixels.</summary>
    public static CpuTexture Draw(int size)
    {
        var picture = new CpuTexture(size, size);
        var bytes = Shape.Rasterise(size, Theme.White);
        for (var i = 0; i < size * size; i++)
            picture.Pixels[i] = new Color(bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]);
        return picture;
    }

    /// <summary>Writes the icon at every shipped size under <paramref name="contentFolder"/>; returns the resource paths.</summary>
    public static IEnumerable<string> WriteAll(string contentFolder)
    {
        foreach (var size in Sizes)
        {
            Draw(size).SavePng(Path.Combine(contentFolder, ResourcePath(size) + ".png"));
            yield return ResourcePath(size);
        }
    }

    /// <summary>A rounded square with a small margin, as desktop icons have.</summary>
    private static float Tile(Vector2 p)
    {
        var q = Vector2.Abs(p - new Vector2(50, 50)) - new Vector2(44 - 20);
        return MathF.Min(MathF.Max(q.X, q.Y), 0f) + Vector2.Max(q, Vector2.Zero).Length() - 20;
    }

    private static float Ball(Vector2 p) => Vector2.Distance(p, BallCentre) - BallRadius;

    private static float WaveY(float x, float y, float amplitude = 2.5f, float frequency = 0.11f) =>
        y + MathF.Sin(x * frequency) * amplitude;

    /// <summary>Roughly the distance to the wave line at height <paramref name="y"/>, positive above it.</summary>
    private static float Wave(Vector2 p, float y, float amplitude = 2.5f, float frequency = 0.11f) =>
        (WaveY(p.X, y, amplitude, frequency) - p.Y) * 0.95f;
}
