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

    // A frame's cost depends on what happens in it (a section build, a flip, a multiball), so one
    // measurement covers a whole second of play: single frames gave a many-peaked distribution.
    public const int FRAMES_PER_OP = 60;

    [Benchmark(OperationsPerInvoke = FRAMES_PER_OP * 2, Description = "physics step (1/120 s), over a second of play")]
    public void PhysicsStep()
    {
        _world.MakeCurrent();
        for (var i = 0; i < FRAMES_PER_OP * 2; i++) _world.Physics.Simulate(_world.Time.FixedDeltaTime);
    }

    [Benchmark(OperationsPerInvoke = FRAMES_PER_OP, Description = "headless game frame (two steps, updates, routines), over a second of play")]
    public void Frame()
    {
        for (var i = 0; i < FRAMES_PER_OP; i++) _world.Tick(1.0 / 60.0);
    }
}
