using BenchmarkDotNet.Attributes;
using Zolvane.Engine;

namespace Zolvane.Benchmarks;

/// <summary>A frame of the component loop: many objects, some ticking, some idle, a few routines.</summary>
[MemoryDiagnoser]
public class ComponentLoopBenchmark
{
    private World _world = null!;

    [Params(1000, 10000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _world = new World(new WorldOptions { Seed = 1 });
        for (var i = 0; i < Objects; i++)
        {
            var go = new GameObject($"o{i}");
            // One in four objects does per-frame work; the rest only exist, as most devices do.
            if (i % 4 == 0) go.AddComponent<Spinner>();
            else go.AddComponent<Idle>();
        }
        _world.Tick(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame() => _world.Tick(1.0 / 60.0);

    private sealed class Spinner : Component
    {
        protected override void Update() => Transform.LocalRotation += 90f * World.Time.DeltaTime;
        protected override void FixedUpdate() { }
    }

    private sealed class Idle : Component
    {
    }
}
