using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using Zolvane.Benchmarks;

// "survey [rounds]" prints the section-build survey alone (quick, and easy to put under a profiler).
if (args.Length > 0 && args[0] == "survey")
{
    var rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 1;
    var bench = new SectionBuildBenchmark();
    for (var i = 0; i < rounds; i++) bench.Setup();
    return;
}
// The benchmark processes BenchmarkDotNet generates do not take the runtime options of this project (those the
// game runs with, from GameRuntime.props), so they get the same ones as environment variables.
var config = DefaultConfig.Instance.AddJob(Job.Default.WithEnvironmentVariables(
    new EnvironmentVariable("DOTNET_TieredPGO", "0"),
    new EnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0"),
    new EnvironmentVariable("DOTNET_TC_QuickJitForLoops", "0")).AsDefault());
BenchmarkSwitcher.FromAssembly(typeof(PhysicsStepBenchmark).Assembly).Run(args, config);
