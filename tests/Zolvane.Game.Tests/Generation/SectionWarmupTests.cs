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
    public void Without_a_theme_there_is_nothing_to_warm()
    {
        using var game = new World();
        Assert.Equal(0, SectionWarmup.Run(null));
        Assert.Same(game, World.Current);
    }
}
