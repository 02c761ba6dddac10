using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Themes;

namespace Zolvane.Benchmarks;

/// <summary>
/// Building table sections of the CLASSIC theme, as the generator does once per frame: the time per
/// section (each iteration a fresh column on another seed) and, printed by the setup, the median and
/// worst single section over many seeds and the memory a built section keeps.
/// </summary>
[MemoryDiagnoser]
public class SectionBuildBenchmark
{
    // Sections 1-80 of two columns per iteration: enough that one lasts well over BenchmarkDotNet's 100 ms minimum,
    // with the same mix of sections as a column's first 80.
    public const int SECTIONS = 80;
    public const int COLUMNS = 2;
    public const int SURVEY_SEEDS = 32;
    public const int SURVEY_SECTIONS = 30;

    private static readonly int[] s_seeds = Enumerable.Range(0, 64).Select(i => i * 2503 - 79000).ToArray();

    private TableData _theme = null!;
    private readonly List<(World World, SectionRandomizer Generator)> _columns = new();
    private int _iteration;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _theme = new TableData { Theme = "CLASSIC" };
        ThemeLoader.Apply(_theme);
        Survey();
    }

    [IterationSetup]
    public void NewColumns()
    {
        for (var c = 0; c < COLUMNS; c++) _columns.Add(Column(s_seeds[_iteration++ % s_seeds.Length]));
    }

    [IterationCleanup]
    public void DropColumns()
    {
        foreach (var (world, _) in _columns) world.Dispose();
        _columns.Clear();
    }

    [Benchmark(OperationsPerInvoke = SECTIONS * COLUMNS, Description = "build one section (CLASSIC)")]
    [InvocationCount(1)]
    public void BuildSection()
    {
        foreach (var (world, generator) in _columns)
        {
            world.MakeCurrent();
            for (var i = 0; i < SECTIONS; i++) generator.BuildNextSection();
        }
    }

    /// <summary>A fresh column whose section 0 is built; the batch routine is left paused, so sections are built by hand.</summary>
    private (World, SectionRandomizer) Column(int seed)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var generator = new GameObject(world, "generator").AddComponent<SectionRandomizer>();
        generator.TableElements = _theme;
        generator.FixedSeed = seed;
        world.Tick(1.0 / 60.0);
        return (world, generator);
    }

    /// <summary>Median and worst single-section time and the memory held per section, over many seeds.</summary>
    private void Survey()
    {
        var times = new List<double>();
        var held = new List<double>();
        // Warm up the code paths first so the survey measures steady building.
        var (warm, warmGenerator) = Column(1);
        for (var i = 0; i < SURVEY_SECTIONS; i++) warmGenerator.BuildNextSection();
        warm.Dispose();

        for (var s = 0; s < SURVEY_SEEDS; s++)
        {
            var (world, generator) = Column(s_seeds[s]);
            var before = GC.GetTotalMemory(forceFullCollection: true);
            for (var i = 0; i < SURVEY_SECTIONS; i++)
            {
                var start = Stopwatch.GetTimestamp();
                generator.BuildNextSection();
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            held.Add((GC.GetTotalMemory(forceFullCollection: true) - before) / (double)SURVEY_SECTIONS);
            world.Dispose();
        }
        times.Sort();
        held.Sort();
        Console.WriteLine($"// [SectionBuild] {times.Count} sections over {SURVEY_SEEDS} seeds: median {times[times.Count / 2]:F3} ms, " +
                          $"p99 {times[(int)(times.Count * 0.99)]:F3} ms, worst {times[^1]:F3} ms; " +
                          $"held per section: median {held[held.Count / 2] / 1024:F1} KiB, worst {held[^1] / 1024:F1} KiB");
    }
}
