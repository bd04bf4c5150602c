/*
 * Checks the water surface from its bare grid up to the moving film. GenerateMesh and
 * SmoothingPass are called directly on plain data, while the later tests build a scene object,
 * start the deformation and step frames with a ball beneath it. In each frame vertices above the
 * ball come to rest on its underside, and the smoothing then draws free vertices towards resting
 * ones. Vertices are numbered row by row with x running fastest, so a grid of n cells has n + 1
 * vertices in a row.
 */
using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Physics;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;
using Tintwork.Meshes;
using Xunit;

namespace Tintwork.Tests.Game;

public sealed class WaterMeshTests : EngineFixture
{
    /// <summary>
    /// Builds a surface ready for StartDeformation. The MeshFilter is added before the water, and
    /// the tests later read the deformed mesh from it.
    /// </summary>
    private static WaterMesh Surface()
    {
        var go = new GameObject("Water");
        go.AddComponent<MeshFilter>();
        var water = go.AddComponent<WaterMesh>();
        water.SetupMesh();
        return water;
    }

    private static SphereCollider Ball(Vector3 centre, float radius)
    {
        var go = new GameObject("Ball_coll");
        go.Transform.LocalPosition = centre;
        var ball = go.AddComponent<SphereCollider>();
        ball.Radius = radius;
        return ball;
    }

    [Fact]
    public void A_grid_of_one_cell_has_four_vertices_and_two_triangles()
    {
        var mesh = WaterMesh.GenerateMesh(1, 2, 4);

        // One cell of 2 by 4 is centred on the origin, so x runs from -1 to 1 and z from -2 to 2.
        Assert.Equal([new(-1, 0, -2), new(1, 0, -2), new(-1, 0, 2), new(1, 0, 2)], mesh.Vertices.ToArray());
        Assert.Equal([3, 1, 0, 3, 0, 2], mesh.Triangles.ToArray());
        Assert.Equal([new(0, 0, 0, 0), new(1, 0, 0, 0), new(0, 1, 0, 0), new(1, 1, 0, 0)], mesh.Uv.ToArray());
        Assert.All(mesh.Colors.ToArray(), c => Assert.Equal(Color.Black, c));
        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(new Vector3(2, 0, 4), mesh.Bounds.Size);
        Assert.Equal(4, mesh.Tangents.Length);
    }

    [Fact]
    public void A_grid_of_fifty_cells_a_metre_wide_steps_by_two_centimetres()
    {
        var mesh = WaterMesh.GenerateMesh(50, 1f / 50, 1f / 50);

        // 50 cells need 51 vertices a side, 2601 in all, and two triangles a cell make 5000.
        Assert.Equal(51 * 51, mesh.VertexCount);
        Assert.Equal(50 * 50 * 2, mesh.Triangles.Length / 3);
        Assert.Equal(-0.5f, mesh.Vertices[0].X, 5);
        // Index 50 ends the first row, so the row spans -0.5 to 0.5 in 50 steps of 0.02.
        Assert.Equal(0.5f, mesh.Vertices[50].X, 5);
        Assert.Equal(0.02f, mesh.Vertices[1].X - mesh.Vertices[0].X, 5);
        Assert.Equal(0.5f, mesh.Vertices[^1].Z, 5);
        Assert.Equal(0.02f, mesh.Uv[1].X, 6);
        Assert.Equal(1f, mesh.Uv[50].X);
        Assert.Equal(1f, mesh.Uv[^1].Y);
    }

