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
    private const int StepsPerBatch = 10;

    public static int Run(int grid, int side, int jacobi)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Tintwork fluid benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window: run under a display (scripts/bench.sh starts a virtual screen).");
            return 1;
        }
        var authored = JsonNode.Parse(File.ReadAllText(Path.Combine(Tintwork.Engine.Runtime.Application.ContentPath, FluidSettings.ResourcePath + ".json")))!;
        authored["resolution"] = grid;
        authored["jacobiIterations"] = jacobi;
        var settings = Json.Deserialize<FluidSettings>(authored.ToJsonString())!;

        var camera = new object();
        var solver = new FluidSolver(settings);
        solver.Init(camera, (Resolution)side, new EngineColor(206, 228, 236), specularEnabled: false);
        solver.Start();
        using var probe = new RenderTarget(1, 1);
        using var copy = new RenderTarget(side, side);
        var frame = 0;

        void Step()
        {
            // A finger circling the middle of the tank, as a swirl does.
            var angle = frame++ * 0.05f;
            var position = new Vector2(0.5f, 0.5f) + 0.2f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            solver.UpdateInput(position, 0.01f * new Vector2(-MathF.Sin(angle), MathF.Cos(angle)));
            RenderHooks.AfterCameraRendered(camera);
        }

        void Copy() => Graphics.Blit(solver.Field, copy);

        using var undo = new UndoHistory(solver);
        void KeepForUndo() => undo.Push();

        Time(Step, 3); // shaders built and temporaries pooled before timing
        Time(Copy, 3);
        Time(KeepForUndo, UndoHistory.Capacity); // every slot of the ring made before timing
        var step = Median(Enumerable.Range(0, Batches).Select(_ => Time(Step, StepsPerBatch)));
        var blit = Median(Enumerable.Range(0, Batches).Select(_ => Time(Copy, StepsPerBatch)));
        var keep = Median(Enumerable.Range(0, Batches).Select(_ => Time(KeepForUndo, StepsPerBatch)));
        var imageCopy = Graphics.HasImageCopy;

        double Time(Action work, int count)
        {
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < count; i++) work();
            Graphics.Blit(solver.Field, probe);
            probe.ReadPixels(); // waits for the GPU
            Graphics.Update();
            return clock.Elapsed.TotalMilliseconds / count;
        }

        solver.Release();
        Graphics.Shutdown();
        Raylib.CloseWindow();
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
