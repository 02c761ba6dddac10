/*
 * Builds columns of table sections from a fixed set of seeds and checks rules that must hold
 * whichever seed is used. ForEachColumn makes a GenerationRig per seed, advances it past the
 * wanted section and hands it to a check, adding the seed to the message when the check fails. The
 * Check methods take the rig as their only input, so they can also run on a column built from
 * another theme. Those that return a number let the calling fact prove that warps, lanes or rails
 * were really met, since a loop over nothing would pass.
 */
using Zolvane.Database;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Generation;

/// <summary>What every column must satisfy, whatever the seed: built over many seeds of the test theme.</summary>
public sealed class ColumnInvariantTests
{
    /// <summary>
    /// Fixed seeds make a failure repeatable. They run from -60000 (i = 0) to 23 * 7919 - 60000 =
    /// 122137, so negative and positive values are both covered.
    /// </summary>
    public static readonly int[] SEEDS = Enumerable.Range(0, 24).Select(i => i * 7919 - 60000).ToArray();

    /// <summary>
    /// CheckNoOverlap tests a footprint only when its kind is listed here. Other kinds still count
    /// as obstacles for the listed ones, but are not compared with one another.
    /// </summary>
    private static readonly SectionElementKind[] s_searched =
    {
        SectionElementKind.Warp, SectionElementKind.WarpDown, SectionElementKind.Teleport, SectionElementKind.SimpleBumper,
        SectionElementKind.MoveableBumper, SectionElementKind.ScoreBumper, SectionElementKind.Hole, SectionElementKind.Spinner,
        SectionElementKind.DestroyableBumper, SectionElementKind.BashToy, SectionElementKind.Lane, SectionElementKind.RollOverTarget,
        SectionElementKind.HorizontalDropTarget, SectionElementKind.ScoreMultiplier, SectionElementKind.SlotMachine, SectionElementKind.SpeedLane,
    };

    /// <summary>
    /// A section may hold one element of these kinds at most; CheckEvents counts the standing
    /// elements against this list.
    /// </summary>
    private static readonly SectionElementKind[] s_centre = { SectionElementKind.ScoreMultiplier, SectionElementKind.SlotMachine, SectionElementKind.SpeedLane };

