/*
 * Builds the skull from one dented ellipsoid, a rounded box for the jaw and six small boxes for
 * teeth. Cranium does its shaping in model space, so its dent positions can be read as places on
 * the finished head. The teeth are painted with the jaw but add nothing to its collision part.
 */
using System.Numerics;

namespace Tintwork.Content.Models;

/// <summary>A cartoon skull: a round cranium with deep eye sockets and a nose hole, cheekbones, a jaw and teeth.</summary>
internal static class SkullModel
{
    private static readonly Vector3 Centre = new(0, 0.05f, 0.02f);

    /// <summary>
    /// A smooth bump: 1 at the given place and about 0.37 one size away along an axis. It never
    /// quite reaches zero, so neighbouring dents blend.
    /// </summary>
    private static float Dent(Vector3 p, Vector3 at, Vector3 size) =>
        MathF.Exp(-(MathF.Pow((p.X - at.X) / size.X, 2) + MathF.Pow((p.Y - at.Y) / size.Y, 2) + MathF.Pow((p.Z - at.Z) / size.Z, 2)));

    private static MeshChart Cranium() => Shapes.Ellipsoid(new Vector3(0.165f, 0.175f, 0.2f), 64, 40)
        .Deformed(p =>
        {
            // The ellipsoid is centred on the origin; adding Centre here is also what places it,
            // so no Moved follows.
            var world = p + Centre;
            // The face narrows below the eyes.
            if (world.Y < 0.0f) world = world with { X = world.X * (1 - 0.9f * MathF.Min(-world.Y, 0.2f)), Z = world.Z + 0.35f * MathF.Min(-world.Y, 0.1f) * (world.Z < 0 ? 1 : -0.3f) };
            // Taken after the narrowing, so that the dents push along the line from Centre to the
            // point's new place.
            var outward = Vector3.Normalize(world - Centre);
            // Two eye sockets up to 0.07 deep and a nose hole up to 0.045, added together where
            // they overlap.
            var depth = 0.07f * (Dent(world, new Vector3(0.068f, 0.02f, -0.17f), new Vector3(0.038f, 0.034f, 0.06f)) + Dent(world, new Vector3(-0.068f, 0.02f, -0.17f), new Vector3(0.038f, 0.034f, 0.06f)))
                        + 0.045f * Dent(world, new Vector3(0, -0.045f, -0.18f), new Vector3(0.016f, 0.026f, 0.06f));
            return world - outward * depth;
        });

    private static MeshChart[] Jaw() => Shapes.RoundedBox(new Vector3(0.15f, 0.055f, 0.13f), 0.025f, 4)
        .Select(c => c.Moved(new Vector3(0, -0.135f, -0.085f))).ToArray();

    /// <summary>
    /// The row is centred on x = 0, from -0.0575 to 0.0575. It curves backwards at the sides: z is
    /// -0.14 for the middle two and -0.12 for the outer ones.
    /// </summary>
    private static IEnumerable<MeshChart> Teeth() => Enumerable.Range(0, 6).SelectMany(i =>
        Shapes.RoundedBox(new Vector3(0.02f, 0.03f, 0.02f), 0.008f, 2).Select(c => c.Moved(new Vector3(-0.0575f + i * 0.023f, -0.1f, -0.145f + 0.01f * MathF.Abs(i - 2.5f)))));

    public static ModelBlueprint Create() => new ModelBlueprint("Skull")
        .Painted("Head", () => [Cranium()])
        .Painted("Jaw", () => [.. Jaw(), .. Teeth()])
        .Collision("Head", () => [Cranium()])
        .Collision("Jaw", Jaw)
        .Posed(Matrix4x4.CreateRotationY(0.35f) * Matrix4x4.CreateTranslation(0, 0.02f, 0));
}
