/*
 * Runs the whole section generator in a test rig and checks the column it builds, when it builds
 * and what happens when a theme lacks something. GenerationRig.Build returns a rig with its first
 * batch finished, while a rig made with new stands before its first tick, so options can still be
 * set and frames counted. Ticks build sections one by one, and upward section changes sent through
 * the rig's events start further batches. Comparisons between whole columns go through ColumnDump,
 * which writes a column as text.
 */
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Generation;

public sealed class SectionPipelineTests
{
    /// <summary>
    /// Without rails the first batch ends at exactly 10 sections; a rail can stretch it and would
    /// upset the exact counts.
    /// </summary>
    private static GenerationRig NoRails(int seed = 3) => new(TestTheme.Create(p => p.Rail = 0), seed);

    [Fact]
    public void A_fresh_column_holds_sections_0_to_9_with_9_a_bonus_table()
    {
        foreach (var seed in ColumnInvariantTests.SEEDS)
        {
            using var rig = GenerationRig.Build(TestTheme.Create(), seed);
            var g = rig.Generator;
            // The first batch gives at least 10 sections, and more where a rail reaches further
            // up.
            Assert.True(g.CurrentSectionId >= 10);
            // Ids run from 0 without gaps, and section n stands at height 20 × n. CurrentSectionId
            // is the next id to build, so looking it up must give null.
            for (var id = 0; id < g.CurrentSectionId; id++)
            {
                var section = g.GetSectionForIndex(id);
                Assert.NotNull(section);
                Assert.Equal(id, section!.SectionId);
                Assert.Equal(20f * id, section.Transform.Position.Y);
                var bonus = SectionRandomizer.IsBonusSectionId(id);
                Assert.Equal(bonus, section is BonusSectionController);
                Assert.Equal((bonus ? "BonusTable_" : "Table_") + id, section.GameObject.Name);
            }
            Assert.Null(g.GetSectionForIndex(g.CurrentSectionId));
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(8, false)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(19, true)]
    [InlineData(29, true)]
    [InlineData(999, true)]
    public void Every_tenth_section_is_a_bonus_table(int id, bool bonus) => Assert.Equal(bonus, SectionRandomizer.IsBonusSectionId(id));

    [Fact]
    public void A_bonus_table_copies_one_of_the_themes_bonus_templates_with_its_flippers()
    {
        // Three bonus templates make 0 to 2 the valid challenge ids. The record and the object
        // actually standing in section 9 must name the same one.
        using var rig = GenerationRig.Build(TestTheme.Create(bonusTables: 3), 11);
        var record = rig.Generator.GetBuildRecord(9)!;
        Assert.InRange(record.ChallengeId, 0, 2);
        var holder = rig.Generator.GetSectionForIndex(9)!.GetComponentInChildren<BonusHolder>(includeInactive: true)!;
        Assert.Equal(record.ChallengeId, holder.ChallengeId);
        Assert.Equal(2, record.ExistingElements.Count(e => e.Kind == SectionElementKind.Flipper));
    }

    /// <summary>
    /// The work is spread over frames: after 1 tick there is 1 section, after 5 there are 5, and
    /// the generator is not ready for another batch until all 10 stand.
    /// </summary>
    [Fact]
    public void Sections_are_built_one_per_frame()
    {
        using var rig = NoRails();
        rig.Tick();
        Assert.Equal(1, rig.Generator.CurrentSectionId);
        rig.Tick(4);
        Assert.Equal(5, rig.Generator.CurrentSectionId);
        Assert.False(rig.Generator.IsReadyForNextBatch);
        rig.TickUntilBuilt();
        Assert.Equal(10, rig.Generator.CurrentSectionId);
    }

    [Fact]
    public void The_ball_within_five_sections_of_the_top_starts_the_next_batch_and_going_down_never_builds()
    {
        using var rig = NoRails();
        rig.TickUntilBuilt();
        var g = rig.Generator;
        // Four steps bring the ball to section 4, which is 6 below the 10 built, so three more
        // frames add nothing.
        for (var i = 0; i < 4; i++) rig.Events!.UpdateTableSectionId(1);
        rig.Tick(3);
        Assert.Equal(10, g.CurrentSectionId);

        rig.Events!.UpdateTableSectionId(1); // section 5
        // Section 5 is within the limit of 5. The batch builds its first section inside the event
        // itself, before any tick, and its five sections end at 15.
        Assert.Equal(11, g.CurrentSectionId);
        rig.Events.UpdateTableSectionId(1); // a second change while the batch runs is ignored
        rig.TickUntilBuilt();
        Assert.Equal(15, g.CurrentSectionId);

        rig.Events.UpdateTableSectionId(-1);
        rig.Events.JumpToTableSection(2);
        rig.Tick(6);
        Assert.Equal(15, g.CurrentSectionId);

        // 15 - 10 is again 5, so the batch runs to 20 and its last section, 19, is a bonus table.
        rig.Events.JumpToTableSection(10); // a jump up counts as up
        rig.TickUntilBuilt();
        Assert.Equal(20, g.CurrentSectionId);
        Assert.IsType<BonusSectionController>(g.GetSectionForIndex(19));
    }

    /// <summary>
    /// A rail must not end in sections that do not exist yet, so the column continues until
    /// NextRailTableId has been passed: an id of 11 means 12 sections, while 9 or less leaves the
    /// usual 10.
    /// </summary>
    [Fact]
    public void A_rail_reaching_past_the_first_batch_is_finished_by_a_follow_up_batch()
    {
        var followUps = 0;
        foreach (var seed in ColumnInvariantTests.SEEDS)
        {
            using var rig = GenerationRig.Build(TestTheme.Create(p => p.Rail = 100), seed);
            var g = rig.Generator;
            Assert.Equal(Math.Max(10, g.NextRailTableId + 1), g.CurrentSectionId);
            if (g.CurrentSectionId > 10) followUps++;
        }
        // Without at least one overreaching rail among the seeds, the loop would have checked only
        // the plain case.
        Assert.True(followUps > 0, "no seed started a rail near the top of the first batch");
    }

    [Fact]
    public void The_same_seed_builds_the_same_column_and_a_new_theme_a_new_one()
    {
        string Dump(int seed)
        {
            using var rig = GenerationRig.Build(TestTheme.Create(p => p.Rail = 80), seed);
            return ColumnDump.ToJson(rig.Generator);
        }
        // Each call builds its own rig, so equal text means that nothing outside the seed and
        // theme influenced the column.
        Assert.Equal(Dump(42), Dump(42));
        Assert.NotEqual(Dump(42), Dump(43));

        using var again = GenerationRig.Build(TestTheme.Create(p => p.Rail = 80), 42);
        var g = again.Generator;
        // The lists are copied before the switch, because afterwards the generator's own
        // collections describe the new column.
        var oldRoots = g.Sections.Values.Select(s => s.GameObject).ToList();
        var oldRails = g.Rails.ToList();
        g.ChangeTableThemeToSelected(TestTheme.Create(p => p.Rail = 80));
        // A theme change also draws a new master seed, so the new column does not repeat the
        // layout of seed 42.
        Assert.NotEqual(42, g.MasterSeed);
        again.TickUntilBuilt();
        Assert.All(oldRoots, r => Assert.True(r.IsDead));
        Assert.All(oldRails, r => Assert.True(r.IsDead));
        Assert.True(g.CurrentSectionId >= 10);
        Assert.All(g.Sections.Values, s => Assert.False(s.GameObject.IsDestroyed));
    }

    /// <summary>
    /// Shortcuts may save work but must not change a result: both ways have to draw the same random
    /// numbers in the same order. The column is carried past section 20, so that batches started by
    /// the ball are compared as well.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(false, -777)]
    [InlineData(true, 3)]
    [InlineData(true, 50021)]
    public void The_placement_shortcuts_build_exactly_the_column_the_plain_way_builds(bool classic, int seed)
    {
        string Dump(bool shortcuts)
        {
            Zolvane.Database.TableData theme;
            if (classic)
            {
                theme = new Zolvane.Database.TableData { Theme = "CLASSIC" };
                Zolvane.Themes.ThemeLoader.Apply(theme);
            }
            else
            {
                theme = TestTheme.Create(p => p.Rail = 60);
            }
            // The rig is made without building, because the switch has to be set before the first
            // section is placed.
            using var rig = new GenerationRig(theme, seed);
            rig.Generator.PlacementShortcuts = shortcuts;
            rig.TickUntilBuilt();
            // Each pass moves the ball up one section, and a step that starts no batch leaves
            // nothing to wait for. Without an overreaching rail the column grows from 10 to 15, 20
            // and 25, where the loop ends.
            while (rig.Generator.CurrentSectionId <= 20)
            {
                rig.Events!.UpdateTableSectionId(1);
                rig.TickUntilBuilt();
            }
            return ColumnDump.ToJson(rig.Generator);
        }
        Assert.Equal(Dump(false), Dump(true));
    }

    /// <summary>
    /// Other code finds the generator through the registry by interface, so each lookup must return
    /// this same instance. A built section without balls counts 0 and succeeds, while an id that
    /// was never built makes TryCountBalls return false.
    /// </summary>
    [Fact]
    public void The_generator_is_the_scenes_section_map_and_ball_counter()
    {
        using var rig = GenerationRig.Build(TestTheme.Create(), 5);
        Assert.Same(rig.Generator, rig.Registry!.Find<ISectionMap>());
        Assert.Same(rig.Generator, rig.Registry.Find<ISectionBallCounter>());
        Assert.Same(rig.Generator.GetSectionForIndex(3), SectionLookup.Get(rig.World, 3));
        Assert.True(rig.Generator.TryCountBalls(3, out var balls));
        Assert.Equal(0, balls);
        Assert.False(rig.Generator.TryCountBalls(500, out _));
    }

    /// <summary>
    /// A theme without sections leaves the column empty and logs the reason instead of throwing.
    /// The capture starts before the rig exists, so the message is caught whenever it is written.
    /// </summary>
    [Fact]
    public void A_theme_without_walls_is_not_built_and_says_why()
    {
        using var log = Log.Capture();
        var theme = TestTheme.Create();
        theme.Sections = [];
        using var rig = new GenerationRig(theme, 1);
        rig.Tick(3);
        Assert.Empty(rig.Generator.Sections);
        Assert.True(log.Contains("[SectionRandomizer] The theme 'TEST' cannot be built: it has no Sections."));
    }

    [Fact]
    public void Missing_optional_templates_leave_their_elements_out()
    {
        using var log = Log.Capture();
        // A warp value of 100 makes the generator want warps, so their absence can only come from
        // the missing template. The warning must appear once for the column, not once per section.
        var theme = TestTheme.Create(p => { p.Warp = 100; p.Rail = 0; });
        theme.Warp = null;
        theme.SimpleBumpers = [];
        using var rig = GenerationRig.Build(theme, 1);
        Assert.Equal(10, rig.Generator.Sections.Count);
        Assert.DoesNotContain(rig.Generator.BuildRecords.Values.SelectMany(r => r.Elements), e => e.Kind is SectionElementKind.Warp or SectionElementKind.SimpleBumper);
        Assert.Single(log.Entries, e => e.Message.Contains("has no Warp template"));
    }

    [Fact]
    public void Shuffle_is_seeded_and_rejects_a_null_list()
    {
        using var a = new GenerationRig(TestTheme.Create(), 9);
        using var b = new GenerationRig(TestTheme.Create(), 9);
        // One tick each brings both generators to the same state, so their next shuffles must
        // agree.
        a.Tick();
        b.Tick();
        var x = Enumerable.Range(0, 20).ToList();
        var y = Enumerable.Range(0, 20).ToList();
        a.Generator.Shuffle(x);
        b.Generator.Shuffle(y);
        Assert.Equal(x, y);
        Assert.NotEqual(Enumerable.Range(0, 20), x);
        // Sorting gives back 0 to 19, so the shuffle neither loses nor repeats an item.
        Assert.Equal(Enumerable.Range(0, 20), x.Order());
        Assert.Throws<ArgumentNullException>(() => a.Generator.Shuffle<int>(null!));
    }
}
