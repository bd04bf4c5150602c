using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.UI;

namespace FluidDynamics;

/// <summary>
/// The pictures the fluid tools draw with, drawn in code so that they are reproducible: the spray's soft dab,
/// the pushes of the spray, the metallic flakes and the stamp pictures the brush catalogue names.
/// <c>scripts/brush-pictures.sh</c> writes them under content/, where the game loads them by resource path.
/// Shapes are signed distances in picture space (x right, y up, −1..1 across the picture), edges smoothed
/// over one pixel; stamp pictures keep a transparent margin, so that the clamped edge texels are empty.
/// </summary>
public static class BrushPictures
{
    /// <summary>Every picture by resource path.</summary>
    public static IReadOnlyList<(string Path, Func<CpuTexture> Draw)> All { get; } =
    [
        ("Fluid/Brushes/SprayDab", SprayDab),
        // The dab's push is given every frame of the spray, the last push once: it is the stronger by far.
        ("Fluid/Brushes/SprayPush", () => Push(64, 0.5f, r => MathF.Sin(MathF.PI * r))),
        ("Fluid/Brushes/SprayEndPush", () => Push(64, 1f, r => MathF.Pow(MathF.Sin(MathF.PI * MathF.Sqrt(r)), 2))),
        ("Fluid/Brushes/MetalFlakes", MetalFlakes),
        ("Stamps/Star", () => Stamp(Star, Color.FromHex("#FFD23C"), Color.FromHex("#E8731C"))),
        ("Stamps/Heart", () => Stamp(Heart, Color.FromHex("#E8324F"), Color.FromHex("#8E1630"))),
        ("Stamps/Flower", Flower),
        ("Stamps/Bolt", () => Stamp(Bolt, Color.FromHex("#FFE03A"), Color.FromHex("#3A2A12"))),
        ("Stamps/Paw", () => Stamp(Paw, Color.FromHex("#5A3A2A"), Color.FromHex("#2A1A12"))),
        ("Stamps/Leaf", Leaf),
        ("Stamps/Flame", Flame),
        ("Stamps/Snowflake", () => Stamp(Snowflake, Color.FromHex("#EAF6FF"), Color.FromHex("#2E7FD0"))),
    ];

    /// <summary>Writes every picture as content/&lt;path&gt;.png under <paramref name="contentFolder"/>; returns the paths.</summary>
    public static IEnumerable<string> WriteAll(string contentFolder)
    {
        foreach (var (path, draw) in All)
        {
            draw().SavePng(Path.Combine(contentFolder, path + ".png"));
            yield return path;
        }
    }

    /// <summary>A white disc whose opacity is full in the middle and fades out, with a fine aerosol speckle at its rim.</summary>
    private static CpuTexture SprayDab()
    {
        const int side = 128;
        var random = new Random(7);
        var speckle = new float[side * side];
        for (var i = 0; i < speckle.Length; i++) speckle[i] = (float)random.NextDouble();
        return Draw(side, (p, i) =>
        {
            var r = p.Length();
            var core = 1f - Smooth(0.62f, 0.97f, r);
            var rim = Smooth(0.4f, 0.7f, r) * (1f - Smooth(0.9f, 1f, r));
            var alpha = Math.Clamp(core * (1f - 0.35f * rim * speckle[i]), 0f, 1f);
            return new Color(255, 255, 255, ToByte(alpha));
        });
    }

    /// <summary>
    /// An outward push: R and G hold its direction along u and v (byte 128 is none, 1 and 255 are −1 and +1)
    /// times <paramref name="profile"/>(r) at distance r from the middle (0 to 1 at the edge); alpha is its
    /// <paramref name="strength"/>, so that weak pushes keep the full precision of the direction.
    /// </summary>
    private static CpuTexture Push(int side, float strength, Func<float, float> profile) =>
        Draw(side, (p, _) =>
        {
            var r = p.Length();
            if (r >= 1f || r <= 0f)
                return new Color(128, 128, 128, 0);
            var push = p / r * profile(r);
            return new Color(ToPushByte(push.X), ToPushByte(push.Y), 128, ToByte(strength));
        });

