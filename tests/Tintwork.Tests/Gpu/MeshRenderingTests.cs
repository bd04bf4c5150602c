/*
 * Draws scene objects through a real Camera into a RenderTarget and checks pixels, covering
 * layers, orientation, dashed lines and painted textures. The Camera and Shape helpers build the
 * objects, and GpuThread.Run does the scene and GPU work and hands colours back for the asserts.
 * Tests that paint write to a PaintableTexture's pixels, call Changed and let a frame pass before
 * looking at the result. The saved-paint test instead goes through files, saving one model and
 * loading the paint onto fresh ones.
 */
using System.Numerics;
using Data;
using Tintwork.Content;
using Tintwork.Data;
using Tintwork.Engine;
using Tintwork.Engine.Painting3D;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Tests.Engine;
using Tintwork.Tests.Game;
using Xunit;

namespace Tintwork.Tests.Gpu;

public sealed class MeshRenderingTests : EngineFixture
{
    /// <summary>
    /// Strong in blue and weak in red, so it can be told from the red, green, yellow and white
    /// things drawn over it.
    /// </summary>
    private static readonly Color Background = new(20, 40, 200);

    /// <summary>
    /// With a 60 degree field of view on a square target, half the picture spans distance × tan
    /// 30°. From 3 units away that is 1.73 units over 32 pixels, or about 18.5 pixels per unit; the
    /// pixel positions in the tests follow from this.
    /// </summary>
    private static Camera Camera(RenderTarget target, Vector3 position, Vector3 euler)
    {
        var go = new GameObject("Camera");
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.BackgroundColor = Background;
        camera.FieldOfView = 60;
        return camera;
    }

