using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Special;

/// <summary>
/// A ball must not be held between a bonus table and the section above it: after a boss fight the
/// sections up to the one above the bonus table keep their blockers closed, and a ball climbing into
/// that section through the gap between its flippers used to meet its exit post closing just above it
/// and drop back onto the bonus table, over and over.
/// </summary>
public sealed class HoldingPatternTests
{
    private const int ABOVE = BonusRig.BONUS + 1;

    [Fact]
    public void A_ball_climbing_into_the_section_above_a_beaten_bonus_table_passes_its_exit_post_before_it_closes()
    {
        using var rig = new BonusRig();
        rig.Events.SetBlockedLevel(ABOVE);
        // Up the middle of the bonus table's top, straight at the gap between the flippers above.
        rig.Throw(new Vector2(0f, 20f * BonusRig.BONUS + 8f), new Vector2(0f, 22f));
        Assert.True(rig.Tick(() => rig.Events.CurrentTableSectionId == ABOVE, 60), "the ball never reached the section above");
        var post = rig.Generator.GetSectionForIndex(ABOVE)!.GameObject.GetComponentInChildren<ExitBlockerRewardEvent>()!;
        var gate = post.GetComponent<Blocker>()!;
        Assert.False(gate.IsOn);
        Assert.True(post.ClosingPending);
        Assert.True(rig.Tick(() => gate.IsOn, 60), $"the post never closed; ball at {rig.Ball.RB!.Position}");
        Assert.True(rig.Ball.RB!.Position.Y > post.Transform.Position.Y, "the post closed under the ball");
        // Now the post holds it in the section above: it never drops back onto the bonus table.
        rig.TickSeconds(3f);
        Assert.Equal(ABOVE, rig.Events.CurrentTableSectionId);
    }

    [Fact]
    public void A_ball_bouncing_across_the_bonus_table_s_edge_is_one_visit()
    {
        using var rig = new BonusRig();
        var entered = rig.Statistics.BonusTablesEntered;
        void Visit(int section)
        {
            rig.Park(new Vector2(0f, 20f * section));
            rig.Tasks.NotifyTableJump(section);
            rig.Tick();
        }
        for (var i = 0; i < 5; i++)
        {
            Visit(ABOVE);
            rig.TickSeconds(0.5f);
            Visit(BonusRig.BONUS);
        }
        Assert.Equal(entered, rig.Statistics.BonusTablesEntered);
        // Away for longer than a bounce: back again is a new visit.
        Visit(ABOVE);
        rig.TickSeconds((float)BonusSectionController.VISIT_GAP + 1f);
        Visit(BonusRig.BONUS);
        Assert.Equal(entered + 1, rig.Statistics.BonusTablesEntered);
    }

    [Fact]
    public void Minutes_without_progress_open_the_way_up_lift_the_guards_and_then_close_the_floor_until_a_ball_is_lost()
    {
        using var rig = new BonusRig(start: ABOVE + 1);
        var pressure = StallPressure.Of(rig.World)!;
        rig.Park(new Vector2(0f, 20f * (ABOVE + 1)));
        Assert.Equal(0, pressure.Level);
        rig.TickSeconds((float)StallPressure.OPEN_WAY_UP + 1f);
        Assert.Equal(1, pressure.Level);
        rig.TickSeconds((float)(StallPressure.LIFT_GUARDS - StallPressure.OPEN_WAY_UP));
        Assert.Equal(2, pressure.Level);
        var section = rig.Generator.GetSectionForIndex(ABOVE + 1)!;
        foreach (var blocker in section.GameObject.GetComponentsInChildren<Blocker>()) Assert.False(blocker.IsOn, blocker.GameObject.Name);
        // Longer still, the exit post and the outlane blockers shut: the ball can only leave upwards.
        rig.TickSeconds((float)(StallPressure.CLOSE_FLOOR - StallPressure.LIFT_GUARDS));
        Assert.Equal(3, pressure.Level);
        var floor = section.SectionEntities.OfType<BlockerRewardEvent>().Where(b => b is ExitBlockerRewardEvent or OutlaneBlockerRewardEvent).ToList();
        Assert.NotEmpty(floor);
        Assert.All(floor, b => Assert.True(b.GetComponent<Blocker>()!.IsOn, b.GameObject.Name));
        WorldReports<BallIncident>.For(rig.World).Report(BallIncident.Lost);
        Assert.Equal(0, pressure.Level);
    }

    [Fact]
    public void Eight_minutes_without_progress_the_closed_floor_lifts_a_ball_that_comes_down_to_the_bats_to_the_section_above()
    {
        const int at = ABOVE + 1;
        using var rig = new BonusRig(start: at);
        var pressure = StallPressure.Of(rig.World)!;
        // Held still high on the table (out of play) until the floor lifts: nothing is lifted on its own.
        rig.Park(new Vector2(0f, 20f * at + 4f));
        rig.TickSeconds((float)StallPressure.LIFT_BALL + 1f);
        Assert.Equal(4, pressure.Level);
        Assert.Equal(0, pressure.Lifts);
        // Now it comes down towards the bats: the floor sends it on to the bottom of the section above.
        rig.Throw(new Vector2(0.5f, 20f * at - 6f), new Vector2(0f, -2f));
        Assert.True(rig.Tick(() => pressure.Lifts == 1, 60), "the ball was not lifted");
        Assert.True(rig.Tick(() => rig.Events.CurrentTableSectionId == at + 1 && rig.Ball.RB is { IsKinematic: false }, 120),
            $"the lifted ball is not in play on the section above; section {rig.Events.CurrentTableSectionId}");
        Assert.InRange(rig.Ball.RB!.Position.Y, 20f * (at + 1) - 10f, 20f * (at + 1));
        // A new highest section: the pressure is over.
        Assert.Equal(0, pressure.Level);
    }

    [Fact]
    public void A_game_whose_every_ball_is_held_on_sections_left_behind_gets_one_back_where_play_is()
    {
        using var rig = new BonusRig();
        var pressure = StallPressure.Of(rig.World)!;
        // A lock hole far below catches the only ball.
        var hole = Enumerable.Range(0, 4)
            .SelectMany(id => rig.Generator.GetSectionForIndex(id)!.GameObject.GetComponentsInChildren<HoldHole>(includeInactive: true))
            .First();
        var ball = rig.Ball;
        hole.ballRb2d = ball.RB;
        ball.UpdateBallStateFromLock(true);
        ball.LockBall(hole.Transform.Position);
        rig.TickSeconds(StallPressure.STRANDED_SECONDS + 1f);
        Assert.Equal(1, pressure.StrandedReleases);
        Assert.False(hole.IsHolding);
        Assert.False(ball.IsHeld);
        Assert.False(ball.RB!.IsKinematic);
        Assert.Equal(BonusRig.BONUS, rig.Events.CurrentTableSectionId);
        Assert.InRange(ball.RB.Position.Y, 20f * BonusRig.BONUS - 10f, 20f * BonusRig.BONUS + 10f);
    }
}
