using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Themes;

namespace Zolvane.Game.Tests.Generation;

public sealed class SectionWarmupTests
{
    private static string Column(TableData theme, int seed)
    {
        using var rig = new GenerationRig(theme, seed);
        rig.TickUntilBuilt();
        return ColumnDump.ToJson(rig.Generator);
    }

    [Fact]
    public void The_warm_up_leaves_the_game_world_current_and_its_columns_unchanged()
    {
        var theme = new TableData { Theme = "CLASSIC" };
        ThemeLoader.Apply(theme);
        // Taken before the warm-up with the same theme object and seed, so any state it leaks into
        // generation shows up as a difference in the last assertion.
        var before = Column(theme, 42);

        using var log = Log.Capture();
        using var game = new World();
        Assert.True(SectionWarmup.Run(theme) > 0);
        Assert.Same(game, World.Current);
        Assert.Equal(0, game.ObjectCount);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);

        Assert.Equal(before, Column(theme, 42));
    }

    [Fact]
    public void Started_on_a_thread_of_its_own_it_builds_without_touching_the_callers_world()
    {
        var theme = new TableData { Theme = "CLASSIC" };
        ThemeLoader.Apply(theme);
        using var game = new World();

        // Waited for as the host does, blocking the thread whose world is current: an await could resume
        // on another thread and would not show that the caller's world is left alone.
#pragma warning disable xUnit1031
        Assert.True(SectionWarmup.Start(() => theme).Result > 0);
        Assert.Same(game, World.Current);
        Assert.Equal(0, game.ObjectCount);

        // A theme that cannot be loaded costs the warm-up only, with a line in the log.
        using var log = Log.Capture();
        Assert.Equal(0, SectionWarmup.Start(() => throw new IOException("no content")).Result);
        Assert.True(log.Contains("[SectionRandomizer] The warm-up column could not start: IOException: no content", LogLevel.Warning));
#pragma warning restore xUnit1031
    }

    [Fact]
    public void Without_a_theme_there_is_nothing_to_warm()
    {
        using var game = new World();
        Assert.Equal(0, SectionWarmup.Run(null));
        Assert.Same(game, World.Current);
    }
}
