/*
 * Takes small two-part models through set-up, painting, saving and showing, and checks the picture
 * files that DataLoader reads and writes for them. Model builds the hierarchy and runs Setup,
 * after which the tests colour the parts directly with Fill or through a DecalPainter and save
 * them under an id. Pictures go to the folder in Application.PersistentDataPath, which is DataDir
 * unless a test moves it. Failures show up as null or empty results plus log lines, so many checks
 * count the exact texts in the log.
 */
using System.Numerics;
using Data;
using Tintwork.Core;
using Tintwork.Data;
using Tintwork.Engine;
using Tintwork.Engine.Painting3D;
using Tintwork.Engine.Physics;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Tests.Engine;
using Tintwork.UniversalComponents;
using Xunit;

namespace Tintwork.Tests.Game;

public sealed class PaintedObjectTests : EngineFixture
{
    private static readonly Color Red = new(255, 0, 0);
    private static readonly Color Blue = new(0, 0, 255);

    /// <summary>A model of two flat painted parts side by side and one collision part, set up as a template is.</summary>
    internal static PaintedObject Model(string name = "Board")
    {
        var root = new GameObject(name);
        // The parts sit 0.5 apart and are 0.4 wide, which leaves a gap from x = -0.05 to 0.05
        // where a ray can pass between them.
        foreach (var (part, x) in new[] { ("Left_painted", -0.25f), ("Right_painted", 0.25f) })
        {
            var child = new GameObject(part);
            child.Transform.SetParent(root.Transform);
            child.Transform.LocalPosition = new Vector3(x, 0, 0);
            child.AddComponent<MeshFilter>().SharedMesh = TestMeshes.Quad(0.2f);
            child.AddComponent<MeshRenderer>();
        }
        var collision = new GameObject("Board_coll");
        collision.Transform.SetParent(root.Transform);
        collision.AddComponent<MeshFilter>().SharedMesh = TestMeshes.Sphere(0.3f);
        collision.AddComponent<MeshRenderer>();
        var model = root.AddComponent<PaintedObject>();
        // The children are in place before Setup runs, because it works on the hierarchy it finds:
        // painting components for the painted parts, a collider for the collision part.
        model.Setup();
        return model;
    }

    /// <summary>
    /// Writes straight into the part's pixels without a painter. The part must still have its
    /// PaintableTexture, which showing a saved texture removes.
    /// </summary>
    private static void Fill(MeshRenderer part, Color colour) => part.GetComponent<PaintableTexture>()!.Pixels.Fill(colour);

    private string FileOf(string id) => Path.Combine(DataDir, id + ".png");

