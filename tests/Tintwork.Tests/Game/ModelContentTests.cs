/*
 * Checks the authored models against the catalogues and against geometric limits. The constructor
 * registers the templates, after which some tests take copies through PaintedObjectsInfo and
 * others read the meshes straight from ModelTemplates.Blueprint. The theories run once per id from
 * Ids, so a failure names its model. The texture check draws the triangles into a grid and counts
 * hits, and the collision check fires rays at the painted and the collision meshes on separate
 * layers and compares the results.
 */
using System.Numerics;
using Data;
using Tintwork.Content;
using Tintwork.Data;
using Tintwork.Engine.Content;
using Tintwork.Engine.Physics;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;
using Tintwork.UniversalComponents;
using Xunit;

namespace Tintwork.Tests.Game;

/// <summary>The authored models: one template per catalogue id, each fitting its tank, with clean texture layouts and collision parts that follow the painted shape.</summary>
public sealed class ModelContentTests : EngineFixture
{
    /// <summary>
    /// xUnit reads this static member without an instance, so the ids have to be available before
    /// the constructor has called Register.
    /// </summary>
    public static TheoryData<string> Ids()
    {
        var data = new TheoryData<string>();
        foreach (var id in ModelTemplates.Ids) data.Add(id);
        return data;
    }

    public ModelContentTests() => ModelTemplates.Register();

