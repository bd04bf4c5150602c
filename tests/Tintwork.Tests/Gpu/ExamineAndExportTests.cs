/*
 * Paints a two-part model with known colours, then checks that the paint survives two routes:
 * rendering through the examine rig and export to a .glb file. PaintFile must run first because it
 * saves the picture that PaintedCopy later looks up by its id, and the model templates must be
 * registered before a copy is made. Rendering, copying and raylib calls run on the GL thread,
 * while SharpGLTF and the plain comparisons run on the test's thread. The blocks returned by
 * PaintFile are the reference for the exported pixels.
 */
using System.Numerics;
using Data;
using Raylib_cs;
using SharpGLTF.Schema2;
using Tintwork.Content;
using Tintwork.Data;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.UniversalComponents.ObjectRotationsLogic;
using Xunit;
using Color = Tintwork.Engine.Color;

namespace Tintwork.Tests.Gpu;

/// <summary>
/// A painted two-part airplane on the real GPU: the examine rig's picture, the screenshot maker's pictures and
/// the exported .glb, loaded back by SharpGLTF and by raylib's own model loader.
/// </summary>
public sealed class ExamineAndExportTests : EngineFixture
{
    private const string Model = "Airplane";
    /// <summary>
    /// The id under which PaintFile saves the picture; the copy's view and the exporter's Collect
    /// are given the same one.
    /// </summary>
    private const string Painted = "Airplane_0";

    /// <summary>
    /// Judges by ratio as well as strength, so shaded paint still counts while grey or white pixels
    /// do not.
    /// </summary>
    private static bool Reddish(Color c) => c.R > 120 && c.R > 2 * c.G && c.R > 2 * c.B;

    /// <summary>
    /// Green may come closer to blue here than in the red test: the factor is 1.5 instead of 2.
    /// </summary>
    private static bool Bluish(Color c) => c.B > 120 && c.B > 2 * c.R && c.B > 1.5 * c.G;

    /// <summary>The painted file: the first part red, the second blue, each with a fine pattern so that a wrong block or a flipped picture shows.</summary>
    private CpuTexture[] PaintFile()
    {
        var blocks = new CpuTexture[2];
        for (var part = 0; part < 2; part++)
        {
            var block = new CpuTexture(PaintedObject.TextureSize, PaintedObject.TextureSize, default);
            for (var y = 0; y < block.Height; y++)
                for (var x = 0; x < block.Width; x++)
                {
                    // The shade runs from 0 to 59, so 195 + shade ends at 254 and never overflows
                    // a byte. At x = 10, y = 5 it is 85 % 60 = 25, giving a main channel of 220.
                    // The secondary channel stays below 40, which keeps both blocks well within
                    // the colour tests above.
                    var shade = (byte)((x * 7 + y * 3) % 60);
                    block.SetPixel(x, y, part == 0 ? new Color((byte)(195 + shade), (byte)(y % 40), 20) : new Color(20, (byte)(x % 40), (byte)(195 + shade)));
                }
            blocks[part] = block;
        }
        // The blocks are saved as one picture, first part on the left, yet returned separately so
        // that each part can be compared with its own block.
        DataLoader.SaveTexture(CpuTexture.SideBySide(blocks), Painted);
        return blocks;
    }

    private static GameObject PaintedCopy()
    {
        // Needs the templates registered and the picture saved beforehand; the null-forgiving
        // operators turn a missing model or component into an exception here.
        var copy = PaintedObjectsInfo.GetObjectCopy(Model)!;
        copy.GetComponent<PaintedObject>()!.SetupViewById(Painted);
        return copy;
    }

    // Runs a routine on the GL thread, stepping frames there until it completes.
    private static T RunOnGpu<T>(Func<Task<T>> operation) => GpuThread.Run(() =>
    {
        // The operation starts on the GL thread and runs to its first unfinished await; the frames
        // stepped by RunUntil let it go on from there.
        var task = operation();
        Assert.True(RunUntil(() => task.IsCompleted), "the routine did not finish");
        // The task is already complete, so this does not block. It rethrows a failure inside the
        // routine as the original exception rather than wrapped in an AggregateException.
        return task.GetAwaiter().GetResult();
    });

