/*
 * Plays the boss challenge from the gate of the bonus table to the return into the column,
 * including hits, coins, saves, pause, game over and a second entry. Each test boots its own
 * BonusRig, which brings the ball to the table with EnterBoss or stops in the fade with
 * EnterBossHalfWay. From there a test throws or parks the ball at points relative to the table's
 * centre and steps the world until a state is reached or a frame limit runs out. HitBoss is the
 * shared way to land a hit.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Special;

public class BossTableTests
{
    // A column whose first bonus table is the Arena, with its robot of five hit points.
    private const int ARENA_SEED = 1;

    [Fact]
    public void The_gate_carries_the_ball_behind_a_fade_to_a_table_built_beside_the_column_and_launches_it_between_two_mirrored_flippers()
    {
        using var rig = new BonusRig();
        var holderY = rig.Bonus.Transform.Position.Y;
        var table = rig.EnterBoss();
        Assert.True(rig.Tasks.BossTableEvent);
        // The table stands 20 units above its holder, the height of one section, and off to the
        // side at a fixed X.
        Assert.Equal(new Vector2(BonusElements.CHALLENGE_TABLE_X, holderY + 20f), table.Transform.Position);
        Assert.Equal(table.Transform.Position + new Vector2(0f, -11f), table.m_Respawn!.Position);
        var flippers = table.flippers;
        Assert.Equal(2, flippers.Length);
        Assert.Equal(-flippers[0].Transform.LocalPosition.X, flippers[1].Transform.LocalPosition.X, 3);
        Assert.All(flippers, f => Assert.True(f.Enabled));
        Assert.Same(table.GameObject, rig.Tasks.GetChallengeTable(rig.Toy.m_ChallengeId));
        Assert.Equal(CameraScroller.BOSS_ENTER, rig.Camera.bossState);
        Assert.Equal(table.Transform.Position, rig.Camera.Transform.Position);
        Assert.Equal(rig.Toy.m_ChallengeId, table.ChallengeId);
        Assert.Same(rig.Ball, table.ChallengeBall);
        // Despite the name, this is the section the ball goes to when the challenge ends, one
        // above the bonus table.
        Assert.Equal(BonusRig.BONUS + 1, table.m_FromSectionId);
        Assert.Equal(1, rig.Statistics.BossFights);
        // Launched upward from the respawn point with a small sideways share, through the flippers.
        rig.Tick();
        var v = rig.Ball.RB!.Velocity;
        // The upward check comes first, so the division cannot meet a zero. The ratio allows a
        // lean of roughly 3 to 14 degrees: a launch of (1.5, 15) gives 0.1 and passes.
        Assert.True(v.Y > 0f && MathF.Abs(v.X) / v.Y is > 0.05f and < 0.25f, $"launch {v}");
        Assert.True(rig.Ball.IsPassThrough);
        // The section tracking stands still while the ball plays up here.
        rig.TickSeconds(2f);
        // At its height the boss table lies level with the next section, so tracking by the ball's
        // position would have moved on from 9.
        Assert.Equal(BonusRig.BONUS, rig.Events.CurrentTableSectionId);
        Assert.Equal(0, rig.Statistics.Escapes);
    }

    [Fact]
    public void Five_hits_stun_the_boss_shrink_its_bar_then_it_explodes_and_spills_its_coins_over_the_table()
    {
        // The seed matters: the test relies on a boss with five hit points, and another column may
        // bring a different table.
        using var rig = new BonusRig(ARENA_SEED);
        var table = rig.EnterBoss();
        var boss = table.Boss!;
        Assert.Equal(5, boss.m_Health);
        var hits = 0;
        for (var hit = 1; hit <= 5; hit++)
        {
            Assert.True(HitBoss(rig, boss), $"hit {hit} missed");
            hits++;
            Assert.Equal(5 - hit, boss.m_Health);
            // The first hit leaves 4 / 5 = 0.8 of the bar, the fifth leaves 0.
            Assert.Equal((5 - hit) / 5f, boss.HealthBarShare, 3);
            // The fifth hit kills, so there is no stun to check after it. While stunned the boss
            // has its collider off, which keeps one throw from counting twice; the next hit has to
            // wait until it is on again.
            if (hit < 5)
            {
                Assert.True(boss.IsStunned);
                Assert.False(boss.Collider!.Enabled);
                Assert.Equal(Vector2.Zero, boss.m_Rb2d!.Velocity);
                rig.TickSeconds(0.55f);
                Assert.False(boss.IsStunned);
                Assert.True(boss.Collider.Enabled);
            }
        }
        Assert.True(boss.IsDead);
        Assert.False(boss.Collider!.Enabled);
        Assert.True(boss.m_Die!.ActiveSelf);
        Assert.True(boss.m_Dieexp!.ActiveSelf);
        Assert.Equal(1, rig.Statistics.BossesBeaten);
        // The ball is held above the drain, since losing it would end the challenge before the
        // coins are out.
        rig.Park(table.Transform.Position + new Vector2(0f, -5f));
        var explosions = boss.m_Dieexp.GetComponent<Explosions>()!;
        rig.TickSeconds(0.9f);
        Assert.True(boss.m_Die.ActiveSelf, "the dying look stays 1.5 s");
        // 0.9 + 0.7 = 1.6 seconds, just past the 1.5 the dying look lasts.
        rig.TickSeconds(0.7f);
        Assert.True(explosions.Placed >= 5);
        Assert.False(boss.m_Die.ActiveSelf);
        Assert.False(boss.m_HealthBar!.Parent!.GameObject.ActiveSelf);
        Assert.False(boss.m_Dieexp.ActiveSelf);
        // The coins come out over time, so the test waits up to eight seconds for the full number.
        Assert.True(rig.Tick(() => table.m_Coins.Count == boss.m_CoinToReward, 60 * 8));
        var area = table.GetBound();
        Assert.All(table.m_Coins, c => Assert.True(area.Contains(c.Transform.Position), $"coin at {c.Transform.Position}"));
        Assert.Equal(25, boss.m_CoinToReward);
        // The beaten boss sends the ball home a while after its last coin.
        rig.TickSeconds(BossSectionController.VICTORY_SECONDS - 0.5f);
        // Half a second short of the wait the challenge must still run; the next 60 frames then
        // cover its end.
        Assert.True(rig.Tasks.BossTableEvent);
        Assert.True(rig.Tick(() => !rig.Tasks.BossTableEvent, 60));
        Assert.True(rig.Tick(() => rig.Events.CurrentTableSectionId == BonusRig.BONUS + 1, 240));
    }

    [Fact]
    public void The_exit_holds_the_ball_at_once_and_brings_it_back_to_the_section_above_the_bonus_table_with_the_camera()
    {
        using var rig = new BonusRig();
        var table = rig.EnterBoss();
        // Coins are left lying on purpose, so that leaving the table has something to clear away.
        table.RewardCoins(25);
        rig.TickSeconds(0.6f);
        Assert.NotEmpty(table.m_Coins);
        var pool = global::Managers.Pool!;
        // Counted while coins are out, so that after the exit the pool must hold at least as many.
        var stored = pool.StoredCount;
        // Into the drain below the flippers: the exit trigger.
        rig.Throw(table.Transform.Position + new Vector2(0f, -13.3f), new Vector2(0f, -8f));
        Assert.True(rig.Tick(() => !rig.Tasks.BossTableEvent, 30), "the exit was not reached");
        Assert.True(rig.Ball.RB!.IsKinematic, "the ball must be held the moment the challenge ends");
        Assert.Equal(CameraScroller.BOSS_EXIT, rig.Camera.bossState);
        var steps = 0;
        // Checked frame by frame: the section may go from 9 to 10 but must not show another number
        // on the way. If 240 frames are not enough, the check after the loop fails.
        while (rig.Events.CurrentTableSectionId != BonusRig.BONUS + 1 && steps++ < 240)
        {
            rig.Tick();
            Assert.True(rig.Events.CurrentTableSectionId is BonusRig.BONUS or BonusRig.BONUS + 1);
        }
        Assert.Equal(BonusRig.BONUS + 1, rig.Events.CurrentTableSectionId);
        Assert.Equal(20f * (BonusRig.BONUS + 1), rig.Camera.Transform.Position.Y, 1);
        Assert.Equal(0, rig.Statistics.Escapes);
        Assert.False(table.GameObject.ActiveSelf);
        Assert.Empty(table.m_Coins);
        Assert.True(pool.StoredCount >= stored);
        Assert.Equal(CameraScroller.BOSS_NONE, rig.Camera.bossState);
        Assert.Equal(BonusRig.BONUS + 1, rig.Events.BlockedLevel);
        // The toy of this challenge is back at its first stage, its gate shut.
        Assert.Equal(0, rig.Toy.m_StageIndex);
        Assert.False(rig.Toy.IsGateOpen);
        Assert.Equal(0, rig.Tasks.GetStageindexForChallengeId(rig.Toy.m_ChallengeId));
        // Section 9 is centred at 180, so the ball has to be above 189.
        Assert.True(rig.Ball.RB.Position.Y > 20f * BonusRig.BONUS + 9f, "the ball plays on in the section above the bonus table");
        Assert.False(rig.Ball.RB.IsKinematic);
    }

    [Fact]
    public void A_game_over_during_the_teleport_stops_it_for_good_and_puts_the_table_away()
    {
        using var rig = new BonusRig();
        // The game ends half way through the fade.
        var table = rig.EnterBossHalfWay();
        Assert.True(table.InChallenge);
        Assert.False(table.BallOnTable);
        table.RewardCoins(10);
        rig.Tick(20);
        rig.Events.NotifyGameStateChanged(GameState.GameOver);
        // The three seconds give a teleport that was not stopped time to finish and show itself in
        // the checks below.
        rig.Tick(180);
        Assert.False(table.GameObject.ActiveSelf);
        Assert.False(table.InChallenge);
        Assert.Null(table.m_TimerRoutine);
        Assert.Empty(table.m_Coins);
        Assert.False(rig.Tasks.BossTableEvent);
        Assert.Equal(CameraScroller.BOSS_NONE, rig.Camera.bossState);
        // The boss table lies to the left, beyond -20, so a ball to the right of that was not
        // carried there.
        Assert.True(rig.Ball.RB!.Position.X > -20f, "the ended teleport must not carry the ball to the boss table");
        Assert.All(table.flippers, f => Assert.False(f.Enabled));
    }

    [Fact]
    public void A_second_entry_reuses_the_table_with_a_fresh_boss_and_no_extra_subscriptions_or_leftovers()
    {
        using var rig = new BonusRig(ARENA_SEED);
        var first = rig.EnterBoss();
        var boss = first.Boss!;
        Assert.True(HitBoss(rig, boss));
        Assert.True(boss.IsStunned);
        // Out while the boss is stunned (the exit below), and in again.
        rig.Throw(first.Transform.Position + new Vector2(0f, -13.3f), new Vector2(0f, -8f));
        // Four seconds cover the exit and the way back into the column.
        rig.Tick(240);
        Assert.False(first.GameObject.ActiveSelf);
        // The ball now plays a section higher and the toy is back at its first stage, so EnterBoss
        // first jumps to the bonus table and steps the toy on until its gate opens.
        var again = rig.EnterBoss();
        Assert.Same(first, again);
        // Inactive objects are included, because a second table that was merely hidden would
        // otherwise go unnoticed.
        Assert.Single(GameObject.FindObjectsOfType<BossSectionController>(includeInactive: true));
        Assert.Equal(5, boss.m_Health);
        Assert.Equal(1f, boss.HealthBarShare, 3);
        Assert.False(boss.IsStunned);
        Assert.False(boss.m_Dieexp!.ActiveSelf);
        rig.Tick(10);
        // A boss that moves again has not carried the stun over from the first visit.
        Assert.NotEqual(0f, boss.m_Rb2d!.Velocity.X);
        // The table hears the game's end once, not once per entry.
        using var log = Log.Capture();
        rig.Events.NotifyGameStateChanged(GameState.GameOver);
        Assert.Single(log.Entries, e => e.Message.Contains("[Boss] The game ended"));
    }

    [Fact]
    public void A_boss_of_more_hit_points_shows_its_bar_in_shares_of_its_own_health()
    {
        using var rig = new BonusRig();
        var table = rig.EnterBoss();
        var boss = table.Boss!;
        boss.m_MaxHealth = 8;
        // Reset fills the health up to the new maximum; without it the boss would go on with its
        // former points.
        boss.Reset();
        Assert.True(HitBoss(rig, boss));
        // One hit of eight leaves 7 / 8 = 0.875. A bar that counted on five points would show 1.4.
        Assert.Equal(7 / 8f, boss.HealthBarShare, 3);
    }

    [Fact]
    public void The_gate_starts_one_challenge_for_the_ball_only_and_a_new_column_takes_the_old_tables_away()
    {
        using var rig = new BonusRig();
        var toy = rig.Toy;
        while (toy.m_StageIndex < toy.LastStage) toy.UpdateStageIndex();
        var gate = toy.Enter!.GetComponent<BonusChallengeEnter>()!;
        var entered = 0;
        // Only starts are counted, as the same event also reports the end of a challenge with
        // isBoss false.
        rig.Tasks.BossEvent += (isBoss, _) => entered += isBoss ? 1 : 0;
        // A body that is not the ball opens nothing.
        var stray = new GameObject(rig.World, "stray");
        stray.Transform.Position = gate.Transform.Position + new Vector2(0f, -1f);
        var body = stray.AddComponent<Rigidbody2D>();
        stray.AddComponent<CircleCollider2D>().Radius = 0.3f;
        // The real ball is held at 185, within section 9, so that it cannot hit the gate itself.
        rig.Park(new Vector2(0f, 185f));
        rig.Tick();
        body.Velocity = new Vector2(0f, 12f);
        // At 12 units a second the body covers 0.2 a frame, so 20 frames are ample for the one
        // unit to the gate.
        rig.Tick(20);
        Assert.Equal(0, entered);
        // Removed before the ball is thrown, so that it cannot stand in its way.
        GameObject.Destroy(stray);
        var table = rig.EnterBoss();
        Assert.Equal(1, entered);
        // A second hit while the challenge runs starts no second teleport.
        rig.Throw(gate.Transform.Position + new Vector2(0f, -1.2f), new Vector2(0f, 14f));
        rig.Tick(10);
        Assert.Equal(1, entered);
        Assert.Equal(1, rig.Statistics.BossFights);
        // Building a new column must also take away boss tables, although they stand beside it.
        rig.Generator.ReplaceTableWithNewTheme();
        rig.Tick(2);
        Assert.True(table.GameObject.IsDestroyed);
    }

    [Fact]
    public void An_early_drain_while_the_boss_stands_is_saved_twice_a_fight_then_ends_it()
    {
        using var rig = new BonusRig();
        var table = rig.EnterBoss();
        var saver = table.GetComponentInChildren<BossBallSaver>()!;
        for (var save = 1; save <= BossBallSaver.SAVES_PER_FIGHT; save++)
        {
            rig.Throw(table.Transform.Position + new Vector2(0f, -11.4f), new Vector2(0f, -6f));
            // A quick upward speed is the sign of a save: the ball was thrown down at 6 and must
            // come back faster than 5.
            Assert.True(rig.Tick(() => rig.Ball.RB!.Velocity.Y > 5f, 30), $"save {save}");
            Assert.True(rig.Tasks.BossTableEvent);
        }
        Assert.Equal(0, saver.SavesLeft);
        rig.Throw(table.Transform.Position + new Vector2(0f, -11.4f), new Vector2(0f, -6f));
        // With no saves left the same throw ends the challenge instead.
        Assert.True(rig.Tick(() => !rig.Tasks.BossTableEvent, 30), "the third drain ends the fight");
    }

    [Fact]
    public void A_pause_holds_the_teleport_at_its_next_wait()
    {
        using var rig = new BonusRig();
        var table = rig.EnterBossHalfWay();
        rig.Events.Pause(true);
        // The world keeps stepping during the pause, so it is the teleport that has to wait, not
        // the clock of the test.
        rig.TickSeconds(3f);
        Assert.False(table.BallOnTable);
        Assert.True(table.InChallenge);
        rig.Events.Pause(false);
        Assert.True(rig.Tick(() => table.BallOnTable, 180), "the teleport went on after the pause");
    }

    [Fact]
    public void A_ball_that_leaves_the_boss_table_is_launched_again_and_counted_only_when_it_slipped_out()
    {
        using var rig = new BonusRig();
        var table = rig.EnterBoss();
        var respawn = table.m_Respawn!.Position;
        // Through a wall, just outside the table: an escape.
        rig.Throw(table.Transform.Position + new Vector2(12.5f, 0f), Vector2.Zero);
        rig.Tick(2);
        Assert.Equal(1, rig.Statistics.Escapes);
        // The distance leaves room for the way the ball has flown since its relaunch.
        Assert.True(Vector2.Distance(rig.Ball.RB!.Position, respawn) < 3f);
        // Carried off into the column (a tilt's relaunch puts it on its section): brought back, no escape.
        rig.Throw(new Vector2(0f, 20f * BonusRig.BONUS - 9f), Vector2.Zero);
        rig.Tick(2);
        // Still 1 from the first throw: a ball found in the column is brought back without being
        // counted.
        Assert.Equal(1, rig.Statistics.Escapes);
        Assert.True(Vector2.Distance(rig.Ball.RB!.Position, respawn) < 3f);
        Assert.Equal(BonusRig.BONUS, rig.Events.CurrentTableSectionId);
    }

    /// <summary>Throws the ball at the boss from below; true when it took a hit.</summary>
    private static bool HitBoss(BonusRig rig, BossEntity boss)
    {
        var health = boss.m_Health;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var at = boss.Transform.Position;
            // The ball needs about 2.6 / 22 = 0.12 seconds to reach the boss, so it is aimed at
            // where the boss will be by then. A boss moving at 3 units a second is led by 0.36.
            var lead = boss.m_Rb2d!.Velocity * 0.12f;
            rig.Throw(at + lead + new Vector2(0f, -2.6f), new Vector2(0f, 22f));
            // A boss that turns in that time can be missed, hence up to three throws of half a
            // second each.
            if (rig.Tick(() => boss.m_Health < health, 30))
            {
                // Parking the ball after a hit keeps it from draining or striking again before the
                // caller has made its checks.
                rig.Park(boss.Transform.Parent!.Position + new Vector2(0f, -6f));
                return true;
            }
        }
        return false;
    }
}
