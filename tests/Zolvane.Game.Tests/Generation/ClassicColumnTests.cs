using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Themes;

namespace Zolvane.Game.Tests.Generation;

/// <summary>The real CLASSIC theme, sections 0–30, several seeds: the same invariants as the test theme.</summary>
public sealed class ClassicColumnTests
{
    private static TableData Classic()
    {
        var table = new TableData { Theme = "CLASSIC" };
        ThemeLoader.Apply(table);
        return table;
    }

    [Fact]
    public void A_section_whose_draws_all_miss_still_gets_a_device_to_play()
    {
        var theme = Classic();
        var rules = theme.TableParameters;
        rules.Bumper = rules.MovingBumper = rules.ScoreBumper = rules.LockBall = rules.Spinner = rules.Event = 0;
        rules.Ramp = null;
        using var rig = new GenerationRig(theme, 79998);
        rig.TickUntilBuilt();
        var regular = rig.Generator.BuildRecords.Values.Where(r => !r.IsBonus).ToList();
        Assert.NotEmpty(regular);
        Assert.All(regular, r => Assert.Contains(r.ExistingElements, e => SectionRandomizer.IsPlayDevice(e.Kind)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-4242)]
    [InlineData(31337)]
    [InlineData(79998)]
    [InlineData(-80000)]
    public void Classic_columns_keep_the_invariants(int seed)
    {
        using var log = Log.Capture();
        using var rig = new GenerationRig(Classic(), seed);
        rig.TickUntilBuilt();
        while (rig.Generator.CurrentSectionId <= 30)
        {
            rig.Events!.UpdateTableSectionId(1);
            rig.TickUntilBuilt();
        }
        var g = rig.Generator;
        for (var id = 0; id <= 30; id++) Assert.Equal(SectionRandomizer.IsBonusSectionId(id), g.GetSectionForIndex(id) is BonusSectionController);
        ColumnInvariantTests.CheckFirstSection(rig);
        ColumnInvariantTests.CheckNoOverlap(rig);
        ColumnInvariantTests.CheckTeleporters(rig);
        ColumnInvariantTests.CheckTeleporterSpacing(rig);
        ColumnInvariantTests.CheckEvents(rig);
        ColumnInvariantTests.CheckWarps(rig);
        ColumnInvariantTests.CheckTargetGroups(rig);
        ColumnInvariantTests.CheckRails(rig);
        // The rail rule's rails are laid: each finds its way, and most are kept at their top section.
        var requests = g.RailRequests.Where(r => r.Outcome != RailOutcome.Waiting).ToList();
        Assert.NotEmpty(requests);
        Assert.DoesNotContain(requests, r => r.Outcome == RailOutcome.NoPath);
        Assert.True(requests.Count(r => r.Outcome == RailOutcome.Built) * 2 >= requests.Count, string.Join(", ", requests.Select(r => $"{r.Section}: {r.Outcome}")));
        // Every regular section is furnished beyond its frame: fill devices or the devices of its events.
        Assert.All(g.BuildRecords.Values.Where(r => !r.IsBonus), r =>
            Assert.Contains(r.ExistingElements, e => SectionRandomizer.IsPlayDevice(e.Kind)));
        // Every regular section stands on a lower table drawn with it; every game is served on the classic one.
        var regular = g.BuildRecords.Values.Where(r => !r.IsBonus).ToList();
        Assert.Equal("Classic", g.GetBuildRecord(0)!.LowerLayout);
        Assert.All(regular, r => Assert.Contains(r.LowerLayout, g.TableElements!.LowerLayouts.Select(l => l.Name)));
        Assert.True(regular.Select(r => r.LowerLayout).Distinct().Count() >= 4, string.Join(", ", regular.Select(r => r.LowerLayout)));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
