/*
 * Checks how a theme's chances, its level rules and the settings of single elements decide what a
 * section contains. Most tests shape a TestTheme, let Build run a generator over it with a fixed
 * seed, and then read the returned section records. Tests that also need the generator afterwards,
 * for its rails or its current section, hold a GenerationRig themselves, and the last test wires a
 * few components by hand in a bare World. Chances are mostly set to 0 or 100, so that the rule
 * under test and not the dice explains the outcome.
 */
using System.Numerics;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Entities;

namespace Zolvane.Game.Tests.Generation;

/// <summary>The level restrictions, the chances and the per-element rules of a section.</summary>
public sealed class CreationRuleTests : IDisposable
{
    /// <summary>
    /// Build adds its rigs here and Dispose closes them when the test ends, because the returned
    /// records lead to live objects whose components the tests still read.
    /// </summary>
    private readonly List<GenerationRig> _rigs = new();

    public void Dispose() => _rigs.ForEach(r => r.Dispose());

    /// <summary>
    /// These kinds must be absent under an AllowedObjects list that does not name them, an empty
    /// one included.
    /// </summary>
    private static readonly SectionElementKind[] s_longRange = { SectionElementKind.Warp, SectionElementKind.WarpDown, SectionElementKind.Teleport };
    /// <summary>
    /// Narrows a section's elements to the kinds the level lookup test compares, so that other
    /// elements do not upset its exact match.
    /// </summary>
    private static readonly SectionElementKind[] s_fill =
    {
        SectionElementKind.SimpleBumper, SectionElementKind.MoveableBumper, SectionElementKind.ScoreBumper, SectionElementKind.Hole, SectionElementKind.Spinner,
    };

    /// <summary>
    /// Builds at least sections 0 to upTo and returns their records without the bonus tables. A
    /// batch may go past upTo, so what a test asserts has to hold for later sections as well.
    /// </summary>
    private List<SectionBuildRecord> Build(TableData theme, int seed = 4, int upTo = 9, Action<SectionRandomizer>? setup = null)
    {
        var rig = new GenerationRig(theme, seed);
        _rigs.Add(rig);
        // Settings such as MaxEventNumberPerTable have to be in place before the ticks that build
        // the first batch.
        setup?.Invoke(rig.Generator);
        rig.TickUntilBuilt();
        while (rig.Generator.CurrentSectionId <= upTo)
        {
            rig.Events!.UpdateTableSectionId(1);
            rig.TickUntilBuilt();
        }
        return rig.Generator.BuildRecords.Values.Where(r => !r.IsBonus).ToList();
    }

    /// <summary>
    /// Looks at what still stands, so an element that was cancelled does not count. Repeated kinds
    /// are kept; callers reduce them to a set.
    /// </summary>
    private static IEnumerable<SectionElementKind> Kinds(IEnumerable<SectionBuildRecord> records) =>
        records.SelectMany(r => r.ExistingElements).Select(e => e.Kind);

    [Fact]
    public void The_level_lookup_takes_the_first_matching_range()
    {
        var rules = new TableDesignParameters
        {
            customLevel =
            {
                new CustomLevel { LevelRange = new Vector2Int(3, 8), AllowedObjects = [CustomTableObjectTypes._Spinner] },
                new CustomLevel { LevelRange = new Vector2Int(0, 20), AllowedObjects = [CustomTableObjectTypes._Bumper] },
            },
        };
        // Section 3 lies in both ranges and gets the first entry; section 2 lies only in the
        // second. Range bounds are inclusive.
        Assert.Same(rules.customLevel[0], rules.GetLevel(3));
        Assert.Same(rules.customLevel[1], rules.GetLevel(2));
        // Outside both ranges a level still comes back, but its AllowedObjects is null rather than
        // empty, a difference the next test depends on.
        Assert.Null(rules.GetLevel(21).AllowedObjects);

        var theme = TestTheme.Create(p =>
        {
            p.customLevel.AddRange(rules.customLevel);
            // Both chances are 100, so the level's list decides which of the two kinds appears.
            p.Bumper = 100;
            p.Spinner = 100;
        });
        theme.Spinner = TestTheme.Element("Spinner", 1f, go => go.AddComponent<SpinnerPole>()); // no per-section limit
        foreach (var record in Build(theme))
        {
            var fill = record.ExistingElements.Where(e => s_fill.Contains(e.Kind)).Select(e => e.Kind).Distinct().ToList();
            // Sections 0 to 9 cover both edges of the first range: 3 and 8 take its spinner, 2 and
            // 9 fall through to the bumper of the second.
            var expected = record.SectionId is >= 3 and <= 8 ? SectionElementKind.Spinner : SectionElementKind.SimpleBumper;
            // The exact match also fails for a section that has no fill element at all.
            Assert.Equal(new[] { expected }, fill);
            // A listed range without _Event allows no optional events, without _Rail/_Warp/_Hole no long-range elements.
            Assert.Empty(record.Events);
            Assert.DoesNotContain(record.ExistingElements, e => s_longRange.Contains(e.Kind));
        }
    }

