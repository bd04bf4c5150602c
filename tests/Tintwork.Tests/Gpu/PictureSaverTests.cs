using System.Numerics;
using Tintwork.Content;
using Tintwork.Engine;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.Tests.Engine;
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
        Assert.True(GameLoop.RunUntil(() => task.IsCompleted, 10), "the photo did not finish");
        task.GetAwaiter().GetResult();
    });

    private CpuTexture Saved(string id) => CpuTexture.LoadPng(Path.Combine(DataDir, id + ".png"))!;

    [Fact]
    public void A_photo_shows_the_object_on_a_clear_background_and_destroys_it()
    {
        GameObject? ball = null;
        RunOnGpu(() =>
        {
            ball = Ball(new Color(230, 40, 40));
            return ModelPhotographer.TakePicture(new PictureSaver.PhotoModel("Ball_0_SNAP", ball));
        });
        var picture = Saved("Ball_0_SNAP");
        Assert.Equal((512, 512), (picture.Width, picture.Height));
        var centre = picture.GetPixel(256, 256);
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

        Logged.Clear();
        RunOnGpu(() => ModelPhotographer.TakeMultiple(new List<PictureSaver.PhotoModel>()));
        Assert.Contains("Is done called", Lines());
        Assert.Equal(3, Directory.GetFiles(DataDir, "*.png").Length);
    }

    [Fact]
    public void A_rig_without_a_camera_completes_without_a_photo()
    {
        RunOnGpu(() =>
        {
            var rig = new GameObject("Bare").AddComponent<PictureSaver>();
            return rig.GetPhotoFromCurrentCamera("nothing");
        });
        Assert.False(File.Exists(Path.Combine(DataDir, "nothing.png")));
    }

    [Fact]
    public void A_fractional_width_is_truncated_and_a_read_region_lands_in_the_lower_left_corner()
    {
        var rig = new GameObject("Rig").AddComponent<PictureSaver>();
        rig.width = 511.7f;
        Assert.Equal(511, (int)rig.width);

        // A 4x4 read-back whose bottom-left 2x2 block is white; read from (0,0) into a 3x3 picture.
        var source = new CpuTexture(4, 4, new Color(0, 0, 0));
        foreach (var (x, y) in new[] { (0, 3), (1, 3), (0, 2), (1, 2) }) source.SetPixel(x, y, Color.White);
        var picture = PictureSaver.ReadRegion(source, new RectF(0, 0, 2, 2), 3, 3);
        Assert.Equal(Color.White, picture.GetPixel(0, 2));
        Assert.Equal(Color.White, picture.GetPixel(1, 1));
        Assert.Equal(0, picture.GetPixel(2, 0).A);
    }
}
