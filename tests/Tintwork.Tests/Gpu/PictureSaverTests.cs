/*
 * Photographs models through the real rig on the GL thread and judges the PNG files it writes.
 * Most tests go through RunOnGpu, which sets up the loop and the rig's template, starts the
 * operation and steps frames until its task ends. The pictures are then loaded from DataDir on the
 * test thread and checked by pixel. Colours are compared by loose thresholds where a lit material
 * is involved, while sizes and background alpha are compared exactly.
 */
using System.Numerics;
using Data;
using Tintwork.Content;
using Tintwork.Data;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.Tests.Engine;
using Tintwork.Tests.Game;
using Tintwork.UniversalComponents;
using Tintwork.Utilities;
using Xunit;

namespace Tintwork.Tests.Gpu;

public sealed class PictureSaverTests : EngineFixture
{
    private static GameObject Ball(Color colour)
    {
        var go = new GameObject("Ball");
        go.AddComponent<MeshFilter>().SharedMesh = TestMeshes.Sphere(0.5f);
        go.AddComponent<MeshRenderer>().SharedMaterial = GameMaterials.Lit(colour);
        return go;
    }

    /// <summary>Runs a photo operation on the GL thread, stepping frames there until it completes.</summary>
    private static void RunOnGpu(Func<Task> operation) => GpuThread.Run(() =>
    {
        GameLoop.Initialize();
        PictureSaver.RegisterTemplate();
        var task = operation();
        // The photo's file is encoded on a worker thread.
        Assert.True(RunUntil(() => task.IsCompleted), "the photo did not finish");
        // The task has completed, so this does not block; it throws the operation's own exception
        // if there was one.
        task.GetAwaiter().GetResult();
    });

    private CpuTexture Saved(string id) => CpuTexture.LoadPng(Path.Combine(DataDir, id + ".png"))!;

    [Fact]
    public void A_photo_shows_the_object_on_a_clear_background_and_destroys_it()
    {
        // Held outside the closure so that its destruction can be checked after the photo.
        GameObject? ball = null;
        RunOnGpu(() =>
        {
            ball = Ball(new Color(230, 40, 40));
            return ModelPhotographer.TakePicture(new PictureSaver.PhotoModel("Ball_0_SNAP", ball));
        });
        var picture = Saved("Ball_0_SNAP");
        Assert.Equal((512, 512), (picture.Width, picture.Height));
        var centre = picture.GetPixel(256, 256);
        // Lighting changes the shade of (230, 40, 40), so only a clearly red and fully opaque
        // centre is asked for.
        Assert.True(centre.R > 120 && centre.G < 80 && centre.A == 255, $"centre {centre}");
        Assert.Equal(0, picture.GetPixel(4, 4).A);
        Assert.True(ball!.IsDestroyed);
        Assert.Null(GameObject.Find("[PictureSaver]"));
        Assert.Contains("Is done called", Lines());
    }

    [Fact]
    public void A_batch_writes_one_file_per_id_and_an_empty_batch_writes_none()
    {
        var balls = new List<GameObject>();
        RunOnGpu(() =>
        {
            var models = new List<PictureSaver.PhotoModel>();
            for (var i = 0; i < 3; i++)
            {
                var ball = Ball(new Color(40, 40, 230));
                balls.Add(ball);
                models.Add(new PictureSaver.PhotoModel("Batch" + i, ball));
            }
            return ModelPhotographer.TakeMultiple(models);
        });
        Assert.All(balls, b => Assert.True(b.IsDestroyed));
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(File.Exists(Path.Combine(DataDir, "Batch" + i + ".png"))));

