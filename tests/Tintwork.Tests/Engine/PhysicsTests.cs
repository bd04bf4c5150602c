/*
 * Checks ray casts at three levels: the triangle hierarchy and the convex hull on their own,
 * single colliders, and the scene-wide query that picks the nearest hit. Scene tests place meshes
 * through one helper, then move, disable or destroy the objects and cast again without running a
 * frame, so each cast must see the state as it is at that moment. Expected distances and points
 * come from simple geometry, while the hierarchy is compared with a brute-force search over the
 * same triangles.
 */
using System.Numerics;
using Tintwork.Engine.Physics;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;
using Xunit;

namespace Tintwork.Tests.Engine;

public sealed class PhysicsTests : EngineFixture
{
    /// <summary>
    /// Puts the mesh on a new object of its own, so a test can move, scale or switch off each
    /// collider separately. The object takes the mesh's name.
    /// </summary>
    private static MeshCollider Collide(Mesh mesh, Vector3 position, bool convex = false, int layer = 0)
    {
        var go = new GameObject(mesh.Name) { Layer = layer };
        go.Transform.LocalPosition = position;
        var collider = go.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        collider.Convex = convex;
        return collider;
    }

    [Fact]
    public void Ray_casts_through_the_hierarchy_agree_with_testing_every_triangle_on_random_rays()
    {
        // A soup of random triangles is the hard case for a hierarchy: boxes overlap everywhere.
        var random = new Random(7);
        // Three vertices to a triangle and none shared: 1000 triangles.
        var vertices = new Vector3[3000];
        for (var i = 0; i < vertices.Length; i += 3)
        {
            // Centres fall within -2 to 2 on each axis, and each corner lies at most 0.3 from its
            // centre per axis.
            var centre = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 4 - new Vector3(2);
            for (var k = 0; k < 3; k++)
                vertices[i + k] = centre + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 0.6f;
        }
        // Vertex i is simply index i, so triangle t uses vertices 3t to 3t + 2.
        var triangles = Enumerable.Range(0, vertices.Length).ToArray();
        var bvh = new MeshBvh(vertices, triangles);
        var sphere = TestMeshes.Sphere(1.3f, 40, 20);
        var sphereBvh = new MeshBvh(sphere.Vertices, sphere.Triangles);

        var hits = 0;
        for (var i = 0; i < 4000; i++)
        {
            var origin = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 8 - new Vector3(4);
            // Origins spread over -4 to 4 but targets only over -1.5 to 1.5, so many rays cross
            // the shapes. The random length, 0 to 10, makes some stop short.
            var target = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 3 - new Vector3(1.5f);
            var direction = Vector3.Normalize(target - origin);
            var length = random.NextSingle() * 10;
            foreach (var tree in new[] { bvh, sphereBvh })
            {
                var fast = tree.Raycast(origin, direction, length, out var d1, out var t1, out _);
                var slow = tree.RaycastBruteForce(origin, direction, length, out var d2, out var t2);
                // Both searches must agree on a miss as well as on a hit. Distance may differ by
                // rounding, but the triangle must be the very same one, which also proves the
                // nearest was chosen.
                Assert.Equal(slow, fast);
                if (!fast) continue;
                hits++;
                Assert.Equal(d2, d1, 4);
                Assert.Equal(t2, t1);
            }
        }
        // Guards against a test that passes on misses alone: 4000 rays against two trees give 8000
        // casts, of which over 3000 must hit.
        Assert.True(hits > 3000, $"only {hits} rays hit");
    }

    [Fact]
    public void A_hit_gives_point_normal_distance_texture_coordinate_and_collider_in_world_space()
    {
        var quad = Collide(TestMeshes.Quad(0.5f), new Vector3(10, 2, 0));
        // The quad's half side of 0.5 doubles to 1, so in the world it spans x 9 to 11 and z -1 to
        // 1 at height 2.
        quad.Transform.LocalScale = new Vector3(2, 1, 2);

        Assert.True(Physics.Raycast(new Vector3(10.5f, 5, 0.25f), -Vector3.UnitY, out var hit, 10));
        Assert.Same(quad, hit.Collider);
        Assert.Equal(3f, hit.Distance, 5);
        Assert.Equal(new Vector3(10.5f, 2, 0.25f), hit.Point);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // x 10.5 is a quarter of the scaled width right of the centre: u = 0.75; z 0.25 gives v = 0.625.
        Assert.Equal(0.75f, hit.TextureCoord.X, 5);
        Assert.Equal(0.625f, hit.TextureCoord.Y, 5);

        // Its back face does not count, nor a hit beyond the maximum length.
        Assert.False(Physics.Raycast(new Vector3(10.5f, -5, 0.25f), Vector3.UnitY, out _, 10));
        // The surface is 3 away (from y 5 down to y 2), so 2.9 ends just above it.
        Assert.False(Physics.Raycast(new Vector3(10.5f, 5, 0.25f), -Vector3.UnitY, out _, 2.9f));
    }

