using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Tintwork.Bench;

/// <summary>
/// Sums up a scripted run of paintings ("scripts/bench.sh paint"): the frame times of the whole run and of the
/// dips alone, from the game's --frame-times file and the dip frame ranges and memory figures its development
/// entry logs after each painting.
/// </summary>
public static partial class PaintBench
{
    /// <summary>A dip may take no frame longer than this.</summary>
    public const double DipFrameLimitMs = 100;

    /// <summary>Memory may grow this much from the first painting to the last.</summary>
    public const double GrowthLimitPercent = 10;

    public static int Summarize(string framesFile, string logFile, int skip)
    {
        var frames = File.ReadAllLines(framesFile).Select(l => double.Parse(l, CultureInfo.InvariantCulture)).ToArray();
        var log = File.ReadAllText(logFile);
        var dips = DipLine().Matches(log).Select(m => (Start: int.Parse(m.Groups[1].Value), End: int.Parse(m.Groups[2].Value))).ToArray();
        var memory = MemoryLine().Matches(log).Select(m => (Managed: long.Parse(m.Groups[2].Value), Process: long.Parse(m.Groups[3].Value), Peak: long.Parse(m.Groups[4].Value))).ToArray();
        var run = frames.Skip(skip).ToArray();
        if (run.Length == 0 || dips.Length == 0 || memory.Length == 0)
        {
            Console.Error.WriteLine($"Nothing to sum up: {run.Length} frames, {dips.Length} dips, {memory.Length} paintings logged.");
            return 1;
        }
        var dipFrames = dips.SelectMany(d => frames.Skip(d.Start).Take(d.End - d.Start + 1)).ToArray();
        var worstDip = dipFrames.Max();
        var processGrowth = Percent(memory[0].Process, memory[^1].Process);
        var managedGrowth = Percent(memory[0].Managed, memory[^1].Managed);
        Console.WriteLine($"{memory.Length} paintings, {run.Length} frames: median {Median(run):0.0} ms, worst {run.Max():0.0} ms");
        Console.WriteLine($"{dips.Length} dips, {dipFrames.Length} frames: median {Median(dipFrames):0.0} ms, worst {worstDip:0.0} ms (limit {DipFrameLimitMs} ms)");
        Console.WriteLine($"memory after painting 1: {Mb(memory[0].Process)} MB, after painting {memory.Length}: {Mb(memory[^1].Process)} MB ({processGrowth:+0.0;-0.0} %), peak {Mb(memory.Max(m => m.Peak))} MB; managed {managedGrowth:+0.0;-0.0} %");
        var line = new JsonObject
        {
            ["paintings"] = memory.Length,
            ["frames"] = run.Length,
            ["medianFrameMs"] = Math.Round(Median(run), 2),
            ["worstFrameMs"] = Math.Round(run.Max(), 2),
            ["dips"] = dips.Length,
            ["dipFrames"] = dipFrames.Length,
            ["dipMedianFrameMs"] = Math.Round(Median(dipFrames), 2),
            ["dipWorstFrameMs"] = Math.Round(worstDip, 2),
            ["dipFramesOver100Ms"] = dipFrames.Count(t => t > DipFrameLimitMs),
            ["firstPaintingMB"] = Mb(memory[0].Process),
            ["lastPaintingMB"] = Mb(memory[^1].Process),
            ["peakMemoryMB"] = Mb(memory.Max(m => m.Peak)),
            ["memoryGrowthPercent"] = Math.Round(processGrowth, 1),
            // The first figure is taken before the home screen was ever shown; this one after its first visit.
            ["memoryGrowthFromSecondPercent"] = memory.Length > 1 ? Math.Round(Percent(memory[1].Process, memory[^1].Process), 1) : 0,
            ["managedGrowthPercent"] = Math.Round(managedGrowth, 1),
            ["withinLimits"] = worstDip <= DipFrameLimitMs && processGrowth <= GrowthLimitPercent,
        };
        Console.WriteLine(line.ToJsonString());
        return 0;
    }

    private static double Median(IEnumerable<double> values) => FluidStepBench.Median(values);

    private static double Percent(long from, long to) => from == 0 ? 0 : (to - from) * 100.0 / from;

    private static double Mb(long bytes) => Math.Round(bytes / 1048576.0, 1);

    [GeneratedRegex(@"Dip frames (\d+) to (\d+)")]
    private static partial Regex DipLine();

    [GeneratedRegex(@"Painting (\d+) done: managed (\d+) bytes, process (\d+) bytes, peak (\d+) bytes")]
    private static partial Regex MemoryLine();
}