        // Forgets the first batch's lines, so the message found below must come from the empty
        // batch.
        Logged.Clear();
        RunOnGpu(() => ModelPhotographer.TakeMultiple(new List<PictureSaver.PhotoModel>()));
        Assert.Contains("Is done called", Lines());
        // Still the three files of the first batch, so the empty one added nothing.
        Assert.Equal(3, Directory.GetFiles(DataDir, "*.png").Length);
    }

    /// <summary>
    /// The shelf photo as the painting scene takes it: the rig's camera on the model, placed by the model's
    /// catalogue entry. The whole model must be in the picture with a clear margin, and fill enough of it to
    /// read on a shelf cell.
    /// </summary>
    [Theory]
    [MemberData(nameof(ModelContentTests.Ids), MemberType = typeof(ModelContentTests))]
    public void Every_models_shelf_photo_shows_the_whole_model_with_a_margin(string id)
    {
        // The copy asked for by id below is made from these templates, so they are registered
        // first.
        ModelTemplates.Register();
        RunOnGpu(() =>
        {
            var copy = PaintedObjectsInfo.GetObjectCopy(id)!;
            copy.SetActive(true);
            var rig = Resources.Instantiate(PictureSaver.TemplatePath)!.GetComponent<PictureSaver>()!;
            rig.Cam!.Transform.SetParent(copy.Transform);
            rig.SetCameRotationPositionAndRotation(LevelsInfo.GetPosition(id), LevelsInfo.GetRotation(id));
            return rig.GetPhotoFromCurrentCamera(id);
        });
        var picture = Saved(id);
        const int margin = 16;
        // The bounds start inside out, so the first visible pixel sets all four. An empty 512 ×
        // 512 picture leaves right − left at −1 − 512 = −513, a negative extent that fails the
        // last check although no pixel was found in the margin.
        int left = picture.Width, right = -1, top = picture.Height, bottom = -1, inMargin = 0;
        for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
            {
                // Any alpha above 0 counts as the model, including faint pixels along its outline.
                if (picture.GetPixel(x, y).A == 0) continue;
                (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
                // In a picture 512 wide the margin is columns 0 to 15 and 496 to 511.
                if (x < margin || y < margin || x >= picture.Width - margin || y >= picture.Height - margin) inMargin++;
            }
        Assert.True(inMargin == 0, $"{id}: {inMargin} pixels of the model within {margin} px of the picture's edge");
        // Long and thin models fill little of a square, so the model's extent is what must be large.
        var extent = Math.Max(right - left, bottom - top) / (double)picture.Width;
        Assert.True(extent > 0.7, $"{id}: the model spans only {extent:P0} of its photo");
    }

    [Fact]
    public void A_rig_without_a_camera_completes_without_a_photo()
    {
        RunOnGpu(() =>
        {
            // Added to a bare object instead of made from the template, so nothing gives the rig a
            // camera. The task must still complete, or RunOnGpu would fail.
            var rig = new GameObject("Bare").AddComponent<PictureSaver>();
            return rig.GetPhotoFromCurrentCamera("nothing");
        });
        Assert.False(File.Exists(Path.Combine(DataDir, "nothing.png")));
    }

    [Fact]
    public void A_rig_of_fractional_size_photographs_at_the_whole_pixels_below_it()
    {
        GameObject? ball = null;
        RunOnGpu(() =>
        {
            var rig = Resources.Instantiate(PictureSaver.TemplatePath)!.GetComponent<PictureSaver>()!;
            // The two fractions tell the roundings apart: 300.7 would become 301 if rounded to the
            // nearest, and 200.2 would become 201 if rounded up.
            rig.width = 300.7f;
            rig.height = 200.2f;
            ball = Ball(new Color(40, 200, 60));
            // The ball goes to the rig's own place holder, which brings it to the middle of the
            // picture checked below.
            ball.Transform.Position = rig.placeHolder!.Position;
            return rig.GetPhotoFromCurrentCamera("Fraction");
        });
        var picture = Saved("Fraction");
        Assert.Equal((300, 200), (picture.Width, picture.Height));
        var centre = picture.GetPixel(150, 100);
        Assert.True(centre.G > 120 && centre.R < 100 && centre.A == 255, $"centre {centre}");
    }

    [Fact]
    public void A_painted_models_shelf_photo_shows_the_model_in_its_saved_paint()
    {
        ModelTemplates.Register();
        // The paint must be saved before the photo, which finds it by the name Disk_7; the photo
        // itself is written under Disk_7_SNAP.
        DataLoader.SaveTexture(new CpuTexture(64, 64, new Color(220, 30, 200)), "Disk_7");
        RunOnGpu(() => ModelPhotographer.PhotographPainted("Disk", "Disk_7", "Disk_7_SNAP"));

        var picture = Saved("Disk_7_SNAP");
        int visible = 0, painted = 0;
        for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
            {
                var pixel = picture.GetPixel(x, y);
                if (pixel.A == 0) continue;
                visible++;
                // The saved paint has red 190 and blue 170 above green. Asking for 60 leaves room
                // for shading, yet a grey or white unpainted model does not pass.
                if (pixel.R > pixel.G + 60 && pixel.B > pixel.G + 60) painted++;
            }
        // Requires a tenth of the picture to be visible, so that the share of painted pixels is
        // not judged on a handful, or on none.
        Assert.True(visible > picture.Width * picture.Height / 10, $"only {visible} visible pixels");
        Assert.True(painted > visible / 2, $"{painted} of {visible} visible pixels show the saved paint");
        // Neither the rig nor the copy of the model may stay behind in the scene.
        Assert.Null(GameObject.Find("[PictureSaver]"));
        Assert.Null(GameObject.Find("Disk"));
    }

    [Fact]
    public void A_read_region_lands_in_the_lower_left_corner()
    {
        // A 4x4 read-back whose bottom-left 2x2 block is white; read from (0,0) into a 3x3 picture.
        var source = new CpuTexture(4, 4, new Color(0, 0, 0));
        // Row 0 is the top, so the bottom-left block is rows 2 and 3.
        foreach (var (x, y) in new[] { (0, 3), (1, 3), (0, 2), (1, 2) }) source.SetPixel(x, y, Color.White);
        var picture = PictureSaver.ReadRegion(source, new RectF(0, 0, 2, 2), 3, 3);
        // The 2 × 2 region fills columns 0 and 1 of rows 1 and 2 in the 3 × 3 picture. So (0, 2)
        // and (1, 1) are opposite corners of the block, and (2, 0) lies outside it and stays
        // transparent.
        Assert.Equal(Color.White, picture.GetPixel(0, 2));
        Assert.Equal(Color.White, picture.GetPixel(1, 1));
        Assert.Equal(0, picture.GetPixel(2, 0).A);
    }
}
