using BenchmarkDotNet.Running;

// Runs the benchmarks named on the command line (BenchmarkDotNet's --filter), e.g. --filter '*Settings*'.
BenchmarkSwitcher.FromAssembly(typeof(Tintwork.Bench.SettingsStoreBench).Assembly).Run(args);
