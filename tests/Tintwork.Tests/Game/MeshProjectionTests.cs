/*
 * Checks how MeshProjection scans box colliders for their outline and draws it with line
 * renderers. SetupOutline comes first and fills the static positions; ShowOutline then turns them
 * into one object per connected piece and points lineR at the last. HideOutline and DestroyOutline
 * act on those objects afterwards. The smoothing and splitting steps are also tested directly on
 * hand-made points.
 */
using System.Numerics;
using Tintwork.Engine.Physics;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Meshes;
using Xunit;

namespace Tintwork.Tests.Game;

public sealed class MeshProjectionTests : EngineFixture
{
    /// <summary>
    /// MeshProjection keeps its state in static fields, so points or objects from an earlier test
    /// would otherwise count in the next.
    /// </summary>
    public MeshProjectionTests()
    {
        MeshProjection.positions = new();
        MeshProjection.objects = new();
        MeshProjection.lineR = null;
    }

    /// <summary>
    /// The object has no parent, so the centre is its world position and each side lies half the
    /// size away.
    /// </summary>
    private static BoxCollider Box(Vector3 centre, Vector3 size)
    {
        var go = new GameObject("Box_coll");
        go.Transform.LocalPosition = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    [Fact]
    public void The_outline_of_a_box_is_a_rectangle_of_its_size_within_one_grid_step()
    {
        // The edges follow from centre and half size: X is 0.1 ± 0.2, so -0.1 to 0.3, and Z is
        // -0.05 ± 0.15, so -0.2 to 0.1.
        Box(new Vector3(0.1f, 0.5f, -0.05f), new Vector3(0.4f, 0.2f, 0.3f));

        MeshProjection.SetupOutline(useBig: false);
        MeshProjection.ShowOutline();

        var points = MeshProjection.positions;
        Assert.True(points.Count > 50, $"{points.Count} points");
        Assert.All(points, p => Assert.Equal(MeshProjection.height, p.Y));
        // One grid step of 0.01 plus a small margin for float rounding.
        const float step = 0.01f + 1e-4f;
        Assert.InRange(points.Min(p => p.X), -0.1f - step, -0.1f + step);
        Assert.InRange(points.Max(p => p.X), 0.3f - step, 0.3f + step);
        Assert.InRange(points.Min(p => p.Z), -0.2f - step, -0.2f + step);
        Assert.InRange(points.Max(p => p.Z), 0.1f - step, 0.1f + step);
        // Every point lies on the rectangle's border (the side test looks one more column back), not inside it.
        Assert.All(points, p => Assert.True(
            MathF.Min(MathF.Min(MathF.Abs(p.X + 0.1f), MathF.Abs(p.X - 0.3f)), MathF.Min(MathF.Abs(p.Z + 0.2f), MathF.Abs(p.Z - 0.1f))) <= 2 * step,
            $"{p} is inside the rectangle"));
        Assert.NotNull(MeshProjection.lineR);
        Assert.Same(MeshProjection.objects[^1].GetComponent<LineRenderer>(), MeshProjection.GetLine());
        Assert.All(MeshProjection.objects, o => Assert.Equal("Outline", o.Name));
        Assert.Equal(0.02f, MeshProjection.lineR!.StartWidth);
        Assert.Equal(LineTextureMode.Tile, MeshProjection.lineR.TextureMode);
        // Splitting the outline into pieces neither loses points nor repeats them.
        Assert.Equal(points.Count, MeshProjection.objects.Sum(o => o.GetComponent<LineRenderer>()!.PositionCount));
    }

    [Fact]
    public void Nothing_under_the_grid_logs_the_error_and_draws_nothing()
    {
        var earlier = new GameObject("Earlier").AddComponent<LineRenderer>();
        MeshProjection.lineR = earlier;
        // Covers Z from 0.65 to 0.85; the range asserted for the big scan is this widened by 0.01
        // at each end.
        Box(new Vector3(0, 0.5f, 0.75f), new Vector3(0.2f, 0.2f, 0.2f)); // only over the big tank's far end

        MeshProjection.SetupOutline(useBig: false);
        MeshProjection.ShowOutline();

        Assert.Equal(2, Lines(LogLevel.Error).Count(l => l == "Error in outline generation"));
        Assert.Empty(MeshProjection.objects);
        // A failed outline leaves the earlier line in place and does not clear it.
        Assert.Same(earlier, MeshProjection.lineR);

        // The big tank's scan reaches it.
        MeshProjection.SetupOutline(useBig: true);
        Assert.True(MeshProjection.positions.Count > 20);
        Assert.All(MeshProjection.positions, p => Assert.InRange(p.Z, 0.64f, 0.86f));
    }

    [Fact]
    public void Two_separate_parts_give_two_pieces_and_the_line_is_the_later_one()
    {
        // The boxes cover X from -0.35 to -0.25 and from 0.25 to 0.35. The gap of 0.5 between them
        // splits the outline.
        Box(new Vector3(-0.3f, 0.5f, 0), new Vector3(0.1f, 0.2f, 0.1f));
        Box(new Vector3(0.3f, 0.5f, 0), new Vector3(0.1f, 0.2f, 0.1f));

        MeshProjection.SetupOutline(useBig: false);
        MeshProjection.ShowOutline();

        Assert.Equal(2, MeshProjection.objects.Count);
        var first = MeshProjection.objects[0].GetComponent<LineRenderer>()!;
        var second = MeshProjection.objects[1].GetComponent<LineRenderer>()!;
        Assert.Same(second, MeshProjection.lineR);
        // The path starts at the first column found, the left box.
        Assert.All(first.Positions.ToArray(), p => Assert.True(p.X < 0));
        Assert.All(second.Positions.ToArray(), p => Assert.True(p.X > 0));

        MeshProjection.HideOutline();
        Assert.All(MeshProjection.objects, o => Assert.False(o.ActiveSelf));
        MeshProjection.DestroyOutline();
        Frame();
        Assert.All(MeshProjection.objects, o => Assert.True(o.IsDestroyed));
    }

    [Fact]
    public void Pieces_split_at_jumps_and_smoothing_moves_inner_points_to_their_neighbours_midpoint()
    {
        // Neighbours are 0.1 apart except for the jump of 0.3 after the third point, which gives
        // pieces of 3 and 2.
        MeshProjection.positions = [new(0, 0, 0), new(0.1f, 0, 0), new(0.2f, 0, 0), new(0.5f, 0, 0), new(0.6f, 0, 0)];

        var pieces = MeshProjection.SetupOutlinePositions()!;

        Assert.Equal(2, pieces.Count);
        Assert.Equal(3, pieces[0].Count);
        Assert.Equal(2, pieces[1].Count);
        // Two points have no inner point, so smoothing returns them unchanged.
        Assert.Equal(pieces[1].ToArray(), MeshProjection.MakeSmoothCurve(pieces[1]));
        List<Vector3> zigzag = [new(0, 0, 0), new(1, 0, 1), new(2, 0, 0), new(3, 0, 1)];
        // Midpoints use the unsmoothed neighbours: the third point is halfway between (1, 0, 1)
        // and (3, 0, 1), so (2, 0, 1). Using the already moved second point would give Z = 0.5.
        Assert.Equal([new(0, 0, 0), new(1, 0, 0), new(2, 0, 1), new(3, 0, 1)], MeshProjection.MakeSmoothCurve(zigzag));
        // Squared distance with no root taken: 1 + 1 = 2.
        Assert.Equal(2f, MeshProjection.GetSqrDistance(new Vector3(1, 0, 0), new Vector3(0, 1, 0)));
    }
}