    [Fact]
    public void The_nearest_collider_wins_and_layer_masks_inactive_objects_and_disabled_colliders_leave_colliders_out()
    {
        Layers.Define(9, "TestNear");
        var near = Collide(TestMeshes.Quad(1), new Vector3(0, 1, 0), layer: 9);
        var far = Collide(TestMeshes.Quad(1), Vector3.Zero);
        var down = -Vector3.UnitY;
        var origin = new Vector3(0, 5, 0);

        Assert.True(Physics.Raycast(origin, down, out var hit));
        Assert.Same(near, hit.Collider);
        // The complement of the layer's mask leaves out that one layer, so the ray passes through
        // the upper quad to the lower one.
        Assert.True(Physics.Raycast(origin, down, out hit, layerMask: ~Layers.Mask("TestNear")));
        Assert.Same(far, hit.Collider);
        Assert.True(Physics.Raycast(origin, down, out hit, layerMask: Layers.Mask("TestNear")));
        Assert.Same(near, hit.Collider);

        near.Enabled = false;
        Assert.True(Physics.Raycast(origin, down, out hit));
        Assert.Same(far, hit.Collider);
        // With the upper collider disabled and the lower object inactive, nothing is left to hit.
        far.GameObject.SetActive(false);
        Assert.False(Physics.Raycast(origin, down, out _));
        near.Enabled = true;
        Assert.True(Physics.Raycast(origin, down, out hit));
        Assert.Same(near, hit.Collider);
        // The lower object is still inactive, so once this one is gone the ray must find nothing.
        // Immediate destruction matters because no frame runs before the next cast.
        GameObject.DestroyImmediate(near.GameObject);
        Assert.False(Physics.Raycast(origin, down, out _));
    }

