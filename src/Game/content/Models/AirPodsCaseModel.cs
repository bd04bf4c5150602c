/*
 * Builds the case from rounded-box charts as two painted and two collision parts; the button is
 * painted with the body but left out of its hull.
 */
using System.Numerics;

namespace Tintwork.Content.Models;

/// <summary>An earbuds charging case: a rounded pebble with a lid and a small button in front.</summary>
internal static class AirPodsCaseModel
{
    /// <summary>
    /// Moved shifts charts in place and Select is lazy, so enumerate the result once; a second pass
    /// would shift the same charts again.
    /// </summary>
    private static IEnumerable<MeshChart> Body() => Shapes.RoundedBox(new Vector3(0.26f, 0.2f, 0.12f), 0.055f).Select(c => c.Moved(new Vector3(0, -0.047f, 0)));

    private static IEnumerable<MeshChart> Lid() => Shapes.RoundedBox(new Vector3(0.26f, 0.09f, 0.12f), 0.045f).Select(c => c.Moved(new Vector3(0, 0.102f, 0)));

    public static ModelBlueprint Create() => new ModelBlueprint("AirPodsCantainer")
        .Painted("Case", () => [.. Body(), Shapes.Ellipsoid(new Vector3(0.012f, 0.012f, 0.006f), 16, 8).Moved(new Vector3(0, -0.02f, -0.06f))])
        .Painted("Lid", Lid)
        .Collision("Case", Body)
        .Collision("Lid", Lid)
        .Posed(Matrix4x4.CreateRotationY(0.5f));
}