    [Fact]
    public void The_rig_shows_both_parts_in_their_paint_and_its_screenshots_show_what_it_shows()
    {
        PaintFile();
        ModelTemplates.Register();
        var (view, picture, first, second, firstBytes, secondBytes) = RunOnGpu(async () =>
        {
            GameLoop.Initialize();
            ExamineCamera.RegisterTemplate();
            var rig = Tintwork.Engine.Content.Resources.Instantiate<ExamineCamera>(ExamineCamera.TemplatePath)!;
            rig.SetupNewObject(PaintedCopy());
            Assert.Same(ExamineCamera.SharedTarget, rig.GetRenderTarget());
            // The rig's camera is rendered by hand, so the shared target holds the item before it
            // is read back.
            rig.rCamera.Render(ExamineCamera.TargetSize, ExamineCamera.TargetSize);
            var view = ExamineCamera.SharedTarget.ReadPixels();
            var maker = rig.screenshotMaker!;
            var picture = await maker.MakeScreenShoot();
            // Two shares in a row write the same file; the second, of the turned item, replaces the first.
            var first = await maker.SaveScreenshot();
            // The bytes must be read before the second save, which writes to the same path.
            var firstBytes = File.ReadAllBytes(first);
            rig.RotateBy(new Vector2(300, 0), 0.5f);
            var second = await maker.SaveScreenshot();
            var secondBytes = File.ReadAllBytes(second);
            rig.Dispose();
            return (view, picture, first, second, firstBytes, secondBytes);
        });

        foreach (var shot in new[] { view, picture })
        {
            // The on-screen view and the screenshot must pass the same checks: enough of both
            // paints to prove that neither part is missing or wears the other's block, and plain
            // background near the corner.
            var pixels = shot.Pixels.ToArray();
            Assert.True(pixels.Count(Reddish) > 2000, $"the first part's paint is missing: {pixels.Count(Reddish)} red pixels");
            Assert.True(pixels.Count(Bluish) > 2000, $"the second part's paint is missing: {pixels.Count(Bluish)} blue pixels");
            GpuAssert.Near(ScreenshotMaker.Background, shot.GetPixel(3, 3));
        }
        Assert.Equal((ScreenshotMaker.PictureSize, ScreenshotMaker.PictureSize), (picture.Width, picture.Height));

        Assert.Equal(first, second);
        Assert.Equal(Path.Combine(DataDir, "screenShot.png"), second);
        // Different bytes show that the turned item was really drawn again, and the last check
        // that the file on disk is the second picture.
        Assert.NotEqual(firstBytes, secondBytes);
        Assert.Equal(secondBytes, File.ReadAllBytes(second));
    }

    [Fact]
    public unsafe void The_exported_glb_loads_back_with_its_parts_counts_and_painted_pixels()
    {
        var blocks = PaintFile();
        ModelTemplates.Register();
        var file = Path.Combine(DataDir, "Airplane export.glb");
        var counts = GpuThread.Run(() =>
        {
            GameLoop.Initialize();
            var copy = PaintedCopy().GetComponent<PaintedObject>()!;
            var parts = ModelExporter.Collect(copy, Painted)!;
            ModelExporter.Write(Model, parts, file);
            // Mesh counts are taken from the live copy, so the file is compared with what was
            // exported rather than with fixed numbers. The tuple's fields are named VertexCount
            // and Length after the members they come from; Length counts indices.
            return copy.paintedObjects.Select(p => (p.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount, p.GetComponent<MeshFilter>()!.SharedMesh!.Triangles.Length)).ToArray();
        });

        // SharpGLTF: one mesh with one primitive per part, 16-bit indices, the part's block as its base colour.
        var gltf = ModelRoot.Load(file);
        var primitives = gltf.LogicalMeshes.Single().Primitives;
        Assert.Equal(2, primitives.Count);
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(counts[i].VertexCount, primitives[i].GetVertexAccessor("POSITION").Count);
            Assert.Equal(counts[i].VertexCount, primitives[i].GetVertexAccessor("TEXCOORD_0").Count);
            Assert.Equal(counts[i].Length, primitives[i].IndexAccessor.Count);
            Assert.Equal(EncodingType.UNSIGNED_SHORT, primitives[i].IndexAccessor.Encoding);
            // The image is embedded in the file, and PNG keeps pixels exactly, so the decoded
            // block must equal the painted one, alpha included.
            var image = primitives[i].Material.FindChannel("BaseColor")!.Value.Texture.PrimaryImage.Content;
            var decoded = CpuTexture.DecodePng(image.Content.ToArray())!;
            Assert.Equal(blocks[i].Pixels.ToArray(), decoded.Pixels.ToArray());
        }

        // raylib's own loader reads the same file: as many meshes, vertices and indices, and the same pixels.
        GpuThread.Run(() =>
        {
            // Loading uploads meshes and textures, so it needs the GL context of this thread.
            var model = Raylib.LoadModel(file);
            try
            {
                Assert.Equal(2, model.MeshCount);
                for (var i = 0; i < model.MeshCount; i++)
                {
                    var mesh = model.Meshes[i];
                    Assert.Equal(counts[i].VertexCount, mesh.VertexCount);
                    Assert.Equal(counts[i].Length / 3, mesh.TriangleCount);
                    // MeshMaterial gives the material's index for a mesh, which need not be the
                    // mesh's own index.
                    var texture = model.Materials[model.MeshMaterial[i]].Maps[(int)MaterialMapIndex.Albedo].Texture;
                    // Copies the texture back into memory that raylib owns; it has to be unloaded
                    // by hand, as do the colours read from it.
                    var read = Raylib.LoadImageFromTexture(texture);
                    try
                    {
                        Assert.Equal((blocks[i].Width, blocks[i].Height), (read.Width, read.Height));
                        var colours = Raylib.LoadImageColors(read);
                        var expected = blocks[i].Pixels;
                        var mismatches = 0;
                        // Mismatches are counted and asserted once, after the colour array is
                        // freed, so a failed comparison does not leak it. Alpha is left out.
                        for (var p = 0; p < expected.Length; p++)
                            if (colours[p].R != expected[p].R || colours[p].G != expected[p].G || colours[p].B != expected[p].B) mismatches++;
                        Raylib.UnloadImageColors(colours);
                        Assert.Equal(0, mismatches);
                    }
                    finally
                    {
                        Raylib.UnloadImage(read);
                    }
                }
            }
            finally
            {
                Raylib.UnloadModel(model);
            }
        });
    }
}
