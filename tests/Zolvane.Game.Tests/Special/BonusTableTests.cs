/*
 * Plays the bonus table of section 9 in the booted game: the hold holes, the bash toy and the
 * minions it releases. A caught ball is held, the toy moves on a stage and the ball is thrown out,
 * until the last stage opens the gate; a hit on the toy releases a minion instead. The tests throw
 * the ball at a part, tick until the expected state appears and then read the toy, the hole, the
 * task manager and the statistics. Between steps the ball is parked at y 185, clear of the parts
 * under test.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Special;

public class BonusTableTests
{
    [Fact]
    public void Each_catch_in_a_hold_hole_holds_the_ball_a_second_moves_the_toy_on_and_throws_it_out_until_the_gate_opens()
    {
        using var rig = new BonusRig();
        var toy = rig.Toy;
        var holeA = rig.Bonus.HoleInstances[0]!;
        Assert.Equal(0, toy.m_StageIndex);
        Assert.False(toy.IsGateOpen);
        Assert.Equal(3, toy.m_Stages.Length);
        Assert.True(holeA.Transform.Position.X < 0f, "hole A stands at the spawn map's (left) point");

        // Three catches on a toy of three stages: the index goes 1, 2 and stays at 2, so the third
        // catch shows that a finished toy still holds and throws the ball.
        for (var stage = 1; stage <= 3; stage++)
        {
            rig.Throw(holeA.Transform.Position + new Vector2(0f, 0.3f), new Vector2(0f, -1f));
            Assert.True(rig.Tick(() => holeA.IsHolding, 30), $"catch {stage}");
            var caughtAt = rig.Ball.RB!.Position;
            // 0.9 s is 54 frames, just short of the one second hold; the 12 frames allowed below
            // reach 1.1 s, so the release is pinned between the two.
            rig.TickSeconds(0.9f);
            Assert.Equal(caughtAt, rig.Ball.RB.Position);
            Assert.True(rig.Ball.RB.IsKinematic);
            // Min turns this into a lower bound: while the ball is held, the index must not be
            // below the stage reached by the catch before.
            Assert.Equal(stage - 1, Math.Min(toy.m_StageIndex, stage - 1));
            Assert.True(rig.Tick(() => !holeA.IsHolding, 12));
            // Thrown out at 45° towards the middle with the release strength.
            var v = rig.Ball.RB.Velocity;
            Assert.False(rig.Ball.RB.IsKinematic, $"catch {stage}: still held at {rig.Ball.RB.Position}, hole {holeA.Transform.Position}");
            // The two parts of the velocity may differ by 0.35 of its length, which allows about
            // 14 degrees either side of 45.
            Assert.True(v.X > 0f && v.Y > 0f && MathF.Abs(v.X - v.Y) < 0.35f * v.Length(), $"thrown {v}");
            var expected = Math.Min(stage, toy.LastStage);
            Assert.Equal(expected, toy.m_StageIndex);
            Assert.Equal(expected, rig.Tasks.GetStageindexForChallengeId(toy.m_ChallengeId));
            Assert.Equal(expected == toy.LastStage, toy.IsGateOpen);
            for (var s = 0; s < toy.m_Stages.Length; s++) Assert.Equal(s == expected, toy.m_Stages[s].Root!.ActiveSelf);
            // Unlocked once the thrown ball has rolled out of it.
            Assert.True(rig.Tick(() => !holeA.isLocked, 20));
            rig.Park(new Vector2(0f, 185f));
            // Without waiting out the grace, the next throw would roll over the hole uncaught.
            rig.TickSeconds(holeA.RecatchGrace);
        }
        // Three catches, but only two of them moved the toy on.
        Assert.Equal(2, rig.Statistics.BonusStagesCleared);
        Assert.Equal(1, rig.Statistics.BonusTablesEntered);
    }

    [Fact]
    public void A_locked_hole_ignores_another_ball_until_the_first_has_rolled_out()
    {
        using var rig = new BonusRig();
        var hole = rig.Bonus.HoleInstances[1]!;
        rig.Throw(hole.Transform.Position, Vector2.Zero);
        Assert.True(rig.Tick(() => hole.IsHolding, 10));
        Assert.True(rig.Tick(() => !hole.IsHolding, 70));
        // Still inside the trigger: locked, so the ball is not caught again on its way out.
        Assert.True(hole.isLocked);
        // Put back into the middle without having left the trigger, so the lock is what keeps the
        // hole from catching it.
        rig.Throw(hole.Transform.Position, Vector2.Zero);
        rig.Tick(5);
        Assert.False(hole.IsHolding);
        Assert.Equal(1, rig.Toy.m_StageIndex);
        // Rolled out and straight back (off a post, off the toy): it rolls over the hole for a moment…
        rig.Throw(hole.Transform.Position + new Vector2(0f, 2f), new Vector2(0f, 8f));
        Assert.True(rig.Tick(() => !hole.isLocked, 30));
        rig.Throw(hole.Transform.Position, Vector2.Zero);
        // Three frames lie within the grace that runs after the unlock, so the hole is open again
        // but does not hold yet.
        rig.Tick(3);
        Assert.False(hole.IsHolding);
        // …and is caught again once the grace is over.
        rig.Park(new Vector2(0f, 185f));
        rig.TickSeconds(hole.RecatchGrace);
        rig.Throw(hole.Transform.Position, Vector2.Zero);
        Assert.True(rig.Tick(() => hole.IsHolding, 10));
    }

    [Fact]
    public void A_hit_on_the_toy_scores_shakes_it_and_releases_a_minion_that_walks_its_path_then_circles_and_is_knocked_out_by_the_ball()
    {
        using var rig = new BonusRig();
        var toy = rig.Toy;
        var score = global::Managers.Score!.Score;
        rig.Throw(toy.Transform.Position + new Vector2(0.1f, -2.2f), new Vector2(0f, 12f));
        Assert.True(rig.Tick(() => rig.Bonus.MinionCount > 0, 30), "no minion released");
        Assert.True(global::Managers.Score!.Score > score);
        // The collider is off while the toy shakes, so one contact cannot score again; parking the
        // ball keeps it from interfering before the collider returns.
        Assert.False(toy.circleCollider2D!.Enabled);
        rig.Park(new Vector2(0f, 185f));
        rig.Tick(6);
        Assert.True(toy.circleCollider2D.Enabled, "the toy can be hit again once it stops shaking");

        var minion = GameObject.FindObjectsOfType<MinionEntity>().Single();
        // The minion positions are local to the bonus table and must be turned into world points.
        // The distance of 1 leaves room for the steps the minion has already taken.
        var holes = rig.Bonus.m_MinionPosition.Select(p => rig.Bonus.Transform.TransformPoint(p)).ToArray();
        Assert.Contains(holes, h => Vector2.Distance(h, minion.Transform.Position) < 1f);
        var path = minion.points;
        Assert.NotEmpty(path);
        Assert.All(path, p => Assert.Equal(minion.m_IsLeftSide, p.X < 0f));
        Assert.True(rig.Tick(() => minion.m_IsRotateAround, 60 * 6), "the minion never reached the end of its path");
        Assert.True(Vector2.Distance(minion.Transform.Position, path[^1]) < 0.3f);
        var centre = minion.m_Path!.GetRotationCenter();
        // On the circle the distance to the centre must stay the same (to one decimal) while the
        // position changes; together the two checks tell circling from standing still.
        var radius = Vector2.Distance(minion.Transform.Position, centre);
        rig.TickSeconds(1f);
        Assert.Equal(radius, Vector2.Distance(minion.Transform.Position, centre), 1);
        Assert.NotEqual(path[^1], minion.Transform.Position);

        score = global::Managers.Score.Score;
        var shakes = rig.Device.VibrationCount;
        rig.Throw(minion.Transform.Position + new Vector2(0f, 1.2f), new Vector2(0f, -10f));
        Assert.True(rig.Tick(() => minion.GameObject.IsDestroyed || minion.IsDestroyed, 30), "the minion was not knocked out");
        Assert.True(global::Managers.Score.Score > score);
        Assert.Equal(0, rig.Bonus.MinionCount);
        // The section must let go of the minion as well, or it would go on handling a destroyed
        // entity.
        Assert.DoesNotContain(minion, rig.Generator.GetSectionForIndex(BonusRig.BONUS)!.SectionEntities);
        // A knocked-out minion hears the pause no more, and vibrates only where the player wants it.
        rig.Events.Pause(true);
        rig.Events.Pause(false);
        // The comparison with the setting comes last: the vibration count must have risen when
        // haptics are on, and must not have risen when they are off.
        Assert.True(rig.Device.VibrationCount > shakes == Zolvane.Core.Global.RuntimeSettings.Haptics);
    }

    [Fact]
    public void Minions_are_capped_sleep_with_their_section_and_brake_the_same_at_any_frame_rate()
    {
        using var rig = new BonusRig();
        // Three requests more than the cap, which must be dropped without raising the count.
        for (var i = 0; i < BonusElements.MAX_MINIONS + 3; i++) rig.Bonus.CreateMinion();
        rig.Tick();
        Assert.Equal(BonusElements.MAX_MINIONS, rig.Bonus.MinionCount);

        var minion = GameObject.FindObjectsOfType<MinionEntity>().First();
        rig.Tick(10);
        // Deactivate stores the velocity and stops the minion; Reset must give back exactly that
        // velocity, or the minion would wake up standing still.
        minion.Deactivate();
        var v = minion.m_StoredVelocity;
        rig.Tick(10);
        var at = minion.Transform.Position;
        rig.Tick(10);
        Assert.Equal(at, minion.Transform.Position);
        minion.Reset();
        Assert.Equal(v, minion.m_Rb2d!.Velocity);
        // The brake is the speed factor's share for one sixtieth of a second.
        Assert.Equal(MinionEntity.kSpeedFactor / 60f, MinionEntity.BRAKE_SPEED);
    }
}
