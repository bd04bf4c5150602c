/*
 * Builds one shared VectorShape per icon in static fields, by chaining calls that add strokes and
 * fills or cut holes, with y growing downwards. Spiral and StarPoints compute points for Stroke
 * and Polygon, while RotatedBox, Ellipse and Wave return a distance for Paint, which fills where
 * the value is negative. A cut removes what was added before it, so the order in a chain matters.
 * All reads the fields when it is initialised, so it has to stay below them, and a new icon must
 * be entered there by hand.
 */
using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.UI;

namespace Tintwork.UI;

/// <summary>
/// The game's icons, drawn by code on a 100-unit grid in one style: round-capped strokes of weight
/// <see cref="Weight"/>, soft rounded fills, no hairlines. Single-colour icons take the colour of the icon
/// graphic; the coin and the star carry their own colours (show them with a white tint).
/// </summary>
public static class Icons
{
    /// <summary>
    /// Many strokes are given relative to this value, so changing it restyles much of the set at
    /// once; the fingers of Tap have fixed widths of their own.
    /// </summary>
    public const float Weight = 9f;

    private static Vector2 P(float x, float y) => new(x, y);

    public static readonly VectorShape Close = new VectorShape("close")
        .Stroke(Weight + 1, P(32, 32), P(68, 68))
        .Stroke(Weight + 1, P(68, 32), P(32, 68));

    public static readonly VectorShape Back = new VectorShape("back")
        .Stroke(Weight, P(74, 50), P(28, 50))
        .Stroke(Weight, P(47, 30), P(27, 50), P(47, 70));

    public static readonly VectorShape Next = new VectorShape("next")
        .Stroke(Weight, P(26, 50), P(72, 50))
        .Stroke(Weight, P(53, 30), P(73, 50), P(53, 70));

    public static readonly VectorShape Home = new VectorShape("home")
        .Stroke(Weight, P(16, 50), P(50, 20), P(84, 50))
        .Stroke(Weight, P(27, 42), P(27, 80), P(73, 80), P(73, 42))
        .Box(42, 58, 16, 24, 5);

    /// <summary>
    /// The arc runs clockwise from -30 to 250 degrees, leaving an 80-degree gap at the upper right.
    /// It starts near (73.4, 38.5), where the arrowhead's base is centred, so the two must be moved
    /// together.
    /// </summary>
    public static readonly VectorShape Refresh = new VectorShape("refresh")
        .Arc(50, 52, 27, Weight, -30, 250)
        .Polygon(2f, null, P(70, 17), P(84, 38), P(61, 40));

    /// <summary>Take back: an arrow that turns back on itself to the left.</summary>
    public static readonly VectorShape Undo = new VectorShape("undo")
        .Polygon(2f, null, P(20, 36), P(40, 20), P(40, 52))
        .Stroke(Weight, P(38, 36), P(58, 36))
        .Arc(58, 56, 20, Weight, -90, 90)
        .Stroke(Weight, P(58, 76), P(32, 76));

    /// <summary>Play again: a play sign in a ring.</summary>
    public static readonly VectorShape Replay = new VectorShape("replay")
        .Ring(50, 50, 38, Weight)
        .Polygon(3f, null, P(41, 33), P(68, 50), P(41, 67));

    public static readonly VectorShape Settings = Gear();

    /// <summary>
    /// The speaker has the same six points as in SoundOff; change both together, or it jumps when
    /// one icon replaces the other.
    /// </summary>
    public static readonly VectorShape Sound = new VectorShape("sound")
        .Polygon(4f, null, P(18, 40), P(33, 40), P(52, 24), P(52, 76), P(33, 60), P(18, 60))
        .Arc(54, 50, 16, Weight - 1, -45, 45)
        .Arc(54, 50, 30, Weight - 1, -45, 45);

