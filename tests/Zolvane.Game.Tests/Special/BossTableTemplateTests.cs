/*
 * Builds, for each theme, its bonus tables and the boss table each one leads to, and checks that
 * the boss, its looks, its health bar, the exit and the spawn map are present. The colours of each
 * boss are gathered on the way, to show that no two bosses of a theme look alike and that the
 * first wears the theme's accent.
 */
using System.Numerics;
using Zolvane.Engine;
using Zolvane.Game.Tests.Themes;
using Zolvane.Themes;

namespace Zolvane.Game.Tests.Special;

public class BossTableTemplateTests
{
    [Theory]
    [InlineData("CLASSIC")]
    [InlineData("CANDY")]
    [InlineData("NEON")]
    [InlineData("SPACE")]
    public void Every_bonus_table_of_every_theme_leads_to_a_whole_boss_table_in_the_themes_colours(string theme)
    {
        // Opened before the rig, so that warnings logged while the theme loads and the tables are
        // built count in the last check.
        using var log = Log.Capture();
        using var rig = new ThemeRig(theme);
        Assert.NotEmpty(rig.Table.BonusTables);
        var looks = new HashSet<string>();
        foreach (var bonus in rig.Table.BonusTables)
        {
            var holder = rig.Build(bonus).GetComponent<BonusElements>()!;
            Assert.NotNull(holder.MiniGameTable);
            var table = rig.Build(holder.MiniGameTable!, 0f, 20f);
            // Parts may be switched off in a freshly built table, so inactive ones are searched
            // too.
            var boss = table.GetComponentInChildren<BossEntity>(includeInactive: true)!;
            Assert.NotNull(boss);
            Assert.Same(table.Transform, boss.Transform.Parent);
            Assert.NotNull(boss.m_Idle);
            Assert.NotNull(boss.m_Hit);
            Assert.NotNull(boss.m_Die);
            Assert.NotNull(boss.m_Dieexp!.GetComponent<Explosions>());
            Assert.NotNull(boss.m_HealthBar!.Parent);
            Assert.True(boss.m_MaxHealth >= 1);
            Assert.NotNull(table.GetComponentInChildren<SpecialTableExitTrigger>(includeInactive: true));
            var map = table.GetComponentInChildren<SpawnContainer>(includeInactive: true)!;
            // The map is initialised by hand before its flipper location is read.
            map.Init();
            Assert.Equal(new Vector2(-2.95f, -7.9f), map.GetFlipperLocation());
            // Drawn in the theme's own colours: the boss wears its palette's colour, not the classic one.
            var art = boss.m_Idle!.GetComponent<ArtRenderer>()!;
            // A boss's look is its set of distinct colours, sorted so that the order of shapes
            // does not matter. Two bosses with the same colours would collapse into one entry and
            // fail the count below.
            looks.Add(string.Join(",", art.Shapes.Select(s => s.Color.ToString()).Distinct().OrderBy(c => c)));
        }
        Assert.Equal(rig.Table.BonusTables.Length, looks.Count);
        // The first boss (the robot) is coloured with the palette's accent of the theme.
        Assert.Contains(rig.Context.Palette["decorAlt"].ToString(), looks.First());
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