    /// <summary>Tileable grey noise with bright flakes: what breaks a metallic spray into glints.</summary>
    private static CpuTexture MetalFlakes()
    {
        const int side = 256;
        var random = new Random(11);
        var lattice = new float[16, 16];
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
                lattice[x, y] = (float)random.NextDouble();
        var flakes = new float[side * side];
        for (var n = 0; n < 900; n++)
        {
            int cx = random.Next(side), cy = random.Next(side);
            var bright = 0.6f + 0.4f * (float)random.NextDouble();
            for (var dy = -1; dy <= 1; dy++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    var i = ((cy + dy + side) % side) * side + (cx + dx + side) % side;
                    flakes[i] = Math.Max(flakes[i], bright * (dx == 0 && dy == 0 ? 1f : 0.45f));
                }
        }
        var picture = new CpuTexture(side, side);
        for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
            {
                float value = 0, amplitude = 0.5f;
                for (var octave = 0; octave < 3; octave++)
                {
                    var cells = 4 << octave;
                    value += amplitude * ValueNoise(lattice, x * cells / (float)side, y * cells / (float)side, cells);
                    amplitude *= 0.5f;
                }
                var level = Math.Clamp(0.25f + value * 0.75f + flakes[y * side + x] * 0.5f, 0f, 1f);
                var b = ToByte(level);
                picture.SetPixel(x, y, new Color(b, b, b, 255));
            }
        return picture;
    }

    private static CpuTexture Flower() =>
        Draw(256, (p, _) =>
        {
            var petals = float.MaxValue;
            for (var k = 0; k < 6; k++)
            {
                var angle = k * MathF.PI / 3f + MathF.PI / 6f;
                var centre = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.42f;
                petals = MathF.Min(petals, Ellipse(Rotate(p - centre, -angle), new Vector2(0.36f, 0.24f)));
            }
            var heart = p.Length() - 0.26f;
            return Layers(p, (petals, Color.FromHex("#F46FAE"), Color.FromHex("#A02A66")), (heart, Color.FromHex("#FFD23C"), Color.FromHex("#C47A12")));
        });

    private static CpuTexture Leaf() =>
        Draw(256, (p, _) =>
        {
            var q = Rotate(p, -MathF.PI / 4f);
            // Two overlapping circles cut out a pointed leaf; the vein runs along its length.
            var leaf = MathF.Max(new Vector2(q.X, q.Y - 0.55f).Length() - 1.05f, new Vector2(q.X, q.Y + 0.55f).Length() - 1.05f);
            var vein = VectorShape.SegmentDistance(q, new Vector2(-0.72f, 0), new Vector2(0.62f, 0)) - 0.025f;
            for (var k = -2; k <= 2; k++)
            {
                var from = new Vector2(k * 0.22f, 0);
                vein = MathF.Min(vein, VectorShape.SegmentDistance(q, from, from + new Vector2(0.16f, 0.2f)) - 0.018f);
                vein = MathF.Min(vein, VectorShape.SegmentDistance(q, from, from + new Vector2(0.16f, -0.2f)) - 0.018f);
            }
            var colour = Layers(p, (leaf, Color.FromHex("#4CB84A"), Color.FromHex("#1E6A2A")));
            var onVein = Coverage(vein, 2f / 256f) * Coverage(leaf + 0.05f, 2f / 256f);
            return Color.Lerp(colour, Color.FromHex("#2A8A36").WithAlpha(colour.A / 255f), onVein);
        });

    private static CpuTexture Flame() =>
        Draw(256, (p, _) => Layers(p,
            (Teardrop(p, 1f), Color.FromHex("#F26A1B"), Color.FromHex("#A82810")),
            (Teardrop((p - new Vector2(0, -0.28f)) / 0.55f, 1f) * 0.55f, Color.FromHex("#FFD447"), Color.FromHex("#FF9A2E"))));

    /// <summary>A filled shape with a darker outline; transparent outside.</summary>
    private static CpuTexture Stamp(Func<Vector2, float> shape, Color fill, Color outline) =>
        Draw(256, (p, _) => Layers(p, (shape(p), fill, outline)));

    /// <summary>Shapes drawn over each other in order, each with its fill and a 0.05-wide outline.</summary>
    private static Color Layers(Vector2 p, params (float Distance, Color Fill, Color Outline)[] layers)
    {
        const float pixel = 2f / 256f;
        Vector4 colour = Vector4.Zero;
        foreach (var (distance, fill, outline) in layers)
        {
            var shape = Coverage(distance, pixel);
            var inner = Coverage(distance + 0.05f, pixel);
            var rgb = Vector4.Lerp(outline.ToVector4(), fill.ToVector4(), inner);
            colour = Vector4.Lerp(colour, rgb with { W = 1f }, shape) with { W = Math.Max(colour.W, shape) };
        }
        return Color.FromFloats(colour.X, colour.Y, colour.Z, colour.W);
    }

