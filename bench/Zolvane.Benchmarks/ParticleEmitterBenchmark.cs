/*
 * Times single 1/60 s steps of one looping emitter by calling it directly rather than ticking the
 * world, after Setup has run it into its steady state.
 */
using BenchmarkDotNet.Attributes;
using Zolvane.Engine;

namespace Zolvane.Benchmarks;

/// <summary>A looping emitter in its steady state: the simulation should allocate nothing per step.</summary>
[MemoryDiagnoser]
public class ParticleEmitterBenchmark
{
    private World _world = null!;
    private ParticleEmitter _emitter = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _world = new World(new WorldOptions { Seed = 1 });
        _emitter = new GameObject("sparks").AddComponent<ParticleEmitter>();
        _emitter.Rate = 300;
        _emitter.LifetimeMin = _emitter.LifetimeMax = 0.4f;
        _emitter.Bursts = new[] { new ParticleBurst(0.1f, 20) };
        _emitter.Looping = true;
        _emitter.Duration = 0.5f;
        // 120 steps make 2 s, which is four 0.5 s cycles and five 0.4 s lifetimes, so particles
        // are already expiring when measuring starts.
        for (var i = 0; i < 120; i++) _emitter.Simulate(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Simulate() => _emitter.Simulate(1f / 60f);
}
