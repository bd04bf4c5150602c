/*
 * Builds the toy from rounded boxes, lathed solids and an extruded stock. Lathes turn about y and
 * extrusions rise along y, so the barrel, drum and stock are each modelled upright or flat and
 * then rotated into place. Painted and collision parts call the same methods.
 */
using System.Numerics;

namespace Tintwork.Content.Models;

/// <summary>A toy drum-magazine gun, barrel to the left (−x): receiver, finned barrel, drum, two grips and a stock.</summary>
internal static class ThompsonModel
{
    /// <summary>
    /// Turns +y to -x, so a greater height in a lathe profile lies further towards the muzzle.
    /// </summary>
    private static readonly Matrix4x4 AlongX = Matrix4x4.CreateRotationZ(MathF.PI / 2);

    private static MeshChart[] Receiver() => Shapes.RoundedBox(new Vector3(0.3f, 0.075f, 0.05f), 0.018f, 4).Select(c => c.Moved(new Vector3(0.0f, 0.03f, 0))).ToArray();

    private static MeshChart Barrel()
    {
        // Starts and ends at radius 0, which closes both ends of the barrel without separate caps.
        var profile = new List<Vector2> { new(0, -0.01f) };
        for (var i = 0; i < 8; i++)
        {
            // Eight fins, 0.022 apart. Each adds root, edge, edge, root; the last runs from 0.159
            // to 0.175, below the plain tube that follows, so heights keep rising.
            var y = 0.005f + i * 0.022f;
            profile.AddRange([new(0.021f, y), new(0.03f, y + 0.004f), new(0.03f, y + 0.012f), new(0.021f, y + 0.016f)]);
        }
        profile.AddRange([new(0.02f, 0.2f), new(0.02f, 0.25f), new(0.024f, 0.255f), new(0.024f, 0.27f), new(0, 0.27f)]);
        // The barrel spans x = -0.095 to -0.375; its first part is buried in the receiver, which
        // ends at x = -0.15.
        return Shapes.Lathe(profile, 28).Transformed(AlongX * Matrix4x4.CreateTranslation(-0.105f, 0.04f, 0));
    }

    /// <summary>
    /// The quarter turn about x points the drum's axis along z, so its round faces look sideways.
    /// </summary>
    private static MeshChart Drum() =>
        Shapes.Lathe([new(0, -0.026f), new(0.07f, -0.026f), new(0.078f, -0.018f), new(0.078f, 0.018f), new(0.07f, 0.026f), new(0, 0.026f)], 40)
            .Transformed(Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(-0.07f, -0.05f, 0));

    /// <summary>
    /// Tilts about the grip's own centre before moving it; a positive tilt swings the lower end
    /// towards the stock. Create repeats the arguments for painted and collision grips, so edit
    /// them in pairs.
    /// </summary>
    private static MeshChart[] Grip(float x, float tilt, Vector3 size) =>
        Shapes.RoundedBox(size, 0.014f, 3).Select(c => c.Transformed(Matrix4x4.CreateRotationZ(tilt) * Matrix4x4.CreateTranslation(x, -0.035f, 0))).ToArray();

    /// <summary>
    /// The outline's second number becomes z in the extrusion and height after this rotation, so
    /// the points read as a side view. The front edge at x = 0.13 lies inside the receiver.
    /// </summary>
    private static MeshChart[] Stock() => Shapes.Extrusion(
            [new(0.13f, 0.055f), new(0.36f, 0.025f), new(0.37f, -0.075f), new(0.33f, -0.078f), new(0.13f, -0.005f)],
            Shapes.RoundedProfile(-0.02f, 0.02f, 0.012f, 3))
        .Select(c => c.Transformed(Matrix4x4.CreateRotationX(-MathF.PI / 2))).ToArray();

    public static ModelBlueprint Create() => new ModelBlueprint("TestThompson")
        .Painted("Body", () => [.. Receiver(), .. Stock(), .. Grip(0.075f, 0.3f, new Vector3(0.038f, 0.1f, 0.036f)), .. Grip(-0.2f, 0.15f, new Vector3(0.03f, 0.085f, 0.034f))])
        .Painted("Barrel", () => [Barrel(), Drum()])
        .Collision("Receiver", Receiver)
        .Collision("Barrel", () => [Barrel()])
        .Collision("Drum", () => [Drum()])
        .Collision("Stock", Stock)
        .Collision("Grip", () => Grip(0.075f, 0.3f, new Vector3(0.038f, 0.1f, 0.036f)))
        .Collision("FrontGrip", () => Grip(-0.2f, 0.15f, new Vector3(0.03f, 0.085f, 0.034f)))
        .Posed(Matrix4x4.CreateRotationY(-0.25f));
}
