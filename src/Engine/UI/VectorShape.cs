using System.Numerics;

namespace Tintwork.Engine.UI;

/// <summary>
/// A picture made of simple shapes on a square design grid (<see cref="GridSize"/> units, y down): filled
/// circles, rounded boxes and polygons, round-capped strokes and arcs, each painted over the ones before or cut
/// out of them. It is rasterised from distance fields at the exact pixel size it is shown at, so it stays
/// sharp at any size. A layer without a colour takes the colour of the graphic showing it.
/// </summary>
public sealed class VectorShape
{
    private enum Mode { Paint, Cut }

    private readonly record struct Layer(Func<Vector2, float> Distance, Color? Colour, Mode Mode);

    private readonly List<Layer> _layers = new();

    public string Name { get; }

    public float GridSize { get; }

    public int LayerCount => _layers.Count;

    public VectorShape(string name, float gridSize = 100f)
    {
        Name = name;
        GridSize = gridSize;
    }

    public VectorShape Circle(float cx, float cy, float radius, Color? colour = null) =>
        Paint(p => Vector2.Distance(p, new Vector2(cx, cy)) - radius, colour);

    public VectorShape Ring(float cx, float cy, float radius, float width, Color? colour = null) =>
        Paint(p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - radius) - width / 2f, colour);

    /// <summary>A round-capped stroke along a circle from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (0 = right, clockwise on screen).</summary>
    public VectorShape Arc(float cx, float cy, float radius, float width, float fromDegrees, float toDegrees, Color? colour = null) =>
        Paint(p => ArcDistance(p, new Vector2(cx, cy), radius, fromDegrees, toDegrees) - width / 2f, colour);

    /// <summary>A round-capped stroke through the points.</summary>
    public VectorShape Stroke(float width, Color? colour, params Vector2[] points) =>
        Paint(p => PolylineDistance(p, points) - width / 2f, colour);

    public VectorShape Stroke(float width, params Vector2[] points) => Stroke(width, null, points);

    public VectorShape Box(float x, float y, float w, float h, float radius, Color? colour = null) =>
        Paint(p => BoxDistance(p, x, y, w, h, radius), colour);

    /// <summary>A filled polygon, its corners rounded by <paramref name="rounding"/> (the outline grows by as much).</summary>
    public VectorShape Polygon(float rounding, Color? colour, params Vector2[] points) =>
        Paint(p => PolygonDistance(p, points) - rounding, colour);

    public VectorShape Polygon(params Vector2[] points) => Polygon(0f, null, points);

    public VectorShape CutCircle(float cx, float cy, float radius) =>
        Cut(p => Vector2.Distance(p, new Vector2(cx, cy)) - radius);

    public VectorShape CutStroke(float width, params Vector2[] points) => Cut(p => PolylineDistance(p, points) - width / 2f);

    public VectorShape CutBox(float x, float y, float w, float h, float radius) => Cut(p => BoxDistance(p, x, y, w, h, radius));

    public VectorShape CutPolygon(float rounding, params Vector2[] points) => Cut(p => PolygonDistance(p, points) - rounding);

    /// <summary>Any shape given by its signed distance in grid units (negative inside).</summary>
    public VectorShape Paint(Func<Vector2, float> distance, Color? colour = null)
    {
        _layers.Add(new Layer(distance, colour, Mode.Paint));
        return this;
    }

    public VectorShape Cut(Func<Vector2, float> distance)
    {
        _layers.Add(new Layer(distance, null, Mode.Cut));
        return this;
    }

    /// <summary>RGBA pixels (not premultiplied), <paramref name="size"/> × <paramref name="size"/>, rows from the top.</summary>
    public byte[] Rasterise(int size, Color tint)
    {
        var pixels = new byte[size * size * 4];
        var unitsPerPixel = GridSize / size;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * unitsPerPixel, (y + 0.5f) * unitsPerPixel);
                // Premultiplied "over" compositing of the layers, front last.
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var layer in _layers)
                {
                    var coverage = Math.Clamp(0.5f - layer.Distance(p) / unitsPerPixel, 0f, 1f);
                    if (coverage <= 0f) continue;
                    if (layer.Mode == Mode.Cut)
                    {
                        var keep = 1f - coverage;
                        r *= keep; g *= keep; b *= keep; a *= keep;
                        continue;
                    }
                    var c = layer.Colour ?? tint;
                    var alpha = c.A / 255f * coverage;
                    r = c.R / 255f * alpha + r * (1f - alpha);
                    g = c.G / 255f * alpha + g * (1f - alpha);
                    b = c.B / 255f * alpha + b * (1f - alpha);
                    a = alpha + a * (1f - alpha);
                }
                var i = (y * size + x) * 4;
                if (a <= 0f) continue;
                pixels[i] = (byte)MathF.Round(Math.Clamp(r / a, 0f, 1f) * 255f);
                pixels[i + 1] = (byte)MathF.Round(Math.Clamp(g / a, 0f, 1f) * 255f);
                pixels[i + 2] = (byte)MathF.Round(Math.Clamp(b / a, 0f, 1f) * 255f);
                pixels[i + 3] = (byte)MathF.Round(a * 255f);
            }
        return pixels;
    }

    /// <summary>Distance from <paramref name="p"/> to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        var lengthSquared = Vector2.Dot(ba, ba);
        var h = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(pa, ba) / lengthSquared, 0f, 1f) : 0f;
        return (pa - ba * h).Length();
    }

    private static float PolylineDistance(Vector2 p, Vector2[] points)
    {
        if (points.Length == 1) return Vector2.Distance(p, points[0]);
        var d = float.MaxValue;
        for (var i = 0; i + 1 < points.Length; i++) d = MathF.Min(d, SegmentDistance(p, points[i], points[i + 1]));
        return d;
    }

    private static float BoxDistance(Vector2 p, float x, float y, float w, float h, float radius)
    {
        var half = new Vector2(w / 2f, h / 2f);
        var r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - new Vector2(x, y) - half) - half + new Vector2(r);
        return MathF.Min(MathF.Max(q.X, q.Y), 0f) + Vector2.Max(q, Vector2.Zero).Length() - r;
    }

    /// <summary>Signed distance from <paramref name="p"/> to a simple polygon (negative inside).</summary>
    public static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    private static float ArcDistance(Vector2 p, Vector2 centre, float radius, float fromDegrees, float toDegrees)
    {
        var local = p - centre;
        var span = toDegrees - fromDegrees;
        if (MathF.Abs(span) >= 360f) return MathF.Abs(local.Length() - radius);
        var angle = MathF.Atan2(local.Y, local.X) * 180f / MathF.PI;
        var from = Math.Min(fromDegrees, toDegrees);
        var relative = ((angle - from) % 360f + 360f) % 360f;
        if (relative <= MathF.Abs(span)) return MathF.Abs(local.Length() - radius);
        // Outside the swept angle: the nearer of the two rounded ends.
        Vector2 End(float degrees) => centre + new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f)) * radius;
        return MathF.Min(Vector2.Distance(p, End(fromDegrees)), Vector2.Distance(p, End(toDegrees)));
    }
}