    private static float Star(Vector2 p)
    {
        var points = new Vector2[10];
        for (var k = 0; k < 10; k++)
        {
            var angle = MathF.PI / 2f + k * MathF.PI / 5f;
            var radius = k % 2 == 0 ? 0.86f : 0.38f;
            points[k] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius + new Vector2(0, -0.06f);
        }
        return VectorShape.PolygonDistance(p, points) - 0.04f;
    }

    private static float Heart(Vector2 p)
    {
        // Two round lobes on a point.
        var lobes = MathF.Min((p - new Vector2(-0.36f, 0.24f)).Length(), (p - new Vector2(0.36f, 0.24f)).Length()) - 0.42f;
        var point = VectorShape.PolygonDistance(p, [new Vector2(0, -0.84f), new Vector2(0.7f, 0.08f), new Vector2(0, 0.5f), new Vector2(-0.7f, 0.08f)]);
        return MathF.Min(lobes, point);
    }

    private static float Bolt(Vector2 p) =>
        VectorShape.PolygonDistance(p, [new Vector2(0.22f, 0.88f), new Vector2(-0.5f, -0.08f), new Vector2(-0.04f, -0.08f), new Vector2(-0.26f, -0.88f),
            new Vector2(0.52f, 0.14f), new Vector2(0.06f, 0.14f)]) - 0.02f;

    private static float Paw(Vector2 p)
    {
        var pad = Ellipse(p - new Vector2(0, -0.36f), new Vector2(0.42f, 0.34f));
        var toes = float.MaxValue;
        Vector2[] places = [new(-0.56f, 0.14f), new(-0.2f, 0.52f), new(0.2f, 0.52f), new(0.56f, 0.14f)];
        foreach (var toe in places)
            toes = MathF.Min(toes, Ellipse(Rotate(p - toe, -toe.X * 0.5f), new Vector2(0.17f, 0.22f)));
        return MathF.Min(pad, toes);
    }

    private static float Snowflake(Vector2 p)
    {
        var d = float.MaxValue;
        for (var k = 0; k < 6; k++)
        {
            var q = Rotate(p, -k * MathF.PI / 3f);
            d = MathF.Min(d, VectorShape.SegmentDistance(q, Vector2.Zero, new Vector2(0, 0.84f)) - 0.07f);
            foreach (var (at, length) in new[] { (0.36f, 0.22f), (0.6f, 0.16f) })
            {
                d = MathF.Min(d, VectorShape.SegmentDistance(q, new Vector2(0, at), new Vector2(length, at + length * 0.8f)) - 0.05f);
                d = MathF.Min(d, VectorShape.SegmentDistance(q, new Vector2(0, at), new Vector2(-length, at + length * 0.8f)) - 0.05f);
            }
        }
        return MathF.Min(d, p.Length() - 0.16f);
    }

    /// <summary>A flame: a round base melting into a point at the top.</summary>
    private static float Teardrop(Vector2 p, float scale)
    {
        p /= scale;
        var round = (p - new Vector2(0, -0.34f)).Length() - 0.5f;
        var tip = VectorShape.PolygonDistance(p, [new Vector2(-0.46f, -0.3f), new Vector2(0.46f, -0.3f), new Vector2(0.06f, 0.9f)]);
        // A smooth union, so that base and tip meet without a crease.
        const float k = 0.25f;
        var h = Math.Clamp(0.5f + 0.5f * (tip - round) / k, 0f, 1f);
        return (tip + (round - tip) * h - k * h * (1f - h)) * scale;
    }

    private static CpuTexture Draw(int side, Func<Vector2, int, Color> colourAt)
    {
        var picture = new CpuTexture(side, side);
        for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
            {
                // Picture space: x right, y up, −1..1 across, each pixel sampled at its centre.
                var p = new Vector2((x + 0.5f) / side * 2f - 1f, 1f - (y + 0.5f) / side * 2f);
                picture.SetPixel(x, y, colourAt(p * 1.08f, y * side + x));
            }
        return picture;
    }

    private static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    private static float Smooth(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Vector2 Rotate(Vector2 p, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
    }

    /// <summary>Approximate distance to an axis-aligned ellipse (exact on its outline, good enough for a smooth edge).</summary>
    private static float Ellipse(Vector2 p, Vector2 radii) => ((p / radii).Length() - 1f) * MathF.Min(radii.X, radii.Y);

    private static float ValueNoise(float[,] lattice, float x, float y, int cells)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float At(int i, int j) => lattice[((i % cells) + cells) % cells, ((j % cells) + cells) % cells];
        var top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * fx;
        var bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);

    private static byte ToPushByte(float value) => (byte)MathF.Round(128f + Math.Clamp(value, -1f, 1f) * 127f);
}
