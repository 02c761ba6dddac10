using BenchmarkDotNet.Attributes;
using Zolvane.Core;
using Zolvane.Demo;
using Zolvane.Engine;

namespace Zolvane.Benchmarks;

/// <summary>One physics step and one whole headless frame of the demonstration table, autoplay on.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _world = new World(new WorldOptions { Seed = 7 });
        DemoScene.Register(_world, new LaunchSettings { Headless = true, Autoplay = true, Seed = 7 }, new RunStatistics());
        _world.Scenes.LoadScene(DemoScene.NAME);
        // Let the ball get into play first.
        for (var i = 0; i < 120; i++) _world.Tick(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "physics step (1/120 s)")]
    public void PhysicsStep()
    {
        _world.MakeCurrent();
        _world.Physics.Simulate(_world.Time.FixedDeltaTime);
    }

    [Benchmark(Description = "headless frame (two steps, updates, routines)")]
    public void Frame() => _world.Tick(1.0 / 60.0);
}