    [Fact]
    public void A_moved_collider_is_hit_where_it_now_is()
    {
        var quad = Collide(TestMeshes.Quad(0.5f), Vector3.Zero);
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitY, out _, 2));
        // The quad now spans x 2.5 to 3.5, so the ray at x 0 must miss. No frame runs in between,
        // so the cast itself has to pick up the new position.
        quad.Transform.LocalPosition = new Vector3(3, 0, 0);
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitY, out _, 2));
        Assert.True(Physics.Raycast(new Vector3(3, 1, 0), -Vector3.UnitY, out var hit, 2));
        Assert.Equal(new Vector3(3, 0, 0), hit.Point);

        // Changing the mesh in place rebuilds its hierarchy.
        var mesh = quad.SharedMesh!;
        var lifted = mesh.Vertices.ToArray().Select(v => v + new Vector3(0, 0.5f, 0)).ToArray();
        // The object stays at y 0 and only its vertices rise by 0.5; a stale hierarchy would still
        // report the hit at y 0.
        mesh.SetVertices(lifted);
        Assert.True(Physics.Raycast(new Vector3(3, 1, 0), -Vector3.UnitY, out hit, 2));
        Assert.Equal(0.5f, hit.Point.Y, 5);
    }

    [Fact]
    public void A_convex_collider_is_the_hull_of_its_mesh()
    {
        // A bowl (a hemisphere open at the top, seen from inside): the hull closes it with a lid.
        var sphere = TestMeshes.Sphere(1);
        // Vertices above the middle are pressed straight down to y 0, keeping x and z; the lower
        // half keeps its shape, with its bottom at y -1.
        var bowlVertices = sphere.Vertices.ToArray().Select(v => v.Y > 0 ? v with { Y = 0 } : v).ToArray();
        var bowl = TestMeshes.Build("Bowl", bowlVertices, sphere.Triangles.ToArray(), Enumerable.Repeat(Vector2.Zero, bowlVertices.Length).ToArray());
        var concave = Collide(bowl, Vector3.Zero);
        // Five units apart with a radius of 1, the two colliders cannot get in each other's way.
        var convex = Collide(bowl, new Vector3(5, 0, 0), convex: true);

        Assert.True(Physics.Raycast(new Vector3(5, 3, 0), -Vector3.UnitY, out var hit, 10));
        Assert.Same(convex, hit.Collider);
        Assert.Equal(0f, hit.Point.Y, 4); // the lid
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // A hull face is not one of the mesh's own triangles, so there is no index to give.
        Assert.Equal(-1, hit.TriangleIndex);

        // From below both meet the bottom of the bowl.
        Assert.True(Physics.Raycast(new Vector3(5, -3, 0.3f), Vector3.UnitY, out hit, 10));
        Assert.Same(convex, hit.Collider);
        Assert.True(Physics.Raycast(new Vector3(0, -3, 0.3f), Vector3.UnitY, out hit, 10));
        Assert.Same(concave, hit.Collider);
        // At z 0.3 the unit sphere's surface lies at y = -sqrt(1 - 0.09), about -0.954; the flat
        // facets sit slightly inside it, hence a range.
        Assert.InRange(hit.Point.Y, -1f, -0.9f);
    }

    [Fact]
    public void The_hull_of_a_cube_with_points_inside_is_its_twelve_triangles_facing_out()
    {
        var random = new Random(3);
        var points = new List<Vector3>();
        // The three low bits of i are the corner's x, y and z: i = 5 gives (1, 0, 1).
        for (var i = 0; i < 8; i++) points.Add(new Vector3(i & 1, (i >> 1) & 1, (i >> 2) & 1));
        // Scaled and shifted to lie between 0.01 and 0.99, so none of these can touch a face of
        // the cube.
        for (var i = 0; i < 200; i++) points.Add(new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 0.98f + new Vector3(0.01f));
        points.Reverse(); // the inner points come first

        var hull = ConvexHull.Build(points.ToArray())!;

        // Six faces of two triangles with three indices each.
        Assert.Equal(36, hull.Length);
        var centre = new Vector3(0.5f);
        for (var i = 0; i < hull.Length; i += 3)
        {
            Vector3 a = points[hull[i]], b = points[hull[i + 1]], c = points[hull[i + 2]];
            // The cross product is the face's normal by its winding order; it faces out when it
            // points the same way as the line from the centre to a corner.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), a - centre) > 0, "a face looks inward");
            // The hull returns indices into the input, so corners can be compared exactly, and any
            // inner point would fail here.
            Assert.All(new[] { a, b, c }, v => Assert.True(v.X is 0 or 1 && v.Y is 0 or 1 && v.Z is 0 or 1));
        }
        // Four points in the plane y 0 enclose no volume, so there is no hull.
        Assert.Null(ConvexHull.Build([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.One with { Y = 0 }]));
    }

    /// <summary>
    /// Radius 1 and box size 2 both put the surface one unit from the centre along each axis, so
    /// one expected distance serves both shapes: 5 - 1 = 4.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0, 0, -1, 0, true, 4)]     // from above, straight down onto the top
    [InlineData(0, 0, -5, 0, 0, 1, true, 4)]     // sideways
    [InlineData(0, 0.5f, 0, 0, -1, 0, false, 0)] // starts inside
    [InlineData(3, 5, 0, 0, -1, 0, false, 0)]    // passes beside
    public void Sphere_and_box_colliders_are_hit_on_their_outside(float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float distance)
    {
        var go = new GameObject("Shapes");
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 1;
        var boxObject = new GameObject("Box");
        boxObject.Transform.LocalPosition = new Vector3(0, 0, 20);
        var box = boxObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(2);
        var direction = new Vector3(dx, dy, dz);

        Assert.Equal(hits, sphere.Raycast(new Vector3(ox, oy, oz), direction, 100, out var hit));
        if (hits)
        {
            Assert.Equal(distance, hit.Distance, 4);
            Assert.Equal(-direction, hit.Normal);
        }
        // The box stands at z 20, so the same ray is shifted by 20 to meet it in the same way.
        Assert.Equal(hits, box.Raycast(new Vector3(ox, oy, oz + 20), direction, 100, out hit));
        if (hits)
        {
            Assert.Equal(distance, hit.Distance, 4);
            Assert.Equal(-direction, hit.Normal);
        }
    }
}
