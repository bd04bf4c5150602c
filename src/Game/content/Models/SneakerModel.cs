/*
 * Builds the sneaker from an extruded sole, a hand-made arched upper and trimmings laid on it.
 * SoleHalfWidth shapes both the sole and the upper, and UpperHeight sets the upper, the collar and
 * the laces, so a change to either carries through to the parts that follow it. Heights are
 * measured from SoleTop. Only the sole and the bare upper go into collision parts.
 */
using System.Numerics;

namespace Tintwork.Content.Models;

/// <summary>A sneaker, toe forward (−z): a thick sole, an upper rising from the toe box to the ankle with the foot opening at the back, a padded collar, a tongue and laces.</summary>
internal static class SneakerModel
{
    private const float SoleTop = -0.105f;

    /// <summary>
    /// Half the sole's width at z: 0.108 at most, narrowed by up to 16 % around t = 0.6. The sixth
    /// power keeps the width nearly full along the middle and rounds it to zero at both tips.
    /// </summary>
    private static float SoleHalfWidth(float z)
    {
        var t = (z + 0.31f) / 0.62f; // 0 at the toe, 1 at the heel
        var waist = 1 - 0.16f * MathF.Exp(-MathF.Pow((t - 0.6f) / 0.16f, 2));
        var ends = MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow(2 * t - 1, 6)));
        return 0.108f * waist * ends;
    }

    /// <summary>
    /// Height above SoleTop: 0.05 at the toe, rising to about 0.16 near t = 0.55, then dipping by
    /// 0.045 to 0.115 at t = 0.78 for the foot opening.
    /// </summary>
    private static float UpperHeight(float z)
    {
        var t = Math.Clamp((z + 0.3f) / 0.6f, 0, 1);
        var rise = t < 0.55f ? MathF.Sin(MathF.PI * 0.5f * t / 0.55f) : 1;
        // The foot opening: lower over the back part.
        var opening = MathF.Exp(-MathF.Pow((t - 0.78f) / 0.12f, 2));
        return 0.05f + 0.11f * rise - 0.045f * opening;
    }

    private static MeshChart[] Sole() => Shapes.Extrusion(Shapes.OutlineAlongZ(SoleHalfWidth, -0.31f, 0.31f, 40), Shapes.RoundedProfile(-0.16f, SoleTop, 0.02f, 3));

    // Arched cross-sections from the toe to the heel, squarish like a shoe, standing on the sole.
    private static MeshChart Upper()
    {
        const int stations = 40, around = 28;
        var chart = new MeshChart();
        var along = 0f;
        var previous = Vector3.Zero;
        for (var i = 0; i <= stations; i++)
        {
            // Cosine spacing puts the stations closer together at toe and heel, where the width
            // changes fastest.
            var t = 0.5f - 0.5f * MathF.Cos(MathF.PI * i / stations);
            var z = -0.3f + 0.6f * t;
            // Slightly narrower than the sole, which leaves a rim of sole showing.
            var w = SoleHalfWidth(z) * 0.93f;
            var h = UpperHeight(z) * MathF.Min(1, 4 * w / 0.108f);
            if (i > 0) along += MathF.Abs(z - previous.Z);
            for (var k = 0; k <= around; k++)
            {
                var angle = MathF.PI * k / around;
                var c = MathF.Cos(angle);
                var s = MathF.Sin(angle);
                // Powers below 1 square off the half circle: at 45° the factors are about 0.83 and
                // 0.81 instead of 0.71. The arch starts 0.005 below SoleTop so no gap shows. Max
                // matters at the last point, where the sine of a float π can fall just below zero
                // and a fractional power would give NaN.
                var position = new Vector3(w * MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 0.55f), SoleTop - 0.005f + h * MathF.Pow(MathF.Max(s, 0), 0.6f), z);
                chart.Add(position, new Vector2(0.22f * k / around * 1.6f, along));
            }
            previous = new Vector3(0, 0, z);
        }
        for (var i = 0; i < stations; i++)
            for (var k = 0; k < around; k++)
            {
                // Each row holds around + 1 = 29 vertices, so row 1 starts at index 29. Changing
                // the order of the Add calls breaks these indices.
                var a = i * (around + 1) + k;
                chart.Quad(a, a + 1, a + around + 1, a + around + 2);
            }
        chart.Grid = (stations + 1, around + 1);
        return chart.FacingAwayFrom(p => new Vector3(0, SoleTop, p.Z));
    }

    private static IEnumerable<MeshChart> Collar()
    {
        // Forty steps round an ellipse; the 41st point repeats the first and closes the ring,
        // which is why the tube has no caps.
        var path = Enumerable.Range(0, 41).Select(i =>
        {
            var a = 2 * MathF.PI * i / 40;
            var z = 0.165f + 0.095f * MathF.Sin(a);
            return new Vector3(0.072f * MathF.Cos(a), SoleTop + UpperHeight(z) - 0.004f, z);
        }).ToArray();
        return Shapes.Tube(path, _ => 0.016f, 12, capped: false);
    }

    /// <summary>
    /// The tilt lowers the toe end and raises the ankle end by about 0.039 each (0.09 * sin 0.45).
    /// </summary>
    private static MeshChart Tongue() => Shapes.Ellipsoid(new Vector3(0.052f, 0.014f, 0.09f), 24, 10)
        .Transformed(Matrix4x4.CreateRotationX(-0.45f) * Matrix4x4.CreateTranslation(0, SoleTop + 0.155f, 0.05f));

    private static IEnumerable<MeshChart> Laces() => Enumerable.Range(0, 4).SelectMany(i =>
    {
        var z = -0.1f + i * 0.04f;
        // Follows the upper's ridge at this z: the lace's middle runs 0.008 above it and its ends
        // 0.008 below, where the arch falls away.
        var top = SoleTop + UpperHeight(z) + 0.004f;
        return Shapes.Tube([new Vector3(-0.055f, top - 0.012f, z), new Vector3(0, top + 0.004f, z), new Vector3(0.055f, top - 0.012f, z)], _ => 0.007f, 8);
    });

    public static ModelBlueprint Create() => new ModelBlueprint("Sneaker")
        .Painted("Upper", () => [Upper(), .. Collar(), Tongue(), .. Laces()])
        .Painted("Sole", Sole)
        .Collision("Sole", Sole)
        .Collision("Upper", () => [Upper()])
        .Posed(Matrix4x4.CreateRotationY(0.9f) * Matrix4x4.CreateTranslation(0, 0.05f, 0));
}
