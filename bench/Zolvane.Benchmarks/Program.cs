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
BenchmarkSwitcher.FromAssembly(typeof(PhysicsStepBenchmark).Assembly).Run(args);
