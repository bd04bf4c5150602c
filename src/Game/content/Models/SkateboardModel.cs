/*
 * Builds a skateboard blueprint from a bent deck and two trucks mirrored about z = 0. Deck bends a
 * flat extrusion with Kick, while Truck joins a Hanger to two Wheels for painting. Collision uses
 * those pieces separately, with the deck in three sections because one convex hull would fill the
 * hollow between the raised ends.
 */
using System.Numerics;
using Tintwork.UniversalComponents;

namespace Tintwork.Content.Models;

/// <summary>A skateboard along z: a deck with kicked-up tails and a slight dish, two trucks and four wheels.</summary>
internal static class SkateboardModel
{
    /// <summary>
    /// Constant 0.18 up to |z| = 0.52, then a semicircle reaching zero at 0.7; at 0.61 it gives
    /// about 0.156. The outer Max keeps rounding from sending a negative number to the square root.
    /// </summary>
    private static float HalfWidth(float z) => 0.18f * MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow(MathF.Max(0, MathF.Abs(z) - 0.52f) / 0.18f, 2)));

    /// <summary>
    /// The ends rise from |z| = 0.46, by about 0.092 at 0.7; the long edges rise by 0.02.
    /// </summary>
    private static Vector3 Kick(Vector3 p) => p with { Y = p.Y + 1.6f * MathF.Pow(MathF.Max(0, MathF.Abs(p.Z) - 0.46f), 2) + 0.02f * MathF.Pow(p.X / 0.18f, 2) };

    /// <summary>
    /// Clamping must precede Kick, so that points pressed onto a cut take the deck's height there
    /// and not that of the tip. The range -1 to 1 leaves the whole deck unchanged.
    /// </summary>
    private static IEnumerable<MeshChart> Deck(float from, float to) =>
        Shapes.Extrusion(Shapes.OutlineAlongZ(HalfWidth, -0.7f, 0.7f, 48), Shapes.RoundedProfile(-0.012f, 0.012f, 0.009f, 3))
            .Select(c => c.Deformed(p => Kick(p with { Z = Math.Clamp(p.Z, from, to) })));

    private static IEnumerable<MeshChart> Hanger(float z) =>
    [
        .. Shapes.RoundedBox(new Vector3(0.2f, 0.028f, 0.045f), 0.012f, 3).Select(c => c.Moved(new Vector3(0, -0.045f, z))),
        .. Shapes.RoundedBox(new Vector3(0.07f, 0.02f, 0.09f), 0.008f, 2).Select(c => c.Moved(new Vector3(0, -0.022f, z))),
    ];

    /// <summary>
    /// Rotating first lays the axle along x; after the translation it would swing the wheel's
    /// offset round too. The profile is symmetric, so one rotation serves both sides.
    /// </summary>
    private static MeshChart Wheel(float side, float z) =>
        Shapes.Lathe([new(0, -0.02f), new(0.03f, -0.02f), new(0.036f, -0.012f), new(0.036f, 0.012f), new(0.03f, 0.02f), new(0, 0.02f)], 28)
            .Transformed(Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(side * 0.125f, -0.055f, z));

    private static IEnumerable<MeshChart> Truck(float z) => [.. Hanger(z), Wheel(-1, z), Wheel(1, z)];

    public static ModelBlueprint Create() => new ModelBlueprint("Skateboard")
    {
        BeforePainting = new RotationSettings { freezeY = true, minAngleX = -30, maxAngleX = 30 },
        Preview = new RotationSettings { freezeZ = true, minAngleX = -60, maxAngleX = 60 },
    }
        .Painted("Deck", () => Deck(-1, 1))
        .Painted("Trucks", () => [.. Truck(-0.45f), .. Truck(0.45f)])
        .Collision("DeckNose", () => Deck(-1, -0.44f))
        .Collision("DeckMiddle", () => Deck(-0.46f, 0.46f))
        .Collision("DeckTail", () => Deck(0.44f, 1))
        .Collision("TruckFront", () => Hanger(-0.45f))
        .Collision("TruckBack", () => Hanger(0.45f))
        .Collision("WheelFrontLeft", () => [Wheel(-1, -0.45f)])
        .Collision("WheelFrontRight", () => [Wheel(1, -0.45f)])
        .Collision("WheelBackLeft", () => [Wheel(-1, 0.45f)])
        .Collision("WheelBackRight", () => [Wheel(1, 0.45f)])
        .Posed(Matrix4x4.CreateTranslation(0, 0.02f, 0));
}
