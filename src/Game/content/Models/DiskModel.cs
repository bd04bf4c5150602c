/*
 * Turns one profile into both the painted mesh and, with fewer sides, a single collision hull.
 */
using System.Numerics;

namespace Tintwork.Content.Models;

/// <summary>A flying disc: a shallow dome with a rolled rim.</summary>
internal static class DiskModel
{
    /// <summary>
    /// Runs from the axis under the disc, round the rim and back over the top. The hull closes the
    /// hollow between the centre at -0.004 and the rim at -0.034.
    /// </summary>
    private static readonly Vector2[] Profile =
    [
        new(0, -0.004f), new(0.2f, -0.012f), new(0.25f, -0.03f), new(0.27f, -0.034f), new(0.284f, -0.02f),
        new(0.286f, 0f), new(0.272f, 0.022f), new(0.2f, 0.036f), new(0.1f, 0.046f), new(0, 0.049f),
    ];

    public static ModelBlueprint Create() => new ModelBlueprint("Disk")
        .Painted("", () => [Shapes.Lathe(Profile, 72)])
        .Collision("", () => [Shapes.Lathe(Profile, 32)]);
}
