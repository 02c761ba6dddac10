using System.Diagnostics;
using Zolvane.Database;
using Zolvane.Engine;

/// <summary>
/// Builds a few sections of a throwaway column, in a world of its own, before the game's world has a
/// scene. The column's first sections are built in the first frames, while the menus come up; cold,
/// each of them waited for the JIT, ran unoptimised code and filled the art and template caches, and
/// took several times as long as a section in play. Built here first, they find all of that done.
/// The throwaway column draws only from its own generators and leaves no object behind, so the
/// game's columns are the same with or without it. <see cref="Start"/> runs it on a thread of its own
/// while the window opens; the game's scene is installed only once it is done.
/// </summary>
public static class SectionWarmup
{
    /// <summary>Enough sections that the builders' common paths run past the JIT's first tier.</summary>
    public const int SECTIONS = 8;
    public const int SEED = 1;

    /// <summary>
    /// Loads the theme and builds the throwaway column on a thread of its own (so that it overlaps the window's
    /// opening); wait for the task before the game's scene is installed. A failure only costs time (logged).
    /// </summary>
    public static Task<double> Start(Func<TableData?> theme) => Task.Factory.StartNew(() =>
    {
        try
        {
            return Run(theme());
        }
        catch (Exception ex)
        {
            Log.Warning($"[SectionRandomizer] The warm-up column could not start: {ex.GetType().Name}: {ex.Message}");
            return 0;
        }
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Builds the throwaway column with the theme; the calling thread's world is current again afterwards.</summary>
    /// <returns>Milliseconds taken (0 when there was nothing to build with).</returns>
    public static double Run(TableData? theme, int sections = SECTIONS)
    {
        if (theme == null || theme.Sections.Length == 0) return 0;
        var previous = World.HasCurrent ? World.Current : null;
        var started = Stopwatch.GetTimestamp();
        try
        {
            // A device of its own that plays nothing: the throwaway world has no sound to speak of in the log.
            using var world = new World(new WorldOptions { Seed = SEED, AudioDevice = new NullAudioDevice() });
            var generator = new GameObject(world, "Warm-up generator").AddComponent<SectionRandomizer>();
            generator.TableElements = theme;
            generator.FixedSeed = SEED;
            // The first tick starts the column (section 0); the rest are built by hand, as in play.
            world.Tick(1.0 / 60.0);
            for (var i = 1; i < sections; i++) generator.BuildNextSection();
        }
        catch (Exception ex)
        {
            // Only time is lost: the game builds its own column whatever happened here.
            Log.Warning($"[SectionRandomizer] The warm-up column failed: {ex.GetType().Name}: {ex.Message}");
        }
        finally
        {
            previous?.MakeCurrent();
        }
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }
}
