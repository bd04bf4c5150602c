using BenchmarkDotNet.Running;
using Tintwork.Bench;

// "fluid-step GRID SIDE JACOBI" times one fluid step on the GPU (needs a display; scripts/bench.sh fluid runs
// it for every configuration); "fluid-game GRID SIDE" times the authored step at that grid and colour side and
// scores its projection against the reference one (a JSON object after them overrides settings); "fluid-compare GRID
// SIDE JSON..." times variants of the authored step in one process, in turn; "fluid-passes GRID SIDE [JSON]" shows what each pass of it adds; "fluid-summary" puts that line, the peer's and the
// load together as the benchmark's "game" object; "frame-stats FILE [SKIP]" sums up a frame-time file written by the game's
// --frame-times; "paint-stats FRAMES LOG SKIP" sums up a run of paintings (scripts/bench.sh paint); "dip" runs
// the dip benchmarks for every model and ends with one JSON line of their medians. Anything else runs
// BenchmarkDotNet benchmarks by its --filter, e.g. --filter '*Settings*'.
return args switch
{
    ["fluid-step", var grid, var side, var jacobi] => FluidStepBench.Run(int.Parse(grid), int.Parse(side), int.Parse(jacobi)),
    ["fluid-game", var grid, var side] => FluidStepBench.RunGame(int.Parse(grid), int.Parse(side)),
    ["fluid-game", var grid, var side, var overrides] => FluidStepBench.RunGame(int.Parse(grid), int.Parse(side), overrides),
    ["fluid-compare", var grid, var side, .. var variants] => FluidStepBench.Compare(int.Parse(grid), int.Parse(side), variants),
    ["fluid-passes", var grid, var side] => FluidStepBench.Passes(int.Parse(grid), int.Parse(side)),
    ["fluid-passes", var grid, var side, var overrides] => FluidStepBench.Passes(int.Parse(grid), int.Parse(side), overrides),
    ["fluid-summary", var game, var peerBefore, var peerAfter, var load, .. var threads] =>
        FluidStepBench.Summarize(game, peerBefore, peerAfter, load, threads),
    ["frame-stats", var file] => FluidStepBench.FrameStats(file, 0),
    ["frame-stats", var file, var skip] => FluidStepBench.FrameStats(file, int.Parse(skip)),
    ["paint-stats", var frames, var log, var skip] => PaintBench.Summarize(frames, log, int.Parse(skip)),
    ["dip"] => DipBench.RunAll(),
    _ => Run(args),
};

static int Run(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(SettingsStoreBench).Assembly).Run(args);
    return 0;
}