    /// <summary>Builds sections 0 … <paramref name="upTo"/> (and the batches and follow-ups that brings) and hands the rig over.</summary>
    internal static void ForEachColumn(Action<GenerationRig> check, Func<TableData>? theme = null, int upTo = 20, Action<SectionRandomizer>? setup = null)
    {
        foreach (var seed in SEEDS)
        {
            // The theme factory is called once per seed, so a column need not share a TableData
            // with the one before it.
            using var rig = new GenerationRig((theme ?? (() => TestTheme.Create(p => p.Rail = 70)))(), seed);
            // Setup must run before the first tick, because the ticks below already build the
            // first batch with the generator's settings.
            setup?.Invoke(rig.Generator);
            rig.TickUntilBuilt();
            // CurrentSectionId is the first section not built yet: with upTo 20 the loop ends at
            // 21 or more, when section 20 stands.
            while (rig.Generator.CurrentSectionId <= upTo)
            {
                rig.Events!.UpdateTableSectionId(1);
                rig.TickUntilBuilt();
            }
            try
            {
                check(rig);
            }
            catch (Exception e)
            {
                // A failed assertion does not know its seed, which is needed to build the same
                // column again, so it is put in front. Only the check is wrapped; an exception
                // from the building above comes out unchanged.
                throw new Xunit.Sdk.XunitException($"seed {seed}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Bonus tables have records too, but the rules here are about ordinary sections, so the checks
    /// that walk the records go through this filter.
    /// </summary>
    private static IEnumerable<SectionBuildRecord> Regular(SectionRandomizer g) => g.BuildRecords.Values.Where(r => !r.IsBonus);

    [Fact]
    public void No_two_placed_footprints_overlap() => ForEachColumn(CheckNoOverlap);

    internal static void CheckNoOverlap(GenerationRig rig)
    {
        var g = rig.Generator;
        // Rails are held by the generator and one rail can reach over several sections, so the end
        // footprints are gathered once for the column and compared with the elements of each
        // section. This works because footprints are in world coordinates.
        var railEnds = g.Rails.Where(r => !r.IsDestroyed)
            .SelectMany(r => r.GetComponentInChildren<RandomShape>(true)!.m_RampObjectPlacements)
            .Select(fp => Footprint.Of(fp, $"rail end {fp.Name}")).ToList();
        foreach (var record in Regular(g))
        {
            // An element without an ObjectPlacement has no footprint and drops out here: it is
            // neither tested nor in the way of others.
            var placed = record.ExistingElements
                .Select(e => (e, fp: e.Object.GetComponent<ObjectPlacement>()))
                .Where(x => x.fp != null)
                .Select(x => (searched: s_searched.Contains(x.e.Kind), lane: x.e.Kind is SectionElementKind.Lane or SectionElementKind.RollOverTarget, shape: Footprint.Of(x.fp!, $"{x.e.Kind} {x.e.Template}")))
                .ToList();
            // Rail ends carry lane: false, so the exemption for lane groups below cannot excuse a
            // lane piece that overlaps a rail end.
            var others = placed.Select(p => (p.lane, p.shape)).Concat(railEnds.Select(r => (lane: false, shape: r))).ToList();
            for (var i = 0; i < placed.Count; i++)
            {
                if (!placed[i].searched) continue;
                foreach (var (lane, other) in others)
                {
                    // The tested shape is itself in the list and would overlap itself. Footprint
                    // is a record struct, so Equals compares values.
                    if (other.Equals(placed[i].shape)) continue;
                    // A lane group (its dividers and the roll-over targets between them) is placed as one
                    // element; a theme may let the pieces' own footprints overlap (a divider's reaches a
                    // ball's width past its post).
                    if (lane && placed[i].lane) continue;
                    Assert.False(placed[i].shape.Overlaps(other), $"section {record.SectionId}: {placed[i].shape} overlaps {other}");
                }
            }
        }
    }

    [Fact]
    public void Section_0_has_no_electric_fence_and_both_outlane_springs()
    {
        ForEachColumn(rig =>
        {
            CheckFirstSection(rig);
            // Only piece A offers outlane springs, so both sides of section 0 are A and both springs are there.
            var first = rig.Generator.GetBuildRecord(0)!;
            Assert.Equal("WallA", first.LeftWall);
            Assert.Equal("WallA", first.RightWall);
            var springs = first.ExistingElements.Where(e => e.Kind == SectionElementKind.OutlaneSpring).Select(e => e.Object.Transform.LocalPosition.X).ToList();
            Assert.Equal(2, springs.Count);
            // One spring must have a negative local x and the other a positive one; two on the
            // same side would pass the count but fail here.
            Assert.Contains(springs, x => x < 0);
            Assert.Contains(springs, x => x > 0);
        }, upTo: 9);
    }

    /// <summary>No fence on section 0, and an outlane spring at every outlane spot its spawn maps offer.</summary>
    internal static void CheckFirstSection(GenerationRig rig)
    {
        var first = rig.Generator.GetBuildRecord(0)!;
        Assert.DoesNotContain(first.ExistingElements, e => e.Kind == SectionElementKind.ElectricFence);
        var spots = rig.Generator.GetSectionForIndex(0)!.SpawnContainers.Count(m => m.HasSpawnOfType(EntityType.OutlaneSpring));
        // Without this, zero spots and zero springs would satisfy the equality below.
        Assert.True(spots > 0, "no wall piece of section 0 offers an outlane spring");
        Assert.Equal(spots, first.ExistingElements.Count(e => e.Kind == SectionElementKind.OutlaneSpring));
    }

    [Fact]
    public void A_warp_entrance_has_its_exit_one_to_three_sections_higher_unless_a_bonus_table_removed_it()
    {
        var entrances = 0;
        ForEachColumn(rig => entrances += CheckWarps(rig));
        // The minimum applies to the sum over the seeds, as a single column may have no finished
        // pair.
        Assert.True(entrances > 5, $"only {entrances} warps were checked");
    }

    /// <summary>Returns the number of warp pairs checked.</summary>
    internal static int CheckWarps(GenerationRig rig)
    {
        var pairs = 0;
        var g = rig.Generator;
        foreach (var record in Regular(g))
        {
            foreach (var e in record.ExistingElements.Where(e => e.Kind == SectionElementKind.Warp))
            {
                var entrance = e.Object.GetComponent<Warp>()!;
                var s = record.SectionId;
                // Both ends of a warp share an id made from the entrance's section. An entrance in
                // section 4 has id 4 + WARP_ID_OFFSET and leads to 5, 6 or 7; the exit there has
                // the same id and points back to 4.
                Assert.Equal(s + SectionRandomizer.WARP_ID_OFFSET, entrance.Id);
                Assert.InRange(entrance.ExitTableIndex, s + 1, s + 3);
                // The exit's own section is part of the range, so an exit on a bonus table fails
                // just as one beyond it does.
                for (var id = s + 1; id <= entrance.ExitTableIndex; id++) Assert.False(SectionRandomizer.IsBonusSectionId(id), $"the warp from {s} jumps over bonus table {id}");
                if (entrance.ExitTableIndex >= g.CurrentSectionId) continue; // its exit is not built yet
                // Pairs are counted from here on, where the exit section is below CurrentSectionId
                // and its record can be looked up.
                pairs++;
                // Single fails both when the exit is missing and when the section has a second
                // one.
                var exit = g.GetBuildRecord(entrance.ExitTableIndex)!.ExistingElements.Single(x => x.Kind == SectionElementKind.WarpDown).Object.GetComponent<Warp>()!;
                Assert.Equal(entrance.Id, exit.Id);
                Assert.Equal(s, exit.ExitTableIndex);
            }
            // Every standing exit leads back to its entrance's section.
            foreach (var e in record.ExistingElements.Where(e => e.Kind == SectionElementKind.WarpDown))
                Assert.Equal(e.Object.GetComponent<Warp>()!.Id - SectionRandomizer.WARP_ID_OFFSET, e.Object.GetComponent<Warp>()!.ExitTableIndex);
        }
        return pairs;
    }

    [Fact]
    public void A_section_with_a_warp_gets_no_teleporter_pair() => ForEachColumn(CheckTeleporters);

    internal static void CheckTeleporters(GenerationRig rig)
    {
        foreach (var record in Regular(rig.Generator))
        {
            // Elements also keeps what has since been removed, unlike ExistingElements, so a warp
            // that was cancelled later still rules out teleporters in its section.
            var hasWarp = record.Elements.Any(e => e.Kind is SectionElementKind.Warp or SectionElementKind.WarpDown);
            if (hasWarp) Assert.DoesNotContain(record.Elements, e => e.Kind == SectionElementKind.Teleport);
            var teleporters = record.ExistingElements.Where(e => e.Kind == SectionElementKind.Teleport).ToList();
            Assert.True(teleporters.Count is 0 or 2, $"section {record.SectionId} has {teleporters.Count} teleporters");
            Assert.All(teleporters, t => Assert.Equal(record.SectionId, t.Object.GetComponent<Teleporter>()!.Id));
        }
    }

    [Fact]
    public void The_paired_teleporter_keeps_clear_of_the_first_ones_x() => ForEachColumn(CheckTeleporterSpacing);

    internal static void CheckTeleporterSpacing(GenerationRig rig)
    {
        foreach (var record in Regular(rig.Generator))
        {
            var pair = record.ExistingElements.Where(e => e.Kind == SectionElementKind.Teleport).Select(e => e.Object.Transform.Position.X).ToList();
            // Counts other than two are left to CheckTeleporters. Teleporters at x 2.0 and 2.6 are
            // 0.6 apart and fail; a distance of exactly 1 passes.
            if (pair.Count == 2) Assert.True(MathF.Abs(pair[0] - pair[1]) >= 1f, $"section {record.SectionId}: teleporters at x {pair[0]} and {pair[1]}");
        }
    }

    [Fact]
    public void Events_stay_within_the_budget_and_a_section_holds_at_most_one_centre_device() => ForEachColumn(CheckEvents);

    internal static void CheckEvents(GenerationRig rig)
    {
        foreach (var record in Regular(rig.Generator))
        {
            Assert.InRange(record.EventBudget, 0, 3);
            // The budget is an upper limit, not a target: a section may end up with fewer events
            // than it allows.
            Assert.True(record.Events.Count <= record.EventBudget, $"section {record.SectionId}: {record.Events.Count} events over a budget of {record.EventBudget}");
            Assert.True(record.ExistingElements.Count(e => s_centre.Contains(e.Kind)) <= 1, $"section {record.SectionId} has two centre devices");
            // An offered reward ends up on one trigger only.
            Assert.Equal(record.Events.Count, record.Events.Select(e => e.Reward).Distinct().Count());
        }
    }

    [Fact]
    public void Lane_groups_of_k_targets_have_k_plus_1_dividers_and_targets_carry_their_group_ids()
    {
        var lanes = 0;
        ForEachColumn(rig => lanes += CheckTargetGroups(rig));
        Assert.True(lanes > 0);
    }

    /// <summary>Returns the number of roll-over lanes checked.</summary>
    internal static int CheckTargetGroups(GenerationRig rig)
    {
        var lanes = 0;
        foreach (var record in Regular(rig.Generator))
        {
            var rollovers = record.Events.Where(e => e.Trigger == CustomTableEventTriggerTypes._RollOver).ToList();
            foreach (var ev in rollovers)
            {
                Assert.InRange(ev.Devices.Count, 1, 4);
                Assert.All(ev.Devices, d =>
                {
                    // In section 7 the roll-over targets have id 7, while the drop targets checked
                    // further down have 70, the section id times ten.
                    Assert.Equal(record.SectionId, d.GetComponent<DropTarget>()!.id);
                    // The reward is kept both in the record and on the device's TaskEvent, so the
                    // two must agree.
                    Assert.Equal(ev.Reward, d.GetComponent<TaskEvent>()!.listener);
                });
            }
            lanes += rollovers.Count;
            // At most one lane of letters per section, with its own dividers.
            var letters = record.ExistingElements.Count(e => e.Kind == SectionElementKind.LetterTarget);
            Assert.InRange(letters, 0, RollOverLetterLib.DEFAULT_KEYWORD.Length);
            // A group of k targets stands between k + 1 dividers. One roll-over group of 3 and a
            // lane of 2 letters need 4 + 3 = 7 Lane elements; without letters the second part is
            // 0, not 1.
            Assert.Equal(rollovers.Sum(e => e.Devices.Count + 1) + (letters > 0 ? letters + 1 : 0), record.ExistingElements.Count(e => e.Kind == SectionElementKind.Lane));
            foreach (var ev in record.Events.Where(e => e.Trigger == CustomTableEventTriggerTypes._DropTarget))
            {
                Assert.InRange(ev.Devices.Count, 1, 3);
                Assert.All(ev.Devices, d => Assert.Equal(record.SectionId * 10, d.GetComponent<DropTarget>()!.id));
            }
        }
        return lanes;
    }

    [Fact]
    public void Rails_never_overlap_in_range_and_never_span_a_bonus_table()
    {
        var rails = 0;
        ForEachColumn(rig => rails += CheckRails(rig));
        Assert.True(rails > 5, $"only {rails} rails were checked");
    }

    /// <summary>Returns the number of standing rails checked.</summary>
    internal static int CheckRails(GenerationRig rig)
    {
        // A rail may run downwards, with its end below its start, so the two are put in order
        // first. Sorting by the lower section makes it enough to compare a rail with the one
        // before it.
        var ranges = rig.Generator.Rails.Where(r => !r.IsDestroyed).Select(r => r.GetComponent<Rail>()!)
            .Select(r => (lo: Math.Min(r.StartSection, r.EndSection), hi: Math.Max(r.StartSection, r.EndSection), r)).OrderBy(x => x.lo).ToList();
        for (var i = 0; i < ranges.Count; i++)
        {
            var (lo, hi, rail) = ranges[i];
            // Both end sections count: a rail 3..6 covers 4 sections, the most allowed.
            Assert.InRange(hi - lo + 1, 2, 4);
            // A rail that runs downwards may only join two neighbouring sections.
            if (rail.EndSection < rail.StartSection) Assert.Equal(2, hi - lo + 1);
            // A rail that is not validated may stand only while its upper section is still to be
            // built.
            Assert.True(rail.IsValidated || hi >= rig.Generator.CurrentSectionId);
            // The loop stops before hi: for a rail 3..5 it tests sections 3 and 4.
            for (var id = lo; id < hi; id++) Assert.False(SectionRandomizer.IsBonusSectionId(id), $"rail {lo}..{hi} spans bonus table {id}");
            // The comparison is strict: 3..5 followed by 5..7 share section 5 and fail, while 3..5
            // followed by 6..7 pass.
            if (i > 0) Assert.True(lo > ranges[i - 1].hi, $"rails {ranges[i - 1].lo}..{ranges[i - 1].hi} and {lo}..{hi} share a section");
        }
        return ranges.Count;
    }

    [Fact]
    public void A_budget_of_one_gives_one_trigger()
    {
        ForEachColumn(rig =>
        {
            foreach (var record in Regular(rig.Generator))
            {
                // With the cap at 1 the budget is exactly 1 in each section, section 0 included,
                // and the next assertion demands that it is used.
                Assert.Equal(1, record.EventBudget);
                Assert.Single(record.Events);
            }
        }, () =>
        {
            var theme = TestTheme.Create(p =>
            {
                // Chances of 100 take out the luck of the draw: a reward is on offer and two kinds
                // of trigger are ready to carry it, yet only one event may result.
                p.Event = 100;
                p.BlockBottom = 100;
                p.BashToy = 100;
                p.DestroyableBumper = 100;
            });
            return theme;
        }, upTo: 9, setup: g => g.MaxEventNumberPerTable = 1);
    }
}
