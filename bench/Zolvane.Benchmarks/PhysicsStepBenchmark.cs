using BenchmarkDotNet.Attributes;
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.Benchmarks;

/// <summary>One physics step and one whole headless frame of the game in play on the generated column, autoplay on.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private World _world = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _folder = Path.Combine(Path.GetTempPath(), $"zolvane-bench-{Guid.NewGuid():N}");
        _world = new World(new WorldOptions { Seed = 7 });
        ZolvaneGame.Install(_world, new LaunchSettings { Headless = true, Autoplay = true, Seed = 7, DataDirectory = _folder }, new RunStatistics());
        // Let the column build and the ball get into play first.
        for (var i = 0; i < 600; i++) _world.Tick(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Prefs.Close();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Description = "physics step (1/120 s)")]
    public void PhysicsStep()
    {
        _world.MakeCurrent();
        _world.Physics.Simulate(_world.Time.FixedDeltaTime);
    }

    [Benchmark(Description = "headless game frame (two steps, updates, routines)")]
    public void Frame() => _world.Tick(1.0 / 60.0);
}