    public static readonly VectorShape SoundOff = new VectorShape("soundOff")
        .Polygon(4f, null, P(18, 40), P(33, 40), P(52, 24), P(52, 76), P(33, 60), P(18, 60))
        .Stroke(Weight - 1, P(66, 38), P(86, 62))
        .Stroke(Weight - 1, P(86, 38), P(66, 62));

    public static readonly VectorShape Vibration = new VectorShape("vibration")
        .Box(33, 18, 34, 64, 9)
        .CutBox(40, 25, 20, 44, 4)
        .Circle(50, 74, 3.5f)
        .Stroke(Weight - 2, P(22, 38), P(22, 62))
        .Stroke(Weight - 2, P(11, 44), P(11, 56))
        .Stroke(Weight - 2, P(78, 38), P(78, 62))
        .Stroke(Weight - 2, P(89, 44), P(89, 56));

    public static readonly VectorShape Language = new VectorShape("language")
        .Ring(50, 50, 32, Weight - 1)
        .Stroke(Weight - 2, P(20, 50), P(80, 50))
        .Paint(p => Ellipse(p, new Vector2(50, 50), 14, 32) - (Weight - 2) / 2f)
        .Stroke(Weight - 3, P(27, 33), P(73, 33))
        .Stroke(Weight - 3, P(27, 67), P(73, 67));

    public static readonly VectorShape Share = new VectorShape("share")
        .Stroke(Weight - 2, P(68, 28), P(32, 50), P(68, 72))
        .Circle(70, 27, 12)
        .Circle(30, 50, 12)
        .Circle(70, 73, 12);

    /// <summary>
    /// The cut hollows the box into a frame 8 units thick. Hills and sun come after it, since a
    /// later cut would remove them again.
    /// </summary>
    public static readonly VectorShape Gallery = new VectorShape("gallery")
        .Box(14, 22, 72, 56, 12)
        .CutBox(22, 30, 56, 40, 6)
        .Polygon(2f, null, P(28, 66), P(44, 46), P(55, 58), P(63, 50), P(73, 66))
        .Circle(64, 39, 6);

    public static readonly VectorShape PlayVideo = new VectorShape("playVideo")
        .Box(12, 22, 76, 56, 16)
        .CutPolygon(3f, P(43, 38), P(43, 62), P(63, 50));

    public static readonly VectorShape Check = new VectorShape("check")
        .Stroke(Weight + 2, P(26, 52), P(43, 68), P(75, 34));

    public static readonly VectorShape Info = new VectorShape("info")
        .Ring(50, 50, 36, Weight - 1)
        .Circle(50, 32, 6)
        .Stroke(Weight, P(50, 48), P(50, 68));

    public static readonly VectorShape Warning = new VectorShape("warning")
        .Polygon(8f, null, P(50, 16), P(86, 80), P(14, 80))
        .CutStroke(Weight, P(50, 40), P(50, 58))
        .CutCircle(50, 70, 5.5f);

    public static readonly VectorShape Error = new VectorShape("error")
        .Circle(50, 50, 38)
        .CutStroke(Weight + 1, P(36, 36), P(64, 64))
        .CutStroke(Weight + 1, P(64, 36), P(36, 64));

    public static readonly VectorShape Shield = new VectorShape("shield")
        .Polygon(6f, null, P(50, 14), P(80, 26), P(78, 54), P(50, 84), P(22, 54), P(20, 26))
        .CutStroke(Weight, P(36, 50), P(47, 61), P(65, 40));

    /// <summary>A hand with its finger up, tapping.</summary>
    public static readonly VectorShape Tap = new VectorShape("tap")
        .Stroke(17, P(45, 30), P(45, 60))
        .Box(32, 50, 44, 38, 15)
        .Stroke(13, P(58, 52), P(58, 60))
        .Stroke(12, P(69, 56), P(69, 63))
        .Stroke(12, P(33, 66), P(25, 57))
        .Arc(45, 28, 21, Weight - 3, 215, 325);