    [Fact]
    public void The_set_up_gives_parts_their_painting_components_and_the_model_its_layer_pivot_and_colliders()
    {
        var model = Model();

        // The list leaves out the collision part and follows the order of the children. That order
        // also decides which half of a jointly saved picture a part gets.
        Assert.Equal(["Left_painted", "Right_painted"], model.paintedObjects.Select(p => p.Name));
        foreach (var part in model.paintedObjects)
        {
            Assert.NotNull(part.GetComponent<Paintable>());
            Assert.NotNull(part.GetComponent<MaterialCloner>());
            var texture = part.GetComponent<PaintableTexture>()!;
            Assert.Equal((512, 512), (texture.Pixels.Width, texture.Pixels.Height));
            Assert.Equal(PaintedObject.PaintGroup, texture.Group);
        }
        var collision = model.Transform.Find("Board_coll")!.GameObject;
        Assert.True(collision.GetComponent<MeshCollider>()!.Convex);
        // The collision part serves rays and stays unseen, so its renderer is switched off while
        // its collider remains.
        Assert.False(collision.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal("3dModel", Layers.LayerToName(model.GameObject.Layer));
        // The layer's number in code and its name in the layer table have to agree, or lookups by
        // one would miss objects set by the other.
        Assert.Equal(GameLayers.Model, Layers.NameToLayer("3dModel"));
        Assert.Equal("BoardRotationPoint", model.RotationPoint!.GameObject.Name);
        Assert.Same(model.Transform, model.RotationPoint.Parent);
        Assert.Equal(Vector3.Zero, model.RotationPoint.LocalPosition);
        Assert.Same(model.RotationPoint, model.GetComponent<ObjectRotator>()!.pivote);
        // The ray runs from y = 1 down to y = -1 through the gap between the painted parts, so the
        // collision part is what it meets.
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitY, out var hit, 2));
        Assert.Same(collision, hit.Collider.GameObject);
    }

    [Fact]
    public void A_water_texture_with_colour_gradients_lands_on_each_texel_by_its_x_and_z()
    {
        var model = Model();
        // The uneven shift makes a mix-up of x and z, or of local and world space, visible in the
        // colours. The parts still lie under the one-unit water square: x runs from -0.4 to 0.5
        // and z from -0.1 to 0.3.
        model.Transform.LocalPosition = new Vector3(0.05f, -0.1f, 0.1f);
        // The paint on the water: red grows with u (world x), green with v (world z).
        var water = new CpuTexture(256, 256);
        for (var y = 0; y < 256; y++)
            for (var x = 0; x < 256; x++)
                water.SetPixel(x, y, new Color((byte)x, (byte)(255 - y), 0));
        var painter = new GameObject("Decal").AddComponent<DecalPainter>();
        painter.Texture = water;
        // After the quarter turn about x below, the decal's z axis is vertical, so the 2 is its
        // depth and reaches the parts 0.2 under the hit point.
        painter.Scale = new Vector3(1, 1, 2);
        painter.Group = PaintedObject.PaintGroup;

        var written = painter.HandleHitPoint(false, 0, 4, 12345, new Vector3(0, 0.1f, 0), Transform.FromEuler(new Vector3(90, 0, 0)));

        // Both parts lie wholly under the decal, so at least all of their 512 x 512 texels must be
        // written.
        Assert.True(written >= 2 * 512 * 512);
        foreach (var part in model.paintedObjects)
        {
            var pixels = part.GetComponent<PaintableTexture>()!.Pixels;
            // Steps of 37 and 41 check 14 x 13 = 182 texels spread over each part instead of all
            // 262144.
            for (var y = 0; y < 512; y += 37)
                for (var x = 0; x < 512; x += 41)
                {
                    // The texel's surface point on the part's square, and the water above it.
                    var local = new Vector3(((x + 0.5f) / 512 - 0.5f) * 0.4f, 0, (1 - (y + 0.5f) / 512 - 0.5f) * 0.4f);
                    // Row 0 of a picture is its top, hence the flipped y in the local point. For
                    // the left part's column 0, local x is -0.1996 and world x is -0.3996, so the
                    // water is read at u = 0.1004.
                    var world = part.Transform.TransformPoint(local);
                    var expected = water.SampleBilinear(world.X + 0.5f, world.Z + 0.5f);
                    var actual = pixels.GetPixel(x, y).ToVector4();
                    // The margin of 0.005 is a little more than one step of an 8-bit channel,
                    // 1/255 = 0.0039, and so allows for rounding.
                    Assert.InRange(actual.X, expected.X - 0.005f, expected.X + 0.005f);
                    Assert.InRange(actual.Y, expected.Y - 0.005f, expected.Y + 0.005f);
                    Assert.Equal(1f, actual.W);
                }
        }

        // A painter of another group leaves the parts alone.
        painter.Group = 2;
        Assert.Equal(0, painter.HandleHitPoint(false, 0, 4, 1, new Vector3(0, 0.1f, 0), Transform.FromEuler(new Vector3(90, 0, 0))));
    }

    [Fact]
    public void Two_parts_saved_under_one_id_leave_one_file_with_both_textures_side_by_side_each_padded_on_its_own()
    {
        var model = Model();
        Fill(model.paintedObjects[0], Red);
        var second = model.paintedObjects[1].GetComponent<PaintableTexture>()!.Pixels;
        second.Fill(Color.Clear);
        // With one painted texel on a clear ground, padding has a single colour to spread, and red
        // in this half could only come from the neighbour.
        second.SetPixel(10, 10, Blue);

        model.SavePaintedUsingId("Board_0");

        Assert.Equal(["Board_0.png"], Directory.GetFiles(DataDir, "*.png").Select(Path.GetFileName));
        var saved = DataLoader.LoadTexture("Board_0")!;
        // The halves are joined along the width, 2 x 512, so column x of the second part is found
        // at 512 + x.
        Assert.Equal((1024, 512), (saved.Width, saved.Height));
        Assert.Equal(Red, saved.GetPixel(0, 0));
        Assert.Equal(Red, saved.GetPixel(511, 511));
        // The second part's single painted texel was padded over its own half only, never from the red
        // neighbour; the part's own texture stays unpadded.
        Assert.Equal(Blue, saved.GetPixel(512 + 10, 10));
        // This texel is in the column right beside the red half, where colour leaking across the
        // seam would appear first.
        Assert.Equal(Blue, saved.GetPixel(512, 3));
        Assert.Equal(Blue, saved.GetPixel(1023, 511));
        Assert.Equal(Color.Clear, second.GetPixel(500, 3));
    }

    [Fact]
    public void Saving_an_id_twice_replaces_the_file_and_per_part_saving_names_the_parts()
    {
        var model = Model();
        Fill(model.paintedObjects[0], Red);
        Fill(model.paintedObjects[1], Red);
        model.SavePaintedUsingId("Again");
        Fill(model.paintedObjects[1], Blue);
        model.SavePaintedUsingId("Again");

        var again = DataLoader.LoadTexture("Again")!;
        // The blue half exists only since the second save, so reading it back proves that the old
        // picture was replaced.
        Assert.Equal((Red, Blue), (again.GetPixel(0, 0), again.GetPixel(512, 0)));
        // Each file is written beside itself and moved over the old one: nothing else stays in the folder.
        Assert.Equal(["Again.png"], Directory.GetFiles(DataDir).Select(Path.GetFileName));

        // Here each part gets a picture of its own, named from the prefix, an underscore and the
        // part's name.
        model.SavePainted("Per");
        Assert.True(File.Exists(FileOf("Per_Left_painted")));
        Assert.True(File.Exists(FileOf("Per_Right_painted")));
        Assert.Equal(Red, DataLoader.LoadTexture("Per_Left_painted")!.GetPixel(0, 0));

        // An empty id is a file named ".png".
        model.SavePaintedUsingId("");
        Assert.True(File.Exists(FileOf("")));
    }

    [Fact]
    public void Showing_a_saved_texture_takes_the_painting_components_off_and_a_missing_file_changes_nothing()
    {
        var painted = Model("Painted");
        Fill(painted.paintedObjects[1], Blue);
        painted.SavePaintedUsingId("Shown");

        var fresh = Model("Fresh");
        fresh.SetupViewById("Nothing");
        // The file is looked for once for the whole model.
        Assert.Equal(1, Lines(LogLevel.Error).Count(l => l == "File Nothing.png is not exist"));
        // A failed lookup leaves the model paintable, so the player's parts are not stripped for a
        // picture that cannot be shown.
        Assert.All(fresh.paintedObjects, part => Assert.NotNull(part.GetComponent<PaintableTexture>()));

        fresh.SetupViewById("Shown");
        Assert.All(fresh.paintedObjects, part =>
        {
            Assert.Null(part.GetComponent<PaintableTexture>());
            Assert.Null(part.GetComponent<MaterialCloner>());
            Assert.Null(part.GetComponent<Paintable>());
        });
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/etc/passwd")]
    [InlineData("nul\0byte")]
    public void An_id_that_is_not_a_plain_file_name_is_refused_and_nothing_is_read_or_written(string id)
    {
        var model = Model();
        var inner = Path.Combine(DataDir, "inner");
        Application.PersistentDataPath = inner;
        // With the data folder moved one level down, "../escape" would lead to this existing
        // picture. Following the id would therefore return a texture instead of null.
        File.WriteAllBytes(Path.Combine(DataDir, "escape.png"), new CpuTexture(2, 2, Red).EncodeToPng());

        model.SavePaintedUsingId(id);
        // A refused save reports an empty path and a refused load gives null; neither throws.
        Assert.Equal(string.Empty, DataLoader.SaveTextureAndGetPath(new CpuTexture(2, 2), id));
        Assert.Null(DataLoader.LoadTexture(id));

        Assert.Empty(Directory.GetFiles(inner, "*", SearchOption.AllDirectories));
        Assert.Equal(["escape.png"], Directory.GetFiles(DataDir).Select(Path.GetFileName));
        // One refusal each for the model's save, the plain save and the load.
        Assert.Equal(3, Lines(LogLevel.Error).Count(l => l.StartsWith("Id \"", StringComparison.Ordinal) && l.EndsWith("is not a plain file name; nothing is read or written for it", StringComparison.Ordinal)));
    }

    [Fact]
    public void Missing_files_folders_and_pictures_are_logged_with_their_texts()
    {
        Assert.Null(DataLoader.LoadTexture("Absent"));
        Assert.Contains("File Absent.png is not exist", Lines(LogLevel.Error));

        Assert.Null(DataLoader.LoadBaseTexture("NoSuchModel", "GetModelView"));
        Assert.Contains("Image NoSuchModel is not found. Called from GetModelView", Lines(LogLevel.Warning));

        // The root folder stands for an unusable data path. Loading and saving log different
        // texts, and the two save calls account for the count of two.
        Application.PersistentDataPath = "/";
        Assert.Null(DataLoader.LoadTexture("Any"));
        Assert.Equal(string.Empty, DataLoader.SaveTextureAndGetPath(new CpuTexture(2, 2), "Any"));
        DataLoader.SaveTexture(new CpuTexture(2, 2), "Any");
        Assert.Contains("Path / is not exist", Lines(LogLevel.Error));
        Assert.Equal(2, Lines(LogLevel.Error).Count(l => l == "Path / has not exist"));
        Assert.False(File.Exists("/Any.png"));
    }

    [Fact]
    public void A_file_saved_and_its_path_come_back_as_written()
    {
        // Unequal sides and one blue corner texel would expose a flipped, turned or shifted
        // picture after the round trip.
        var picture = new CpuTexture(3, 2, Red);
        picture.SetPixel(2, 1, Blue);
        var path = DataLoader.SaveTextureAndGetPath(picture, "Pic_SNAP");

        Assert.Equal(DataDir + "/Pic_SNAP.png", path);
        var loaded = DataLoader.LoadTexture("Pic_SNAP")!;
        Assert.Equal(picture.Pixels.ToArray(), loaded.Pixels.ToArray());
    }
}