    /// <summary>
    /// Sets SharedMaterial, so renderers given the same material share it until something such as a
    /// MaterialCloner replaces it.
    /// </summary>
    private static MeshRenderer Shape(Mesh mesh, Vector3 position, Material? material, int layer = 0)
    {
        var go = new GameObject(mesh.Name) { Layer = layer };
        go.Transform.LocalPosition = position;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    [Fact]
    public void A_camera_draws_lit_meshes_of_its_layers_with_x_to_the_right_over_its_background()
    {
        var (centre, right, left, corner, masked) = GpuThread.Run(() =>
        {
            using var target = new RenderTarget(64, 64, depth: true);
            var camera = Camera(target, new Vector3(0, 0, -3), Vector3.Zero);
            Shape(TestMeshes.Sphere(0.5f), Vector3.Zero, GameMaterials.Lit(new Color(255, 0, 0)));
            // One unit to the right lands about 18 pixels from the centre, and a radius of 0.25
            // covers about 4 pixels each way, so 32 + 17 falls on this sphere. The mirrored pixel
            // 32 - 17 must stay background, which catches a flipped x axis.
            Shape(TestMeshes.Sphere(0.25f), new Vector3(1, 0, 0), GameMaterials.Lit(new Color(0, 255, 0)));
            camera.Render(0, 0);
            var picture = target.ReadPixels();
            // The fifth element is a placeholder, filled in after the second render.
            var result = (picture.GetPixel(32, 32), picture.GetPixel(32 + 17, 32), picture.GetPixel(32 - 17, 32), picture.GetPixel(1, 1), default(Color));
            // Clears bit 0, the layer that Shape uses by default, so both spheres drop out and the
            // centre shows the background.
            camera.CullingMask = ~1; // not the default layer
            camera.Render(0, 0);
            result.Item5 = target.ReadPixels().GetPixel(32, 32);
            return result;
        });

        // Lighting changes the exact shade, so the spheres are checked by loose bounds and only
        // the background by its colour.
        Assert.True(centre.R > 150 && centre.G < 60 && centre.B < 60, $"centre {centre}");
        Assert.True(right.G > 120 && right.R < 60, $"right {right}");
        GpuAssert.Near(Background, left);
        GpuAssert.Near(Background, corner);
        GpuAssert.Near(Background, masked);
    }

    [Fact]
    public void A_paintable_texture_shows_on_its_part_the_way_up_it_was_painted()
    {
        var (top, bottom, leftSide, rightSide) = GpuThread.Run(() =>
        {
            using var target = new RenderTarget(64, 64, depth: true);
            // From above, looking down: the picture's up is +z, its right +x.
            var camera = Camera(target, new Vector3(0, 2, 0), new Vector3(90, 0, 0));
            // From 2 units above there are about 27.7 pixels per unit, so the pixels read at 10
            // and 54 lie about 0.8 units from the centre, and the quad has to reach past that.
            var quad = Shape(TestMeshes.Quad(1.5f), Vector3.Zero, GameMaterials.Unlit(null));
            quad.AddComponent<MaterialCloner>();
            var paint = quad.AddComponent<PaintableTexture>();
            var pixels = paint.Pixels;
            // The upper half is red; the lower half is green on the left and yellow on the right.
            // An upside-down or mirrored picture would therefore change the colours read.
            for (var y = 0; y < 512; y++)
                for (var x = 0; x < 512; x++)
                    pixels.SetPixel(x, y, y < 256 ? new Color(255, 0, 0) : x < 256 ? new Color(0, 255, 0) : new Color(255, 255, 0));
            // The buffer was written directly, so Changed and then a frame have to come before the
            // render for the new paint to be on the quad.
            paint.Changed();
            Frame();
            camera.Render(0, 0);
            var picture = target.ReadPixels();
            return (picture.GetPixel(32, 10), picture.GetPixel(32, 54), picture.GetPixel(10, 54), picture.GetPixel(54, 54));
        });

        GpuAssert.Near(new Color(255, 0, 0), top, 2);
        // This pixel sits at the seam of green and yellow, where filtering may mix red in. Both
        // colours have full green, so only that channel is certain.
        Assert.True(bottom.G == 255, $"bottom {bottom}");
        GpuAssert.Near(new Color(0, 255, 0), leftSide, 2);
        GpuAssert.Near(new Color(255, 255, 0), rightSide, 2);
    }

    [Fact]
    public void A_dashed_line_is_drawn_over_what_lies_under_it()
    {
        var row = GpuThread.Run(() =>
        {
            using var target = new RenderTarget(128, 128, depth: true);
            var camera = Camera(target, new Vector3(0, 2, 0), new Vector3(90, 0, 0));
            var line = new GameObject("Outline").AddComponent<LineRenderer>();
            line.SetPositions([new Vector3(-1, 0.04f, 0), new Vector3(1, 0.04f, 0)]);
            // Seen from 1.96 units this is nearly 6 pixels wide, enough for row 64 to run along
            // the inside of the line.
            line.StartWidth = line.EndWidth = 0.1f;
            line.TextureMode = LineTextureMode.Tile;
            line.Material = GameMaterials.DashedLine();
            camera.Render(0, 0);
            var picture = target.ReadPixels();
            return Enumerable.Range(0, 128).Select(x => picture.GetPixel(x, 64)).ToArray();
        });

        var white = row.Count(c => c.R > 200 && c.G > 200);
        // The line covers about 113 of the 128 pixels, leaving only about 15 of background beyond
        // its ends. More than 20 therefore needs real gaps between the dashes.
        var background = row.Count(c => c.B > 150 && c.R < 60);
        Assert.True(white > 20, $"{white} dash pixels");
        Assert.True(background > 20, $"{background} gap pixels");
    }

    [Fact]
    public void Each_part_of_a_fresh_model_shows_its_own_saved_paint_and_a_single_texture_file_shows_on_every_part()
    {
        Color red = new(255, 0, 0), blue = new(0, 0, 255), green = new(0, 200, 0);
        var (own, single) = GpuThread.Run(() =>
        {
            // Loads the paint saved under the id onto a newly made model and returns one pixel per
            // part. The fills are uniform, so any pixel stands for its whole texture.
            Color[] Shown(string id)
            {
                var fresh = PaintedObjectTests.Model("Fresh");
                foreach (var part in fresh.paintedObjects) part.SharedMaterial = GameMaterials.Painted();
                fresh.SetupViewById(id);
                return fresh.paintedObjects.Select(part => part.SharedMaterial!.GetTexture(PaintedObject.MainTex)!.ReadPixels().GetPixel(100, 100)).ToArray();
            }

            var painted = PaintedObjectTests.Model("Painted");
            painted.paintedObjects[0].GetComponent<PaintableTexture>()!.Pixels.Fill(red);
            painted.paintedObjects[1].GetComponent<PaintableTexture>()!.Pixels.Fill(blue);
            painted.SavePaintedUsingId("Board_0");
            // Saved as one texture under the bare id, not through a model, so both parts are
            // expected to show it.
            DataLoader.SaveTexture(new CpuTexture(512, 512, green), "Board_1");
            return (Shown("Board_0"), Shown("Board_1"));
        });

        // The two-element lists also require the model to have exactly two parts, in the order
        // they were painted.
        Assert.Equal([red, blue], own);
        Assert.Equal([green, green], single);
    }

    [Fact]
    public void The_material_cloner_gives_each_copy_its_own_material_so_paint_on_one_never_shows_on_another()
    {
        var (different, firstShows, secondShows) = GpuThread.Run(() =>
        {
            var shared = GameMaterials.Painted()!;
            // Both copies start from the same shared material, so without cloning the paint of one
            // would appear on the other.
            MeshRenderer Copy(Color paint)
            {
                var part = Shape(TestMeshes.Quad(0.5f), Vector3.Zero, shared);
                part.AddComponent<MaterialCloner>();
                var texture = part.AddComponent<PaintableTexture>();
                texture.Pixels.Fill(paint);
                texture.Changed();
                return part;
            }
            var first = Copy(new Color(255, 0, 0));
            var second = Copy(new Color(0, 0, 255));
            // The materials are compared only after a frame has passed, when the cloner and the
            // paint have had their turn.
            Frame();
            return (!ReferenceEquals(first.SharedMaterial, second.SharedMaterial) && !ReferenceEquals(first.SharedMaterial, shared),
                first.SharedMaterial!.MainTexture!.ReadPixels().GetPixel(1, 1), second.SharedMaterial!.MainTexture!.ReadPixels().GetPixel(1, 1));
        });

        Assert.True(different);
        // The texture is read directly, with no camera or lighting between, so the colours must
        // match exactly.
        Assert.Equal(new Color(255, 0, 0), firstShows);
        Assert.Equal(new Color(0, 0, 255), secondShows);
    }
}