    [Fact]
    public void A_present_but_empty_object_list_keeps_the_fill_rules_but_never_makes_rails_warps_or_teleporters()
    {
        var theme = TestTheme.Create(p =>
        {
            // The list is present but names nothing. With the chances below at 100, it is this
            // list that has to keep rails, warps and teleporters away.
            p.customLevel.Add(new CustomLevel { LevelRange = new Vector2Int(0, 100), AllowedObjects = [], AllowedEvents = [CustomTableEventTypes._BlockBottom] });
            p.Rail = p.Warp = p.Hole = 100;
            // The bash toy is the trigger that can carry the event, and BlockBottom is the event
            // whose reward shows up as ExitBlocker below.
            p.Event = p.BlockBottom = p.BashToy = 100;
        });
        var records = Build(theme, upTo: 20);
        var kinds = Kinds(records).ToHashSet();
        Assert.DoesNotContain(kinds, k => s_longRange.Contains(k));
        Assert.Contains(SectionElementKind.SimpleBumper, kinds);
        Assert.Contains(SectionElementKind.Hole, kinds);
        Assert.Contains(SectionElementKind.Spinner, kinds);
        Assert.All(records, r => Assert.Contains(r.Events, e => e.Reward == TaskReward.ExitBlocker));
    }

    [Fact]
    public void The_same_column_without_restrictions_has_rails_warps_and_teleporters()
    {
        // This is the control for the test above: the same seed and the same three chances, but no
        // level entry. It shows that the missing kinds there are due to the list and not to an
        // unlucky seed.
        using var rig = GenerationRig.Build(TestTheme.Create(p => p.Rail = p.Warp = p.Hole = 100), 4);
        Assert.NotEmpty(rig.Generator.Rails);
        var kinds = Kinds(rig.Generator.BuildRecords.Values).ToHashSet();
        Assert.Contains(SectionElementKind.Warp, kinds);
        Assert.Contains(SectionElementKind.Teleport, kinds);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    public void A_chance_of_0_never_creates_and_100_always_passes(int chance)
    {
        var records = Build(TestTheme.Create(p =>
        {
            p.Bumper = p.ElectricFenceOutlane = p.ElectricFenceCenter = p.ExtraFlipper = p.SpringoutLane = chance;
        }));
        foreach (var r in records)
        {
            var fences = r.ExistingElements.Count(e => e.Kind == SectionElementKind.ElectricFence);
            var extraFlippers = r.ExistingElements.Count(e => e.Kind == SectionElementKind.ExtraFlipper);
            if (chance == 0)
            {
                Assert.Equal(0, fences);
                Assert.Equal(0, extraFlippers);
                Assert.DoesNotContain(r.ExistingElements, e => e.Kind == SectionElementKind.SimpleBumper);
                // Section 0 is left out, because it must have a spring at each outlane spot its
                // walls offer.
                if (r.SectionId > 0) Assert.DoesNotContain(r.ExistingElements, e => e.Kind == SectionElementKind.OutlaneSpring);
            }
            else
            {
                // Section 0 stays without a fence even at 100; elsewhere the outlane and centre
                // chances together give three.
                Assert.Equal(r.SectionId == 0 ? 0 : 3, fences);
                Assert.Equal(2, extraFlippers);
            }
        }
        // A bumper that passes its chance may still find no room, so one anywhere in the column is
        // enough, while fences and flippers are counted exactly.
        if (chance == 100) Assert.Contains(records, r => r.ExistingElements.Any(e => e.Kind == SectionElementKind.SimpleBumper));
    }

    [Fact]
    public void Required_events_come_only_with_an_offered_reward_and_out_of_range_events_award_nothing()
    {
        // The value 42 has to come out as TaskReward.None: the event is still made, but its bash
        // toy is bound to no reward.
        var required = new[] { new RequiredTableEvent { Event = (CustomTableEventTypes)42, Trigger = CustomTableEventTriggerTypes._BashToy } };
        var offered = Build(TestTheme.Create(p =>
        {
            p.customLevel.Add(new CustomLevel { LevelRange = new Vector2Int(0, 100), RequiredEvents = required, AllowedEvents = [CustomTableEventTypes._BlockBottom] });
            p.BlockBottom = 100;
            // Optional events are switched off, so the single event found in each section must be
            // the required one.
            p.Event = 0;
        }));
        Assert.All(offered, r =>
        {
            var ev = Assert.Single(r.Events);
            Assert.Equal(TaskReward.None, ev.Reward);
            Assert.True(ev.Required);
            Assert.Equal(TaskReward.None, Assert.Single(ev.Devices).GetComponent<BashToyTaskEvent>()!.listener);
        });

        // The same required event again, but with BlockBottom at 0 there is no reward on offer,
        // and then the required event is not made either.
        var none = Build(TestTheme.Create(p =>
        {
            p.customLevel.Add(new CustomLevel { LevelRange = new Vector2Int(0, 100), RequiredEvents = required, AllowedEvents = [CustomTableEventTypes._BlockBottom] });
            p.BlockBottom = 0;
        }));
        Assert.All(none, r => Assert.Empty(r.Events));
    }

    [Fact]
    public void An_offered_reward_goes_to_the_first_trigger_in_order_and_binds_its_task_event()
    {
        var records = Build(TestTheme.Create(p =>
        {
            // The order of both lists matters: rewards are handed out as listed, and the first
            // trigger listed takes them, so the bash toy gets none although its chance is 100.
            p.customLevel.Add(new CustomLevel
            {
                LevelRange = new Vector2Int(0, 100),
                AllowedEvents = [CustomTableEventTypes._MultiBall, CustomTableEventTypes._BlockTop],
                AllowedTriggers = [CustomTableEventTriggerTypes._DestroyableBumper, CustomTableEventTriggerTypes._BashToy],
            });
            p.Multiball = p.BlockTop = p.Event = p.DestroyableBumper = p.BashToy = 100;
        }), setup: g => g.MaxEventNumberPerTable = 10);
        foreach (var r in records)
        {
            // A budget of 1 leaves only Multiball; from 2 upwards CloseTopExit follows it, and a
            // budget of 3 still gives two events because only two rewards are offered.
            Assert.Equal(new[] { TaskReward.Multiball, TaskReward.CloseTopExit }.Take(r.EventBudget), r.Events.Select(e => e.Reward));
            Assert.All(r.Events, e => Assert.Equal(CustomTableEventTriggerTypes._DestroyableBumper, e.Trigger));
            Assert.All(r.Events, e => Assert.Equal(e.Reward, e.Devices[0].GetComponent<TaskEvent>()!.listener));
            Assert.Contains(r.ExistingElements, e => e.Kind == SectionElementKind.Multiball && e.Object.Transform.LocalPosition == new Vector2(0f, 9f));
            if (r.EventBudget > 1) Assert.Contains(r.ExistingElements, e => e.Kind == SectionElementKind.TopExitBlocker && e.Object.Transform.LocalPosition == new Vector2(0f, 8.85f));
            // Elements hang directly under their section's object, so the first one's parent
            // carries the SectionController.
            var controller = r.ExistingElements.First().Object.Transform.Parent!.GameObject.GetComponent<SectionController>()!;
            Assert.True(controller.IsEventAssigned(TaskReward.Multiball));
            // ExitBlocker was not among the allowed events, so this shows that the controller does
            // not report just any reward as assigned.
            Assert.False(controller.IsEventAssigned(TaskReward.ExitBlocker));
        }
    }

    [Fact]
    public void Only_one_centre_reward_takes_the_centre()
    {
        var records = Build(TestTheme.Create(p =>
        {
            p.customLevel.Add(new CustomLevel
            {
                LevelRange = new Vector2Int(0, 100),
                AllowedEvents = [CustomTableEventTypes._ScoreMultiplier, CustomTableEventTypes._SlotMachine, CustomTableEventTypes._SpeedLane],
                AllowedTriggers = [CustomTableEventTriggerTypes._DestroyableBumper],
            });
            // The three rewards all pass their chance and all want the centre, so the order in
            // AllowedEvents has to settle it.
            p.ScoreMultiplier = p.SlotMachine = p.SpeedLane = p.Event = p.DestroyableBumper = 100;
            p.Warp = p.Hole = p.Rail = 0; // no strips across the centre line
        }), setup: g => g.MaxEventNumberPerTable = 10);
        foreach (var r in records)
        {
            var device = Assert.Single(r.ExistingElements, e => e.Kind is SectionElementKind.ScoreMultiplier or SectionElementKind.SlotMachine or SectionElementKind.SpeedLane);
            Assert.Equal(0f, device.Object.Transform.Position.X);
            // The two rewards that lose the centre are dropped and leave no event behind, even
            // though the cap of 10 leaves room for them.
            var ev = Assert.Single(r.Events);
            Assert.Equal(TaskReward.ScoreMultiplier, ev.Reward);
            Assert.Equal(SectionElementKind.ScoreMultiplier, device.Kind);
        }
    }

    [Fact]
    public void Fill_rules_set_up_moving_and_score_bumpers()
    {
        var records = Build(TestTheme.Create(p => p.MovingBumper = p.ScoreBumper = 100));
        var moving = records.SelectMany(r => r.ExistingElements).Where(e => e.Kind == SectionElementKind.MoveableBumper).Select(e => e.Object.GetComponent<Bumper>()!).ToList();
        // Assert.All passes on an empty list, so this makes sure there is a bumper to check.
        Assert.NotEmpty(moving);
        Assert.All(moving, b =>
        {
            Assert.Equal(EBumperBehavior.Moving, b.BumperCategory);
            Assert.Equal(b.StartPosition, b.Paths[0]);
            // The second path point is relative to the start: a bumper starting at (1, 5) moves
            // towards (-1, 8).
            Assert.Equal(b.StartPosition + new Vector2(-2f, 3f), b.Paths[1]);
            // The expected value is about 0.0667; the small tolerance absorbs float rounding.
            Assert.True(MathF.Abs(b.DistanceCheck - 2f / 3f * 0.1f) < 1e-5f);
            var body = b.GetComponent<Rigidbody2D>()!;
            Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
            // A dynamic body is pulled down by gravity, so the scale must be 0 for the bumper to
            // keep to its path.
            Assert.Equal(0f, body.GravityScale);
        });
        var scores = records.SelectMany(r => r.ExistingElements).Where(e => e.Kind == SectionElementKind.ScoreBumper).Select(e => e.Object.GetComponent<BumperVariableScore>()!.m_Score).ToList();
        Assert.NotEmpty(scores);
        Assert.All(scores, s => Assert.Contains(s, new[] { 100, 250, 500 }));
    }

    [Fact]
    public void A_warp_exit_without_room_cancels_its_entrance()
    {
        var theme = TestTheme.Create(p => p.Warp = 100);
        // An exit of this size finds no room in any section, so placing it fails and its entrance
        // has to go as well.
        theme.WarpDown = TestTheme.Element("WarpDown", 40f, go => go.AddComponent<Warp>());
        using var rig = GenerationRig.Build(theme, 8);
        var g = rig.Generator;
        Assert.All(g.BuildRecords.Values, r => Assert.DoesNotContain(r.ExistingElements, e => e.Kind == SectionElementKind.WarpDown));
        var standing = g.BuildRecords.Values.SelectMany(r => r.ExistingElements).Where(e => e.Kind == SectionElementKind.Warp)
            .Select(e => e.Object.GetComponent<Warp>()!).ToList();
        // Only an entrance whose exit section is still to come may stand.
        Assert.All(standing, w => Assert.True(w.ExitTableIndex >= g.CurrentSectionId));
        // Elements still lists the cancelled entrances while ExistingElements does not. A strictly
        // larger count proves that at least one entrance was made and then removed, not that none
        // was tried.
        Assert.True(g.BuildRecords.Values.SelectMany(r => r.Elements).Count(e => e.Kind == SectionElementKind.Warp) > standing.Count);
    }

    [Fact]
    public void A_destroyable_bumper_that_opens_the_top_exit_makes_the_top_exit_permanent()
    {
        // No generator is needed: the top exit and the bumper only have to be children of the same
        // section object.
        using var world = new World(new WorldOptions { Seed = 1 });
        var section = new GameObject(world, "Table_3");
        var topExit = section.CreateChild("top exit").AddComponent<CloseTopExitRewardEvent>();
        topExit.duration = 8f;
        var bumperObject = section.CreateChild("bumper");
        var bumper = bumperObject.AddComponent<Bumper>();
        bumper.BumperCategory = EBumperBehavior.Destroyable;
        // Category and reward are set before Init, since it is Init that has to act on them and
        // change the top exit.
        bumperObject.AddComponent<TaskEvent>().SetReward(TaskReward.CloseTopExit);
        bumper.Init();
        // The duration goes from 8 to 0, and together with the two flags below this stands for a
        // top exit that no longer runs out.
        Assert.Equal(0f, topExit.duration);
        Assert.True(topExit.RewardOnlyOnce);
        Assert.True(topExit.SetAsPermanentDuringPlayState);
    }
}