    public static readonly VectorShape Spray = new VectorShape("spray")
        .Box(30, 36, 34, 52, 10)
        .Box(38, 22, 18, 16, 4)
        .Box(50, 26, 14, 6, 3)
        .Circle(78, 22, 4.5f)
        .Circle(86, 34, 4.5f)
        .Circle(80, 46, 4.5f);

    /// <summary>
    /// Neighbouring turns lie (36 - 4) / 2.6, about 12.3 units, apart. With a stroke of 9 that
    /// leaves a gap of about 3.3; more turns or a heavier line would close it.
    /// </summary>
    public static readonly VectorShape Swirl = new VectorShape("swirl").Stroke(Weight, Spiral(50, 50, 4f, 36f, 2.6f));

    public static readonly VectorShape Stamp = new VectorShape("stamp")
        .Box(38, 14, 24, 30, 12)
        .Box(28, 42, 44, 14, 6)
        .Box(20, 60, 60, 14, 6)
        .Stroke(Weight - 2, P(24, 86), P(76, 86));

    public static readonly VectorShape Dip = new VectorShape("dip")
        .Stroke(Weight, P(50, 14), P(50, 52))
        .Stroke(Weight, P(35, 38), P(50, 53), P(65, 38))
        .Paint(p => Wave(p, 70f) - (Weight - 1) / 2f)
        .Paint(p => Wave(p, 86f) - (Weight - 1) / 2f);

    public static readonly VectorShape Drop = new VectorShape("drop")
        .Circle(50, 60, 24)
        .Polygon(2f, null, P(50, 12), P(29, 50), P(71, 50));

    public static readonly VectorShape Shelf = new VectorShape("shelf")
        .Box(20, 30, 24, 44, 9)
        .Circle(64, 58, 16)
        .Stroke(Weight, P(12, 80), P(88, 80))
        .Stroke(Weight - 2, P(20, 88), P(20, 80))
        .Stroke(Weight - 2, P(80, 88), P(80, 80));

    public static readonly VectorShape Star = new VectorShape("star")
        .Polygon(5f, Color.FromHex("#FFC83D"), StarPoints(50, 52, 40, 17))
        .Polygon(2f, Color.FromHex("#FFE27A"), StarPoints(47, 47, 18, 8));

    /// <summary>
    /// Layers go from back to front. The dark disc spans y 4 to 96 and the bright one 5 to 91,
    /// which leaves a rim of 1 unit at the top and 5 at the bottom.
    /// </summary>
    public static readonly VectorShape Coin = new VectorShape("coin")
        .Circle(50, 50, 46, Color.FromHex("#E39A12"))
        .Circle(50, 48, 43, Color.FromHex("#FFC83D"))
        .Ring(50, 48, 33, 5, Color.FromHex("#F0AC22"))
        .Circle(50, 58, 13, Color.FromHex("#E8A11A"))
        .Polygon(1.5f, Color.FromHex("#E8A11A"), P(50, 30), P(38.5f, 53), P(61.5f, 53))
        .Arc(50, 48, 38, 5, 205, 250, new Color(255, 244, 200, 220));

    /// <summary>Every icon by name, for the gallery.</summary>
    public static IReadOnlyList<VectorShape> All { get; } = new[]
    {
        Close, Back, Next, Home, Refresh, Undo, Replay, Settings, Sound, SoundOff, Vibration, Language, Share, Gallery, Coin,
        PlayVideo, Check, Info, Warning, Error, Shield, Tap, Spray, Swirl, Stamp, Dip, Drop, Shelf, Star,
    };

    private static VectorShape Gear()
    {
        var shape = new VectorShape("settings").Circle(50, 50, 28);
        for (var i = 0; i < 8; i++)
        {
            // Declared inside the loop so that each tooth's lambda captures an angle of its own.
            var angle = i * MathF.PI / 4f;
            shape.Paint(p => RotatedBox(p, new Vector2(50, 50), angle, new Vector2(0, -33), new Vector2(8, 10), 3.5f));
        }
        return shape.CutCircle(50, 50, 12);
    }