    [Fact]
    public void Every_catalogue_model_has_a_template_and_every_template_a_catalogue_entry()
    {
        // Drops catalogues left loaded by other tests, so that the comparison uses the real
        // entries and not those of a fixture.
        CatalogueFixture.UnloadAll();
        var catalogue = PaintedObjectsInfo.GetObjectsArray().Select(e => e.id).ToArray();
        // Both sides are sorted and compared item by item, so a missing id, an extra one and a
        // duplicate on one side all fail. The last assertion ties the level catalogue to the same
        // set.
        Assert.Equal(catalogue.Order(), ModelTemplates.Ids.Order());
        Assert.All(catalogue, id => Assert.True(Resources.HasTemplate("Models/" + id), id));
        Assert.Equal(LevelsInfo.GetAllLevelsData().Select(l => l.objectId).Order(), catalogue.Order());
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void A_copy_has_the_template_structure_and_fits_its_tank(string id)
    {
        CatalogueFixture.UnloadAll();
        var copy = PaintedObjectsInfo.GetObjectCopy(id)!;
        // A copy arrives inactive, and whoever asked for it must switch it on.
        Assert.False(copy.ActiveSelf);
        copy.SetActive(true);

        var model = copy.GetComponent<PaintedObject>()!;
        Assert.NotEmpty(model.paintedObjects);
        // The parts are told apart by name: "_painted" for those that take paint and "_coll" for
        // the collision children. Renaming parts in a template breaks these checks.
        Assert.All(model.paintedObjects, part => Assert.Contains("_painted", part.Name));
        var collision = copy.Transform.Children.Where(c => c.GameObject.Name.Contains("_coll")).ToArray();
        Assert.NotEmpty(collision);
        Assert.All(collision, c => Assert.True(c.GameObject.GetComponent<MeshCollider>()!.Convex));
        Assert.Equal(id + "RotationPoint", model.RotationPoint!.GameObject.Name);
        Assert.Same(model.RotationPoint, copy.GetComponent<ObjectRotator>()!.pivote);

        // At most 80 % of the tank's water: -0.5..0.5 on x and z, or -1..1 on z for the big tank.
        var big = PaintedObjectsInfo.UseBigContainer(id);
        // Joins the bounds of all painted parts into one box, so that the limits hold for the
        // whole model and not part by part.
        var bounds = model.paintedObjects.Select(p => p.Bounds).Aggregate((a, b) => a.Encapsulate(b));
        Assert.InRange(bounds.Size.X, 0.05f, 0.8f);
        Assert.InRange(bounds.Size.Z, 0.05f, big ? 1.6f : 0.8f);
        // Keeps the box within 0.4 of the middle on either side. A model 0.6 wide reaches 0.3 from
        // its centre, so the centre may be off by at most 0.1; the extra 0.001 absorbs rounding.
        Assert.InRange(MathF.Abs(bounds.Center.X), 0, 0.4f - bounds.Size.X / 2 + 1e-3f);
        Assert.InRange(MathF.Abs(bounds.Center.Z), 0, (big ? 0.8f : 0.4f) - bounds.Size.Z / 2 + 1e-3f);
        // The rotation point (the origin) lies inside the model.
        Assert.True(bounds.Contains(Vector3.Zero));
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Each_painted_part_has_a_layout_that_does_not_overlap_and_uses_most_of_its_texture(string id)
    {
        const int size = 256;
        foreach (var (name, mesh) in ModelTemplates.Blueprint(id).PaintedMeshes)
        {
            // One counter per texel, stored row by row: texel (x, y) is at y * size + x.
            var coverage = new int[size * size];
            var uv = mesh.Uv;
            var triangles = mesh.Triangles;
            Assert.All(uv.ToArray(), t => Assert.True(t.X is >= 0 and <= 1 && t.Y is >= 0 and <= 1, $"{name}: {t}"));
            for (var t = 0; t < triangles.Length; t += 3)
            {
                var a = Texel(uv[triangles[t]]);
                var b = Texel(uv[triangles[t + 1]]);
                var c = Texel(uv[triangles[t + 2]]);
                // Twice the signed area of the triangle. Its sign depends on the winding, but it
                // cancels in the divisions below, so mirrored triangles work too. Triangles with
                // almost no area are skipped, as they cover nothing and would divide by nearly
                // zero.
                var area = Cross(b - a, c - a);
                if (MathF.Abs(area) < 1e-6f) continue;
                // Visits only the texels in the triangle's bounding box, cut to the grid so that
                // the index stays inside the array.
                for (var y = (int)MathF.Max(0, MathF.Ceiling(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)))); y <= MathF.Min(size - 1, MathF.Max(a.Y, MathF.Max(b.Y, c.Y))); y++)
                    for (var x = (int)MathF.Max(0, MathF.Ceiling(MathF.Min(a.X, MathF.Min(b.X, c.X)))); x <= MathF.Min(size - 1, MathF.Max(a.X, MathF.Max(b.X, c.X))); x++)
                    {
                        var p = new Vector2(x, y);
                        // wb and wc are the weights of corners b and c, and a has the rest, 1 - wb
                        // - wc. The point is inside when all three are positive: at the centroid
                        // each is a third, and on the edge from a to b wc is 0.
                        var wb = Cross(p - a, c - a) / area;
                        var wc = Cross(b - a, p - a) / area;
                        // Strictly inside: texels on an edge shared by two triangles are not an overlap.
                        if (wb > 1e-3f && wc > 1e-3f && wb + wc < 1 - 1e-3f) coverage[y * size + x]++;
                    }
            }
            var covered = coverage.Count(c => c > 0);
            var overlapping = coverage.Count(c => c > 1);
            // Up to one percent of the covered texels may overlap: with 40000 covered, 400 pass.
            // The layout must also cover at least half the grid, 32768 of 65536 texels.
            Assert.True(overlapping <= covered / 100, $"{name}: {overlapping} of {covered} texels lie under two triangles");
            Assert.True(covered >= size * size / 2, $"{name}: the layout covers {100 * covered / (size * size)} % of the texture");
        }

        // Maps texture coordinates so that whole numbers fall on texel centres: u of 0.5 / 256
        // gives x = 0. The y axis is flipped, so v = 1 is at the top row.
        static Vector2 Texel(Vector4 uv) => new(uv.X * size - 0.5f, (1 - uv.Y) * size - 0.5f);
        static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void The_collision_parts_follow_the_painted_shape_seen_from_above_and_below(string id)
    {
        var blueprint = ModelTemplates.Blueprint(id);
        // Painted parts go on layer 20 and collision parts on layer 21, so a ray with the mask 1
        // << 20 or 1 << 21 meets only one of the two shapes although they fill the same space.
        var painted = new GameObject("Painted") { Layer = 20 };
        foreach (var (_, mesh) in blueprint.PaintedMeshes)
        {
            var part = new GameObject("part") { Layer = 20 };
            part.Transform.SetParent(painted.Transform);
            part.AddComponent<MeshCollider>().SharedMesh = mesh;
        }
        var hull = new GameObject("Hull") { Layer = 21 };
        foreach (var (name, mesh) in blueprint.CollisionMeshes)
        {
            var part = new GameObject(name) { Layer = 21 };
            part.Transform.SetParent(hull.Transform);
            part.AddComponent<MeshCollider>().SharedMesh = mesh;
            // Collision parts are tested as convex hulls, as the copies use them. The painted
            // parts above are left as they are, so their hollows stay open to the rays.
            part.GetComponent<MeshCollider>()!.Convex = true;
        }

        // From above only the silhouette counts (the outline on the water): openings such as a
        // cup's are closed by the hull. From below the water rests on the collision surface: it must lie on the
        // painted one, apart from rays that graze a rim.
        var bounds = blueprint.Bounds;
        int agree = 0, total = 0;
        var gaps = new List<(float Gap, string Where)>();
        // Sends a ray every 0.01 units over the model's footprint, once from y = 2 downwards and
        // once from y = -2 upwards. With a length of 4, each ray crosses the whole height between
        // the two.
        foreach (var down in new[] { true, false })
            for (var x = bounds.Min.X; x <= bounds.Max.X; x += 0.01f)
                for (var z = bounds.Min.Z; z <= bounds.Max.Z; z += 0.01f)
                {
                    var origin = new Vector3(x, down ? 2 : -2, z);
                    var direction = down ? -Vector3.UnitY : Vector3.UnitY;
                    var hitPainted = Physics.Raycast(origin, direction, out var p, 4, 1 << 20);
                    var hitHull = Physics.Raycast(origin, direction, out var h, 4, 1 << 21);
                    // A ray that misses both shapes says nothing and is not counted. One that hits
                    // only one shape counts in total but not in agree, and has no gap to measure.
                    if (!hitPainted && !hitHull) continue;
                    total++;
                    if (hitPainted != hitHull) continue;
                    agree++;
                    if (!down) gaps.Add((MathF.Abs(p.Point.Y - h.Point.Y), $"x {x:0.00}, z {z:0.00}: painted {p.Point.Y:0.000}, collision {h.Point.Y:0.000} ({h.Collider.Name})"));
                }
        gaps.Sort((a, b) => a.Gap.CompareTo(b.Gap));
        // Takes the gap nine tenths of the way up the sorted list. With 1000 gaps that is index
        // 900, so the 100 largest, such as rays grazing a rim, may exceed the limit without
        // failing the model.
        var (typical, where) = gaps[(int)(gaps.Count * 0.9f)];
        Assert.True(agree >= total * 0.93f, $"{id}: painted and collision shapes agree on {agree} of {total} rays");
        Assert.True(typical < 0.03f, $"{id}: from below, one ray in ten finds the collision surface {typical:0.000} or more away from the painted one, as at {where}");
    }
}
