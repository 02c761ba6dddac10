/*
 * Drives the slot machine and the score multiplier through whole reward sequences on a table built
 * afresh for each test. A test places a device, and where the device has to run, announces the
 * table with NotifyTableJump and ticks once before paying any reward. Rewards then go in through
 * the rig's task events, simulated time passes in ticks, and results are read from component
 * state, message counts and callback counters. That order matters, because the checks on time
 * measure from the moment a reward was executed.
 */
using System.Numerics;
using Zolvane.Engine;
using Zolvane.Game.Tests.Rewards;

namespace Zolvane.Game.Tests.Devices;

public sealed class TumblerTests
{
    [Fact]
    public void A_forced_jackpot_picks_rows_by_their_weights_in_thousandths()
    {
        using var rig = new TableRig();
        var machine = rig.Place(rig.Theme.SlotMachine, 1, new Vector2(0, 2)).GetComponent<Roulette>()!;
        var first = new RouletteReward { match = new Vector3(1, 1, 1), chance = 0.5f };
        var second = new RouletteReward { match = new Vector3(2, 2, 2), chance = 0.5f };
        machine.rewards = [first, second];

        // Two chances of 0.5 become weights of 500 each, hence a total of 1000.
        Assert.Equal(1000, machine.WeightTotal());
        // Feeding in every roll from 0 to 999 makes the split exact instead of random. The counts
        // fit an inclusive upper bound: rolls 0 to 500 land on the first row and 501 to 999 on the
        // second.
        var picks = Enumerable.Range(0, 1000).Select(machine.ForcedRow).ToList();
        Assert.Equal(501, picks.Count(r => r == first));
        Assert.Equal(499, picks.Count(r => r == second));
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Contains(machine.ChooseTargets(forced: true)[0], new[] { 1, 2 }));
    }

    [Theory]
    [InlineData(TaskReward.ExtraBall, 0)]
    [InlineData(TaskReward.CoinShower, 3)]
    public void Reels_stopping_on_a_row_pay_its_reward_and_fire_the_tumblers_task(TaskReward reward, int coins)
    {
        using var rig = new TableRig();
        // Gives the ExtraBall case its receiver, whose effect is read below as one more point of
        // Health.
        new GameObject(rig.World, "scene rewards").AddComponent<ExtraBallRewardEvent>();
        var device = rig.Place(rig.Theme.SlotMachine, 0, new Vector2(0, 2));
        rig.Tasks.NotifyTableJump(0);
        rig.Tick();
        var machine = device.GetComponent<Roulette>()!;
        var listener = device.GetComponent<SpinTumblerRewardEvent>()!;
        // The task pays a different reward from the row, so tasksPaid counts the task alone and
        // cannot be confused with the row's payment.
        device.GetComponent<SpinTumblerTaskEvent>()!.SetReward(TaskReward.ScoreMultiplier);
        var tasksPaid = 0;
        rig.Tasks.ScoreMultiplier += () => tasksPaid++;
        // One symbol a reel: every spin stops on (0, 0, 0).
        foreach (var reel in machine.tumblers) reel.SetItems(1);
        machine.rewards = [new RouletteReward { match = Vector3.Zero, chance = 1f, reward = reward, value = coins }];
        rig.AddBall(new Vector2(-6, -4));
        var lives = rig.Player.Health;

        rig.Tasks.ExecuteReward(TaskReward.SpinTumbler);
        Assert.True(listener.sequenceIsPlaying);
        Assert.Equal(1, rig.Count(MessageId.SpinTumblers));
        rig.Tasks.ExecuteReward(TaskReward.SpinTumbler); // ignored while it plays
        // Stops at the first frame in which the sequence has ended; the assertion fails if 300
        // frames are not enough.
        Assert.True(rig.Tick(() => !listener.sequenceIsPlaying, 300));
        rig.TickSeconds(1.5f);

        // Still one message after two requests, which shows that the second started no spin of its
        // own.
        Assert.Equal(1, rig.Count(MessageId.SpinTumblers));
        Assert.Equal(1, tasksPaid);
        Assert.Null(machine.CurrentMatch);
        Assert.Equal(new[] { 0, 0, 0 }, machine.itemIds);
        if (reward == TaskReward.ExtraBall)
        {
            Assert.Equal(lives + 1, rig.Player.Health);
        }
        else
        {
            Assert.Equal(coins, listener.collectables.Count);
            Assert.Equal(1, rig.Count(MessageId.CoinShower));
        }
    }

    /// <summary>
    /// After 0.15 s some reel has yet to start, so the end callback must stay silent; after 0.5 s
    /// all have started and it must run once.
    /// </summary>
    [Theory]
    [InlineData(0.15f, false)]
    [InlineData(0.5f, true)]
    public void Leaving_the_section_stops_the_reels_and_reports_the_end_only_once_every_reel_had_started(float leaveAfter, bool reported)
    {
        using var rig = new TableRig();
        var machine = rig.Place(rig.Theme.SlotMachine, 0, new Vector2(0, 2)).GetComponent<Roulette>()!;
        rig.Tasks.NotifyTableJump(0);
        rig.Tick();
        var ends = 0;
        machine.StartRoutine(machine.DoSpinSequence(() => ends++));
        rig.TickSeconds(leaveAfter);
        Assert.True(machine.AnySpinning);

        rig.Tasks.NotifyTableChange(true);
        rig.Tick(2);
        Assert.False(machine.AnySpinning);
        Assert.Equal(reported ? 1 : 0, ends);
        // Three more seconds would expose a callback that came late or ran twice.
        rig.TickSeconds(3f);
        Assert.Equal(reported ? 1 : 0, ends);
    }

    [Fact]
    public void The_multiplier_climbs_a_level_per_reward_falls_one_per_duration_and_a_new_game_starts_at_x1()
    {
        using var rig = new TableRig();
        var device = rig.Place(rig.Theme.ScoreMultiplier, 0, new Vector2(0, 2));
        rig.Tasks.NotifyTableJump(0);
        rig.Tick();
        var multiplier = device.GetComponent<ScoreMultiplier>()!;
        device.GetComponent<ScoreMultiplierRewardEvent>()!.duration = 10f;
        int Factor() => rig.Score.scoreMultiplerFactor;

        rig.Tasks.ExecuteReward(TaskReward.ScoreMultiplier);
        rig.TickSeconds(1f);
        rig.Tasks.ExecuteReward(TaskReward.ScoreMultiplier);
        Assert.Equal(2, multiplier.factorIndex);
        Assert.Equal(multiplier.ValueOf(2), Factor());
        Assert.Equal(2, rig.Count(MessageId.ScoreMultiplier));

        // The second reward came at 1 s and restarted the 10 s countdown, so level 2 lasts until
        // about 11 s; the next 0.2 s crosses that point, and level 1 then gets 10 s of its own.
        rig.TickSeconds(9.9f); // 10.9 s after the first
        Assert.Equal(2, multiplier.factorIndex);
        rig.TickSeconds(0.2f);
        Assert.Equal(1, multiplier.factorIndex);
        Assert.Equal(multiplier.ValueOf(1), Factor());
        rig.TickSeconds(10f);
        Assert.Equal(0, multiplier.factorIndex);
        Assert.Equal(1, Factor());
        Assert.Null(multiplier.currentTimer);

        // At the top a reward only restarts the countdown.
        for (var i = 0; i <= multiplier.TopLevel; i++) rig.Tasks.ExecuteReward(TaskReward.ScoreMultiplier);
        Assert.Equal(multiplier.TopLevel, multiplier.factorIndex);
        // Two waits of 9 s add up to 18 s, more than one duration, so the top level survives only
        // if the reward between them restarted the countdown.
        rig.TickSeconds(9f);
        rig.Tasks.ExecuteReward(TaskReward.ScoreMultiplier);
        rig.TickSeconds(9f);
        Assert.Equal(multiplier.TopLevel, multiplier.factorIndex);

        rig.Sections.State(GameState.Continue);
        Assert.Equal(0, multiplier.factorIndex);
        Assert.Equal(1, Factor());
        Assert.True(multiplier.multipliers[0].spriteRenderer!.Visible);
    }
}
