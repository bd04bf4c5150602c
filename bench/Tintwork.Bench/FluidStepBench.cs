using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using FluidDynamics;
using FluidDynamics.Strokes;
using Raylib_cs;
using Tintwork.Engine.Content;
using Tintwork.Engine.Rendering;
using EngineColor = Tintwork.Engine.Color;
using Material = Tintwork.Engine.Rendering.Material;
using Shader = Tintwork.Engine.Rendering.Shader;

namespace Tintwork.Bench;

/// <summary>
/// What one fluid step costs on this machine's GPU (Mesa's software GL under the virtual screen): the median
/// time of a step of the authored tank with the given velocity grid, colour side and Jacobi pairs, the same
/// in units of one full-screen copy of the colour field timed in the same run, what keeping the water for
/// undo costs at a stroke's start (the three fields copied into the undo ring), and the process's peak memory.
/// Each figure is the median of batches of steps, each batch closed by a read-back so the GPU has finished.
/// Prints one JSON object.
/// </summary>
public static class FluidStepBench
{
    private const int Batches = 15;

    // The game's step beside the peer is timed over as many steps as the peer times (300), so that both
    // span a like stretch of a machine whose load changes.
    private const int GameBatches = 30;
    private const int StepsPerBatch = 10;

    public static int Run(int grid, int side, int jacobi)
    {
        if (!OpenWindow())
            return 1;
        var settings = Authored(grid, node =>
        {
            node["jacobiIterations"] = jacobi;
            node["projection"] = FluidSettings.JacobiProjection;
        });
        var (step, blit, _, keep, imageCopy) = TimeStep(settings, side);
        Close();
        var line = new JsonObject
        {
            ["grid"] = grid,
            ["colourSide"] = side,
            ["jacobiPairs"] = jacobi,
            ["stepMs"] = Math.Round(step, 3),
            ["stepInCopies"] = Math.Round(step / blit, 2),
            ["copyMs"] = Math.Round(blit, 3),
            ["undoCopyMs"] = Math.Round(keep, 3),
            ["undoByImageCopy"] = imageCopy,
            ["peakMemoryMB"] = PeakMemoryMB(),
        };
        Console.WriteLine(line.ToJsonString());
        return 0;
    }

    /// <summary>
    /// The game's own step: the authored settings (their projection) at the given grid and colour side, its
    /// median time, its passes and its divergence against the reference projection (<see cref="FluidQuality"/>).
    /// <paramref name="overrides"/> is a JSON object of settings to try instead of the authored ones.
    /// </summary>
    public static int RunGame(int grid, int side, string overrides = "{}")
    {
        if (!OpenWindow())
            return 1;
        var settings = Overridden(grid, overrides);
        var (step, blit, passes, _, _) = TimeStep(settings, side, GameBatches);
        var (reference, fast) = TimeColourAdvection(settings, side);
        var quality = FluidQuality.Compare(settings);
        Close();
        var phases = new JsonObject();
        foreach (var (name, ratio) in quality.PhaseRatios)
            phases[name] = Math.Round(ratio, 3);
        var line = new JsonObject
        {
            ["grid"] = grid,
            ["colourSide"] = side,
            ["projection"] = settings.Projection,
            ["stepMs"] = Math.Round(step, 3),
            ["stepInCopies"] = Math.Round(step / blit, 2),
            ["passes"] = passes,
            ["residualVsReference"] = Math.Round(quality.Ratio, 3),
            ["residualByPhase"] = phases,
            ["rmsDivergence"] = quality.Rms,
            ["referenceRmsDivergence"] = quality.ReferenceRms,
            ["colourAdvectionMs"] = Math.Round(reference, 3),
            ["fastColourAdvectionMs"] = Math.Round(fast, 3),
            ["threads"] = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default",
        };
        Console.WriteLine(line.ToJsonString());
        return 0;
    }