    /// <summary>Distance to a rounded box of half-size <paramref name="half"/> centred at <paramref name="offset"/> from a pivot, turned about it.</summary>
    private static float RotatedBox(Vector2 p, Vector2 pivot, float angle, Vector2 offset, Vector2 half, float radius)
    {
        var local = p - pivot;
        // Turns the point back by the angle instead of turning the box. For the gear tooth at 90
        // degrees, the point (83, 50) gives (33, 0), turns into (0, -33) and, less the offset,
        // lands on the box centre.
        var cos = MathF.Cos(-angle);
        var sin = MathF.Sin(-angle);
        local = new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos) - offset;
        // Shrinks the box by the radius, measures to that inner box and takes the radius off
        // again, which rounds the corners. At the centre of a gear tooth q is (-4.5, -6.5), so the
        // result is -4.5 - 3.5 = -8, the half-width, negative for inside.
        var q = Vector2.Abs(local) - half + new Vector2(radius);
        return MathF.Min(MathF.Max(q.X, q.Y), 0f) + Vector2.Max(q, Vector2.Zero).Length() - radius;
    }

    /// <summary>Approximate distance to the outline of an ellipse (good enough for a stroke of even weight).</summary>
    private static float Ellipse(Vector2 p, Vector2 centre, float a, float b)
    {
        var q = p - centre;
        // k0 is 1 on the outline, and k1 scales the result back to grid units. With a = 14, b = 32
        // and a point 21 to the right of the centre, k0 = 1.5, k1 = 0.107 and the result is 7,
        // that is 21 - 14.
        var k0 = (q / new Vector2(a, b)).Length();
        var k1 = (q / new Vector2(a * a, b * b)).Length();
        // At the centre k0 and k1 are both 0 and the quotient would be NaN, so the shorter
        // half-axis, the true distance there, is returned.
        return k1 < 1e-5f ? MathF.Min(a, b) : MathF.Abs(k0 * (k0 - 1f) / k1);
    }

    /// <summary>Distance to a gentle wave line across the icon at height <paramref name="y"/>.</summary>
    private static float Wave(Vector2 p, float y)
    {
        // Beyond 16 and 84 the distance is taken to the end point of the line, which gives it
        // round ends.
        if (p.X < 16f) return Vector2.Distance(p, new Vector2(16f, y + MathF.Sin(16f / 10f) * 4f));
        if (p.X > 84f) return Vector2.Distance(p, new Vector2(84f, y + MathF.Sin(84f / 10f) * 4f));
        // The vertical gap overstates the distance where the line slopes. The steepest slope is 4
        // / 10, where the exact factor is about 0.93, so 0.92 serves for the whole line.
        return MathF.Abs(p.Y - (y + MathF.Sin(p.X / 10f) * 4f)) * 0.92f;
    }

    /// <summary>Points of a spiral growing from <paramref name="inner"/> to <paramref name="outer"/> over the given turns.</summary>
    private static Vector2[] Spiral(float cx, float cy, float inner, float outer, float turns)
    {
        const int count = 90;
        var points = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var t = i / (count - 1f);
            var angle = t * turns * 2f * MathF.PI;
            var r = inner + (outer - inner) * t;
            points[i] = new Vector2(cx + MathF.Cos(angle) * r, cy + MathF.Sin(angle) * r);
        }
        return points;
    }

    private static Vector2[] StarPoints(float cx, float cy, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, straight up, and goes on in steps of 36. Even points are
            // tips, odd ones notches: for the large star, point 0 is (50, 12) and point 5 is (50,
            // 69).
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(cx + MathF.Cos(angle) * r, cy + MathF.Sin(angle) * r);
        }
        return points;
    }
}