    /// <summary>
    /// Row and column counters both run from s to n - s. With n = 10 and s = 3 they go from 3 to 7,
    /// which gives 25 indices from 33 to 77. With n = 1 and s = 3 the range is empty and nothing
    /// may change.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(10, 3)]
    [InlineData(50, 3)]
    [InlineData(8, 1)]
    public void The_smoothing_pass_visits_index_r_times_n_plus_c_for_counters_from_s_to_n_minus_s(int n, int s)
    {
        // Every vertex free and lifted to 1: the pass sets exactly the vertices it visits.
        var count = (n + 1) * (n + 1);
        var vertices = Enumerable.Repeat(new Vector3(0, 1, 0), count).ToArray();
        // A non-null entry marks a free vertex and null a resting one; here each vertex starts
        // free.
        var notProjected = Enumerable.Range(0, count).Select(k => (int?)k).ToArray();

        WaterMesh.SmoothingPass(vertices, notProjected, n, s);

        var expected = new HashSet<int>();
        for (var r = s; r <= n - s; r++)
            for (var c = s; c <= n - s; c++)
                if (r < n && c < n) expected.Add(r * n + c);
        for (var k = 0; k < count; k++)
        {
            // A visited vertex drops to 0 because no neighbour at rest has any height to give it.
            // Its entry also turns null, so vertices later in the same pass treat it as resting.
            Assert.Equal(expected.Contains(k) ? 0f : 1f, vertices[k].Y);
            Assert.Equal(expected.Contains(k), notProjected[k] == null);
        }
        if (n == 1) Assert.Empty(expected);
    }

    [Fact]
    public void A_free_vertex_takes_the_mean_of_its_resting_neighbours_counting_itself_as_zero()
    {
        const int n = 10, s = 3;
        var vertices = new Vector3[(n + 1) * (n + 1)];
        var notProjected = Enumerable.Range(0, vertices.Length).Select(k => (int?)k).ToArray();
        var k = 5 * n + 5;
        // With k = 55 these neighbours are 52, 58, 22 and 28. Each has a row or column outside 3
        // to 7, so the pass leaves their heights alone.
        foreach (var (index, y) in new[] { (k - s, 0.3f), (k + s, 0.6f), (k - s * (n + 1), 0.9f), (k - s * (n - 1), 1.2f) })
        {
            vertices[index].Y = y;
            notProjected[index] = null;
        }

        WaterMesh.SmoothingPass(vertices, notProjected, n, s);

        // The sum is 3.0 and the divisor 5, four resting neighbours plus the vertex itself at
        // zero, which gives 0.6.
        Assert.Equal((0.3f + 0.6f + 0.9f + 1.2f) / 5, vertices[k].Y, 5);
    }

    [Fact]
    public void Over_a_sphere_the_vertices_of_its_footprint_rest_on_its_underside_and_the_others_stay_flat_or_slope_towards_it()
    {
        var water = Surface();
        water.sag = 0; // the rest and the smoothing alone
        var ball = Ball(new Vector3(0.1f, -0.4f, -0.05f), 0.2f);
        water.StartDeformation(50);
        Frame();

        var mesh = water.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(51 * 51, mesh.VertexCount);
        var vertices = mesh.Vertices;
        int resting = 0, flat = 0;
        for (var k = 0; k < vertices.Length; k++)
        {
            // Rebuilds the undeformed place of vertex k: the remainder by 51 is its column and the
            // quotient its row. The water moves vertices only up and down, so x and z must still
            // match.
            var flatPosition = new Vector3((k % 51) * 0.02f - 0.5f, 0, (k / 51) * 0.02f - 0.5f);
            // Horizontal distance from the ball's centre at x = 0.1, z = -0.05.
            var d = new Vector2(flatPosition.X - 0.1f, flatPosition.Z + 0.05f).Length();
            Assert.Equal(flatPosition.X, vertices[k].X, 3);
            Assert.Equal(flatPosition.Z, vertices[k].Z, 3);
            // Vertices between 0.195 and 0.2 from the centre are left out, because the sphere is
            // so steep at its rim that a tiny difference in distance changes the height a lot.
            if (d < 0.195f)
            {
                // Lower half of the sphere: centre height minus the square root of radius squared
                // (0.04) less d squared. Straight under the centre that is -0.6, and at the rim it
                // nears -0.4.
                var underside = -0.4f - MathF.Sqrt(0.04f - d * d);
                Assert.Equal(underside + water.offset, vertices[k].Y, 3);
                resting++;
            }
            else if (d > 0.2f)
            {
                // Free vertices slope towards the object, never past it; the pass runs forward through the
                // grid, so the rows before the footprint are not reached by it and stay flat.
                Assert.InRange(vertices[k].Y, -0.4f + water.offset, 0f);
                if (flatPosition.Z < -0.05f - 0.2f - 0.02f)
                {
                    Assert.Equal(0f, vertices[k].Y);
                    flat++;
                }
            }
        }
        // The counts guard against loops that checked nothing. A circle of 0.195 holds about 299
        // grid points at this spacing, and the 12 rows before z = -0.27 hold 612 vertices.
        Assert.True(resting > 250, $"{resting} resting vertices");
        Assert.True(flat > 51 * 10, $"{flat} flat vertices");

        // Moved away, the sphere lets every vertex go back to flat in the very next frame.
        ball.Transform.LocalPosition = new Vector3(5, -0.4f, 0);
        Frame();
        Assert.All(mesh.Vertices.ToArray(), v => Assert.Equal(0f, v.Y));
    }

