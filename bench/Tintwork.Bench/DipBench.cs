/*
 * Measures the CPU cost of four steps of a dip, one model at a time, and prints their medians.
 * BenchmarkDotNet calls Setup once for each model, then an iteration setup that places the model
 * in or above the water where the timed method needs it, then the method itself. The scene is
 * built on the engine's static state, so a model's run begins and ends with GameLoop.Reset. RunAll
 * starts all this inside the current process and folds the reports into text lines and one JSON
 * object.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Data;
using Tintwork.Content;
using Tintwork.Data;
using Tintwork.Engine;
using Tintwork.Engine.Painting3D;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Meshes;

namespace Tintwork.Bench;

/// <summary>
/// The CPU work of a dip, for every model: one frame of the dive's water deformation on a 50-cell grid
/// (2,601 rays, smoothing, normals, mesh update) with the model half under the water, the outline scan over
/// the tank with the model above it, the transfer of a 512 × 512 water picture onto all its painted parts,
/// and the edge dilation of one part's 512 × 512 texture after the transfer (a fresh copy each time).
/// </summary>
public class DipBench
{
    private const float StartHeight = 0.45f;
    private const float MarkHeight = -0.08f;

    private GameObject _model = null!;
    private Vector3 _above;
    private Vector3 _dipped;
    /// <summary>
    /// Held across calls: each DeformationFrame call advances this one enumerator a step, so
    /// successive calls continue the dive instead of starting it over.
    /// </summary>
    private IEnumerator _deformation = null!;
    private bool _big;
    private DecalPainter _painter = null!;
    private CpuTexture _painted = null!;
    private CpuTexture _scratch = null!;

    /// <summary>
    /// Each id becomes its own value of Model, so a newly listed object is benchmarked without a
    /// change here.
    /// </summary>
    public static IEnumerable<string> Models => PaintedObjectsInfo.GetObjectsArray().Select(entry => entry.id);

    [ParamsSource(nameof(Models))]
    public string Model { get; set; } = "Airplane";

    [GlobalSetup]
    public void Setup()
    {
        GameLoop.Reset();
        Log.WriteToConsole = false;
        GameLoop.Initialize();
        ModelTemplates.Register();
        _big = PaintedObjectsInfo.UseBigContainer(Model);

        var water = new GameObject("Water");
        water.AddComponent<MeshFilter>();
        var surface = water.AddComponent<WaterMesh>();
        // The tall container doubles the height, but the grid below divides each side by 50, so
        // both sizes have 50 × 50 cells and 51 × 51 = 2,601 points, and their timings stay
        // comparable.
        surface.height = _big ? 2 : 1;
        surface.SetupMesh();
        var grid = WaterMesh.GenerateMesh(50, surface.width / 50, surface.height / 50);
        water.GetComponent<MeshFilter>()!.SharedMesh = grid;
        _deformation = surface.UpdateMeshProcess(50);

        _model = PaintedObjectsInfo.GetObjectCopy(Model)!;
        _model.SetActive(true);
        _above = new Vector3(0, StartHeight, 0);
        _dipped = new Vector3(0, MarkHeight, 0);

        var picture = new CpuTexture(512, 512);
        // Diagonal stripes, because the colour depends on x + y alone: at x + y = 85, 85 / 40 is 2
        // and picks the third colour, while at 130 it is 3, and 3 % 3 = 0 returns to the first.
        for (var y = 0; y < 512; y++)
            for (var x = 0; x < 512; x++)
                picture.SetPixel(x, y, ((x + y) / 40 % 3) switch { 0 => new Color(230, 57, 70), 1 => new Color(42, 157, 143), _ => new Color(255, 183, 3) });
        _painter = new GameObject("decalTool").AddComponent<DecalPainter>();
        _painter.Texture = picture;
        _painter.Group = PaintedObject.PaintGroup;
        _painter.Scale = new Vector3(1, _big ? 2 : 1, 3);

        _model.Transform.LocalPosition = _dipped;
        // One transfer with the model already dipped puts paint on its parts; the texture copied
        // next is therefore a painted one, as Dilation needs.
        Transfer();
        _painted = _model.GetComponent<PaintedObject>()!.paintedObjects[0].GetComponent<PaintableTexture>()!.GetReadableCopy();
        _scratch = new CpuTexture(512, 512);
    }

    [GlobalCleanup]
    public void Cleanup() => GameLoop.Reset();

    /// <summary>
    /// Dilation is in neither target list, as it works on stored textures and doesn't depend on
    /// where the model is.
    /// </summary>
    [IterationSetup(Targets = [nameof(DeformationFrame), nameof(Transfer)])]
    public void Dip() => _model.Transform.LocalPosition = _dipped;

    [IterationSetup(Target = nameof(OutlineScan))]
    public void Lift() => _model.Transform.LocalPosition = _above;

    [Benchmark]
    public bool DeformationFrame() => _deformation.MoveNext();

    [Benchmark]
    public int OutlineScan()
    {
        MeshProjection.SetupOutline(_big);
        // The scan leaves its result in a static list; returning the count gives BenchmarkDotNet a
        // value to consume.
        return MeshProjection.positions.Count;
    }

    [Benchmark]
    public int Transfer() => _painter.HandleHitPoint(false, 0, 4, 1, new Vector3(0, StartHeight + 0.1f, 0), Transform.FromEuler(new Vector3(90, 0, 0)));

    [Benchmark]
    public int Dilation()
    {
        // Dilating a texture that is already dilated would be different work, so the painted
        // pixels are restored first. The copy is inside the timed method and counts towards its
        // figure.
        _painted.Pixels.CopyTo(_scratch.Pixels);
        return TextureDilation.Dilate(_scratch);
    }

    /// <summary>Runs every benchmark for every model, prints one line per model and then one JSON object with every figure.</summary>
    public static int RunAll()
    {
        // In-process running avoids building and launching a separate program per case, which also
        // means that all models share this process's static state.
        var job = Job.Default
            .WithToolchain(InProcessEmitToolchain.Instance)
            .WithWarmupCount(2)
            .WithIterationCount(9)
            .WithIterationTime(Perfolizer.Horology.TimeInterval.FromMilliseconds(200))
            .WithLaunchCount(1);
        var config = ManualConfig.CreateMinimumViable().AddJob(job).WithOptions(ConfigOptions.DisableOptimizationsValidator);
        var summary = BenchmarkRunner.Run<DipBench>(config);
        var figures = new JsonObject();
        foreach (var report in summary.Reports)
        {
            // A case without results is left out here, and its figure is then printed as "-".
            if (report.ResultStatistics == null) continue;
            var model = (string)report.BenchmarkCase.Parameters["Model"];
            var name = report.BenchmarkCase.Descriptor.WorkloadMethod.Name;
            var row = figures[model] as JsonObject ?? new JsonObject();
            // Statistics are in nanoseconds: a DeformationFrame median of 2,345,678 becomes
            // "deformationFrameMs": 2.346. The keys read by Figure below must follow this same
            // naming.
            row[char.ToLowerInvariant(name[0]) + name[1..] + "Ms"] = Math.Round(report.ResultStatistics.Median / 1e6, 3);
            figures[model] = row;
        }
        foreach (var (model, row) in figures)
        {
            string Figure(string key) => row![key]?.GetValue<double>().ToString("0.000", CultureInfo.InvariantCulture) ?? "-";
            Console.WriteLine($"{model}: deformation frame {Figure("deformationFrameMs")} ms, outline scan {Figure("outlineScanMs")} ms, transfer {Figure("transferMs")} ms, dilation {Figure("dilationMs")} ms (medians)");
        }
        Console.WriteLine(new JsonObject { ["dip"] = figures }.ToJsonString());
        return 0;
    }
}