    /// <summary>
    /// Several variants of the authored step (each a JSON object of settings to change) timed in one process,
    /// their batches taken in turn so that a changing machine load falls on all alike: one JSON object with
    /// each variant's median step in ms.
    /// </summary>
    public static int Compare(int grid, int side, IReadOnlyList<string> variants)
    {
        if (!OpenWindow())
            return 1;
        using var probe = new RenderTarget(1, 1);
        var runs = variants.Select(overrides =>
        {
            var settings = Overridden(grid, overrides);
            var camera = new object();
            return (Solver: NewSolver(settings, side, camera), Camera: camera, Times: new List<double>());
        }).ToArray();
        var frame = 0;

        double Time((FluidSolver Solver, object Camera, List<double> Times) run, int count)
        {
            run.Solver.UpdateParams();
            run.Solver.Start();
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < count; i++)
            {
                Circle(run.Solver, frame++);
                RenderHooks.AfterCameraRendered(run.Camera);
            }
            WaitForGpu(run.Solver.Field, probe);
            run.Solver.Stop();
            return clock.Elapsed.TotalMilliseconds / count;
        }

        foreach (var run in runs)
            Time(run, 3);
        for (var batch = 0; batch < GameBatches; batch++)
            foreach (var run in runs)
                run.Times.Add(Time(run, StepsPerBatch));
        var line = new JsonObject();
        for (var i = 0; i < runs.Length; i++)
        {
            line[variants[i]] = Math.Round(Median(runs[i].Times), 3);
            runs[i].Solver.Release();
        }
        Close();
        Console.WriteLine(line.ToJsonString());
        return 0;
    }

    /// <summary>
    /// Where the authored step's time goes: the list run up to and including each pass, timed in turn, and each
    /// pass's share as the difference from the prefix before it (a pass that waits for the one before pays
    /// that wait). One JSON object: the pass descriptions with their ms.
    /// </summary>
    public static int Passes(int grid, int side, string overrides = "{}")
    {
        if (!OpenWindow())
            return 1;
        var settings = Overridden(grid, overrides);
        var solver = NewSolver(settings, side, new object());
        var list = solver.CommandList;
        var descriptions = list.Descriptions;
        var ends = Enumerable.Range(0, descriptions.Count).Where(i => descriptions[i].StartsWith("Blit ", StringComparison.Ordinal)).Select(i => i + 1).Prepend(0).ToArray();
        using var probe = new RenderTarget(1, 1);
        var times = ends.Select(_ => new List<double>()).ToArray();
        var frame = 0;
        double Time(int count)
        {
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < StepsPerBatch; i++)
            {
                Circle(solver, frame++);
                list.ExecutePrefix(count);
            }
            WaitForGpu(solver.Velocity, probe);
            return clock.Elapsed.TotalMilliseconds / StepsPerBatch;
        }
        foreach (var end in ends)
            Time(end);
        for (var batch = 0; batch < GameBatches; batch++)
            for (var i = 0; i < ends.Length; i++)
                times[i].Add(Time(ends[i]));
        var line = new JsonObject();
        var before = Median(times[0]);
        for (var i = 1; i < ends.Length; i++)
        {
            var median = Median(times[i]);
            line[$"{i}: {descriptions[ends[i] - 1]}"] = Math.Round(median - before, 3);
            before = median;
        }
        line["total"] = Math.Round(before, 3);
        solver.Release();
        Close();
        Console.WriteLine(line.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
        return 0;
    }

    /// <summary>
    /// The "game" object of the fluid benchmark: the game's step line (<see cref="RunGame"/>) with the peer's
    /// steps measured before and after it (the one-line output of the peer's run-peer.sh, or "-" when the peer
    /// was not run), the load average at the start, and the game's step on other renderer thread counts
    /// (THREADS=LINE pairs).
    /// </summary>
    public static int Summarize(string gameLine, string peerBefore, string peerAfter, string load, IEnumerable<string> threadLines)
    {
        var game = JsonNode.Parse(gameLine)!.AsObject();
        var summary = new JsonObject
        {
            ["stepMs"] = game["stepMs"]!.DeepClone(),
            ["passes"] = game["passes"]!.DeepClone(),
            ["residualVsReference"] = game["residualVsReference"]!.DeepClone(),
            ["residualByPhase"] = game["residualByPhase"]!.DeepClone(),
            ["projection"] = game["projection"]!.DeepClone(),
            ["loadAverage"] = double.Parse(load, CultureInfo.InvariantCulture),
        };
        var peers = new[] { peerBefore, peerAfter }.Select(PeerStep).ToArray();
        if (peers.All(p => p != null))
        {
            summary["peerStepMs"] = new JsonArray(peers.Select(p => (JsonNode)p!.Value).ToArray());
            summary["vsPeer"] = Math.Round(game["stepMs"]!.GetValue<double>() / peers.Average(p => p!.Value), 3);
        }
        var threads = new JsonObject();
        foreach (var pair in threadLines)
        {
            var (count, line) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            threads[count] = JsonNode.Parse(line)!["stepMs"]!.DeepClone();
        }
        summary["stepMsOnThreads"] = threads;
        Console.WriteLine(summary.ToJsonString());
        return 0;
    }

    /// <summary>The median step of the peer's first run, or null when it was not run.</summary>
    private static double? PeerStep(string line) =>
        line == "-" ? null : JsonNode.Parse(line)!["peerRuns"]![0]!["result"]!["stepMs"]!["median"]!.GetValue<double>();

    private static bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Tintwork fluid benchmark");
        if (Raylib.IsWindowReady())
            return true;
        Console.Error.WriteLine("No window: run under a display (scripts/bench.sh starts a virtual screen).");
        return false;
    }

    private static void Close()
    {
        Graphics.Shutdown();
        Raylib.CloseWindow();
    }

    /// <summary>The authored tank settings at velocity grid <paramref name="grid"/> with the settings of the JSON object <paramref name="overrides"/> instead.</summary>
    private static FluidSettings Overridden(int grid, string overrides)
    {
        var changes = JsonNode.Parse(overrides)!.AsObject();
        return Authored(grid, node =>
        {
            foreach (var (key, value) in changes)
                node[key] = value?.DeepClone();
        });
    }

    /// <summary>A solver of the tank at colour side <paramref name="side"/>, drawing for <paramref name="camera"/>, without the metal field.</summary>
    private static FluidSolver NewSolver(FluidSettings settings, int side, object camera)
    {
        var solver = new FluidSolver(settings);
        solver.Init(camera, (Resolution)side, new EngineColor(206, 228, 236), specularEnabled: false);
        return solver;
    }

    /// <summary>Waits until the GPU has drawn everything asked of it: a texel of <paramref name="texture"/> read back through <paramref name="probe"/>.</summary>
    private static void WaitForGpu(Texture texture, RenderTarget probe)
    {
        Graphics.Blit(texture, probe);
        probe.ReadPixels();
        Graphics.Update();
    }

    /// <summary>Sets the input of step <paramref name="frame"/>: a finger circling the middle of the tank, as a swirl does.</summary>
    private static void Circle(FluidSolver solver, int frame)
    {
        var angle = frame * 0.05f;
        var position = new Vector2(0.5f, 0.5f) + 0.2f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        solver.UpdateInput(position, 0.01f * new Vector2(-MathF.Sin(angle), MathF.Cos(angle)));
    }

    /// <summary>The authored tank settings at velocity grid <paramref name="grid"/>, with <paramref name="change"/> applied to their JSON.</summary>
    private static FluidSettings Authored(int grid, Action<JsonNode> change)
    {
        var authored = JsonNode.Parse(File.ReadAllText(Path.Combine(Tintwork.Engine.Runtime.Application.ContentPath, FluidSettings.ResourcePath + ".json")))!;
        authored["resolution"] = grid;
        change(authored);
        return Json.Deserialize<FluidSettings>(authored.ToJsonString())!;
    }

    /// <summary>
    /// The colour advection pass alone, as the reference pass list draws it (with its copy back) and in its
    /// fast form (swapped into place), over a velocity left by a stirred step: median ms of each, alternated.
    /// </summary>
    private static (double Reference, double Fast) TimeColourAdvection(FluidSettings settings, int side)
    {
        var camera = new object();
        var solver = NewSolver(settings, side, camera);
        solver.UpdateInput(new Vector2(0.5f, 0.5f), new Vector2(0.01f, 0.004f));
        solver.Start();
        RenderHooks.AfterCameraRendered(camera);
        solver.Stop();
        Shader.SetGlobalTexture("_VelTex", solver.Velocity);
        var plain = new Material(settings.ColAdvectionShader!);
        var fast = new Material(plain);
        fast.EnableKeyword("FAST");
        using var scratch = new RenderTarget(side, side);
        using var probe = new RenderTarget(1, 1);

        double Time(bool useFast)
        {
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < StepsPerBatch; i++)
            {
                Graphics.Blit(solver.Field, scratch, useFast ? fast : plain);
                if (useFast)
                    scratch.SwapContents(solver.Field);
                else
                    Graphics.Blit(scratch, solver.Field);
            }
            Graphics.Blit(solver.Field, probe);
            probe.ReadPixels();
            return clock.Elapsed.TotalMilliseconds / StepsPerBatch;
        }

        Time(false);
        Time(true);
        var times = Enumerable.Range(0, Batches).Select(_ => (Time(false), Time(true))).ToArray();
        solver.Release();
        return (Median(times.Select(t => t.Item1)), Median(times.Select(t => t.Item2)));
    }

    /// <summary>
    /// Median step and median full-screen copy of the colour field, in ms, the passes one step draws, and the
    /// median copy of the water into the undo ring (and whether it went by image copy).
    /// </summary>
    private static (double Step, double Copy, int Passes, double Undo, bool ImageCopy) TimeStep(FluidSettings settings, int side, int batches = Batches)
    {
        var camera = new object();
        var solver = NewSolver(settings, side, camera);
        solver.Start();
        using var probe = new RenderTarget(1, 1);
        using var copy = new RenderTarget(side, side);
        var frame = 0;

        void Step()
        {
            Circle(solver, frame++);
            RenderHooks.AfterCameraRendered(camera);
        }

        void Copy() => Graphics.Blit(solver.Field, copy);

        using var undo = new UndoHistory(solver);
        void KeepForUndo() => undo.Push();

        Time(Step, 3); // shaders built and temporaries pooled before timing
        Time(Copy, 3);
        Time(KeepForUndo, UndoHistory.Capacity); // every slot of the ring made before timing
        var step = Median(Enumerable.Range(0, batches).Select(_ => Time(Step, StepsPerBatch)));
        var blit = Median(Enumerable.Range(0, Batches).Select(_ => Time(Copy, StepsPerBatch)));
        var keep = Median(Enumerable.Range(0, Batches).Select(_ => Time(KeepForUndo, StepsPerBatch)));
        var imageCopy = Graphics.HasImageCopy;

        double Time(Action work, int count)
        {
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < count; i++) work();
            WaitForGpu(solver.Field, probe);
            return clock.Elapsed.TotalMilliseconds / count;
        }

        var passes = solver.CommandList.Descriptions.Count(d => d.StartsWith("Blit ", StringComparison.Ordinal) || d.StartsWith("Clear ", StringComparison.Ordinal));
        solver.Release();
        return (step, blit, passes, keep, imageCopy);
    }

    /// <summary>The median and 95th percentile of a frame-time file (one duration in ms a line) as one JSON object.</summary>
    public static int FrameStats(string file, int skip)
    {
        var times = File.ReadAllLines(file).Skip(skip).Select(l => double.Parse(l, CultureInfo.InvariantCulture)).OrderBy(t => t).ToArray();
        if (times.Length == 0)
        {
            Console.Error.WriteLine($"{file} holds no frame times after the first {skip}.");
            return 1;
        }
        var line = new JsonObject
        {
            ["frames"] = times.Length,
            ["medianFrameMs"] = Math.Round(Median(times), 2),
            ["p95FrameMs"] = Math.Round(times[(int)Math.Ceiling(0.95 * times.Length) - 1], 2),
        };
        Console.WriteLine(line.ToJsonString());
        return 0;
    }

    internal static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>The process's peak resident memory (VmHWM), in MB; −1 where the system does not say.</summary>
    private static double PeakMemoryMB()
    {
        try
        {
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
            return line == null ? -1 : Math.Round(double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024, 1);
        }
        catch (IOException)
        {
            return -1;
        }
    }
}
