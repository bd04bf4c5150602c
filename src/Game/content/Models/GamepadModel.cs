/*
 * Extrudes the body from an outline found with a point test and sets separately made controls into
 * its top. Both are painted, while collision uses the body alone, split by x into three point sets
 * because one hull would fill the space between the grips. The split happens before the blueprint
 * applies its pose, so its bounds are in the unturned model space.
 */
using System.Numerics;

namespace Tintwork.Content.Models;

/// <summary>A game controller: a body with two grips, a cross pad, four face buttons and two thumb sticks.</summary>
internal static class GamepadModel
{
    /// <summary>
    /// Mirroring x lets one circle stand for both sides. The point (0.24, 0.13) is 0.05 from the
    /// tip's centre and so inside, though it is outside the grip circle and the middle.
    /// </summary>
    private static bool InBody(Vector2 p)
    {
        var middle = MathF.Abs(p.X) < 0.15f && MathF.Abs(p.Y + 0.005f) < 0.085f;
        var grips = Vector2.Distance(new Vector2(MathF.Abs(p.X), p.Y), new Vector2(0.15f, 0.02f)) < 0.1f;
        var tips = Vector2.Distance(new Vector2(MathF.Abs(p.X), p.Y), new Vector2(0.2f, 0.1f)) < 0.065f;
        return middle || grips || tips;
    }

    private static MeshChart[] Body() => Shapes.Extrusion(Shapes.OutlineOf(InBody, new Vector2(0, 0.01f), 96, 0.5f), Shapes.RoundedProfile(-0.035f, 0.035f, 0.03f, 4));

    /// <summary>
    /// The side is straight up to 80% of the height, then narrows to 80% of the radius. Knobs start
    /// at y 0 inside the body, whose top is at 0.035, so a 0.048 button shows 0.013 and a 0.06
    /// stick 0.025.
    /// </summary>
    private static MeshChart Knob(float radius, float height, Vector3 at) =>
        Shapes.Lathe([new(0, 0), new(radius, 0), new(radius, height * 0.8f), new(radius * 0.8f, height), new(0, height)], 20).Moved(at);

    private static MeshChart[] Cross() => Shapes.Extrusion(
            [new(-0.012f, -0.04f), new(0.012f, -0.04f), new(0.012f, -0.012f), new(0.04f, -0.012f), new(0.04f, 0.012f), new(0.012f, 0.012f), new(0.012f, 0.04f), new(-0.012f, 0.04f), new(-0.012f, 0.012f), new(-0.04f, 0.012f), new(-0.04f, -0.012f), new(-0.012f, -0.012f)],
            Shapes.RoundedProfile(0.025f, 0.045f, 0.005f, 2))
        .Select(c => c.Moved(new Vector3(-0.15f, 0, -0.01f))).ToArray();

    private static IEnumerable<MeshChart> Controls() =>
    [
        .. Cross(),
        Knob(0.016f, 0.048f, new Vector3(0.15f, 0, -0.045f)), Knob(0.016f, 0.048f, new Vector3(0.15f, 0, 0.025f)),
        Knob(0.016f, 0.048f, new Vector3(0.115f, 0, -0.01f)), Knob(0.016f, 0.048f, new Vector3(0.185f, 0, -0.01f)),
        Knob(0.03f, 0.06f, new Vector3(-0.06f, 0, 0.045f)), Knob(0.03f, 0.06f, new Vector3(0.06f, 0, 0.045f)),
    ];

    // The points of the body in one region: the body is not convex, its middle and grips nearly are.
    private static MeshChart Part(Func<Vector3, bool> keep) => MeshChart.Points(Body().SelectMany(c => c.Positions).Where(keep));

    /// <summary>
    /// Points with |x| from 0.1 to 0.12 go to both the middle and a grip, so that neighbouring
    /// hulls can overlap. The pose turns the top towards -z.
    /// </summary>
    public static ModelBlueprint Create() => new ModelBlueprint("Gamepad")
        .Painted("Body", Body)
        .Painted("Controls", Controls)
        .Collision("Middle", () => [Part(p => MathF.Abs(p.X) <= 0.12f)])
        .Collision("GripRight", () => [Part(p => p.X >= 0.1f)])
        .Collision("GripLeft", () => [Part(p => p.X <= -0.1f)])
        .Posed(Matrix4x4.CreateRotationX(-0.75f));
}
