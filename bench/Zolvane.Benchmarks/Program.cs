using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Zolvane.Benchmarks.PhysicsStepBenchmark).Assembly).Run(args);