    [Fact]
    public void The_free_film_sags_towards_the_object_within_its_reach_and_once_released_springs_back_flat()
    {
        var water = Surface();
        water.sag = 0.3f;
        var ball = Ball(new Vector3(0, -0.3f, 0), 0.15f);
        water.StartDeformation(50);
        Frame();
        var mesh = water.GetComponent<MeshFilter>()!.SharedMesh!;
        // Along the row through the middle, outwards from the footprint's edge (x = 0.15).
        float HeightAt(float x) => mesh.Vertices[25 * 51 + (int)MathF.Round((x + 0.5f) / 0.02f)].Y;
        var slope = new[] { 0.2f, 0.26f, 0.32f, 0.4f }.Select(HeightAt).ToArray();
        Assert.True(slope[0] < -0.1f, $"next to the ball the film is at {slope[0]}");
        // -0.45 is the lowest point of the ball, 0.3 + 0.15 below the surface; the film beside it
        // must stay above that.
        Assert.True(slope[0] > -0.45f + water.offset);
        for (var i = 1; i < slope.Length; i++) Assert.True(slope[i] > slope[i - 1], $"the film does not rise outwards: {string.Join(", ", slope)}");
        Assert.Equal(0f, HeightAt(0.48f), 2); // beyond the sag's reach

        water.Release(Vector2.Zero);
        Assert.True(water.IsReleased);
        // Half a second in, the film is released but still moving, which separates IsReleased from
        // IsSettled.
        Run(0.5);
        Assert.False(water.IsSettled);
        Assert.Contains(mesh.Vertices.ToArray(), v => MathF.Abs(v.Y) > 1e-3f); // bouncing, and the ring of ripples
        ball.Transform.LocalPosition = new Vector3(0, -0.6f, 0); // the film no longer follows the object
        // A full settleTime on top of the half second already run takes the film past its end,
        // where it must be flat to four decimals.
        Run(water.settleTime);
        Assert.True(water.IsSettled);
        Assert.All(mesh.Vertices.ToArray(), v => Assert.Equal(0f, v.Y, 4));
    }

    [Fact]
    public void Nothing_under_the_surface_keeps_it_flat_and_the_flat_water_itself_is_not_rested_on()
    {
        var water = Surface();
        water.StartDeformation(20);
        Run(0.1);

        var mesh = water.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.All(mesh.Vertices.ToArray(), v => Assert.Equal(0f, v.Y));
        // The surface has an enabled collider of its own, so staying flat shows that it does not
        // take itself for an object to rest on.
        Assert.True(water.GetComponent<MeshCollider>()!.Enabled);
        // The grid's triangles are reversed: its faces point down.
        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(-Vector3.UnitY, n));
    }

    [Fact]
    public void Deactivating_the_surface_ends_the_deformation()
    {
        var water = Surface();
        var ball = Ball(new Vector3(0, -0.4f, 0), 0.2f);
        water.StartDeformation(10);
        Frame();
        var mesh = water.GetComponent<MeshFilter>()!.SharedMesh!;
        // 10 cells give rows of 11, so index 5 * 11 + 5 is the middle vertex, right above the
        // ball, whose lowest point is at -0.6.
        Assert.True(mesh.Vertices[5 * 11 + 5].Y < -0.5f);

        water.GameObject.SetActive(false);
        // With the deformation still running, moving the ball away would flatten the film in the
        // next frame. The middle vertex staying low proves that the updates have stopped.
        ball.Transform.LocalPosition = new Vector3(5, 0, 0);
        Run(0.1);
        Assert.True(mesh.Vertices[5 * 11 + 5].Y < -0.5f);
    }
}
