using System.Numerics;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Themes;

namespace Zolvane.Game.Tests.Rewards;

/// <summary>
/// Every reward kind against its listener on a real device of the theme: the current section's device
/// changes, its twin on a sleeping section does not, a section left behind ignores the reward and is
/// put back when the ball returns, and the re-armed listener pays again.
/// </summary>
public sealed class RewardListenerTests
{
    /// <summary>A device carrying a reward's listener, and what of it the reward changes.</summary>
    public sealed record Case(string Name, TaskReward Kind, Func<TableData, Template?> Template, Vector2 At, Func<GameObject, string> State, bool Lasting = false, Action<GameObject>? Extra = null, string? Shared = null)
    {
        public override string ToString() => Name;
    }

    private static string Gate(GameObject go) => go.GetComponent<Blocker>()!.IsOn ? "closed" : "open";

    private static readonly Case[] s_cases =
    [
        new("exit blocker", TaskReward.ExitBlocker, t => t.ExitBlocker, new(0, -8), Gate),
        new("outlane blocker", TaskReward.OutlaneBlocker, t => t.LaneBlocker, new(8.85f, -1.25f), Gate),
        new("top exit", TaskReward.CloseTopExit, t => t.TopExitBlocker, new(0, 8.85f), Gate),
        new("open top exit", TaskReward.OpenTopExit, t => t.TopExitBlocker, new(0, 8.85f), Gate, Extra: go => go.AddComponent<OpenTopExitRewardEvent>()),
        new("multiball", TaskReward.Multiball, t => t.Multiball, new(0, 9), go => go.GetComponent<MultiballContainer>()!.IsReleasing ? "releasing" : "idle"),
        new("bomb balls", TaskReward.BombBall, t => t.BombBall, new(0, 9), go => go.GetComponent<BombBallContainer>()!.IsReleasing ? "releasing" : "idle"),
        new("speed lane", TaskReward.SpeedLane, t => t.SpeedLane, new(0, 2), go => go.GetComponent<SpeedLane>()!.IsLit + "/" + go.GetComponent<Collider2D>()!.Enabled),
        new("tumbler", TaskReward.SpinTumbler, t => t.SlotMachine, new(0, 2), go => go.GetComponent<Roulette>()!.AnySpinning ? "spinning" : "still"),
        new("flipper lock", TaskReward.FlipperLock, t => t.FlipperLock, new(0, 0), go => "index " + go.GetComponent<FlipperLockRewardEvent>()!.rewardIndex),
        // The game's multiplier outlives a section change: the display shows it again on return.
        new("score multiplier", TaskReward.ScoreMultiplier, t => t.ScoreMultiplier, new(0, 2), ShownLevel, Lasting: true),
                // The announcement is the whole effect: one for the current section's listener, none for the twin's.
        new("warp", TaskReward.Warp, t => t.Warp, new(0, 3), go => "warps " + s_rig!.Count(MessageId.Warp), Lasting: true, Shared: "warps 1"),
    ];

    [ThreadStatic] private static TableRig? s_rig;

    public static IEnumerable<object[]> Cases() => s_cases.Select(c => new object[] { c });

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_reward_changes_the_current_section_only_and_a_section_left_behind_is_put_back(Case c)
    {
        using var rig = s_rig = new TableRig(current: 0);
        // Built while section 0 is current: the device on section 1 arms when the ball climbs to it.
        var device = rig.Place(c.Template(rig.Theme), 1, c.At);
        var twin = rig.Place(c.Template(rig.Theme), 0, c.At);
        c.Extra?.Invoke(device);
        c.Extra?.Invoke(twin);
        rig.Tick();
        rig.Tasks.NotifyTableChange(true);
        rig.Tick();
        var armed = c.State(device);
        var twinAsleep = c.State(twin);

        rig.Tasks.ExecuteReward(c.Kind);
        rig.Tick(10);
        var rewarded = c.State(device);
        Assert.NotEqual(armed, rewarded);
        if (c.Shared != null) Assert.Equal(c.Shared, rewarded);
        else Assert.Equal(twinAsleep, c.State(twin));

        // Climb on: the section sleeps, its listener hears nothing. (The balls a reward brought stay out
        // of it: falling back they would make the section current again.)
        foreach (var ball in rig.Balls()) GameObject.DestroyImmediate(ball.GameObject);
        rig.Tasks.NotifyTableChange(true);
        rig.Tick(2);
        var asleep = c.State(device);
        rig.Tasks.ExecuteReward(c.Kind);
        rig.Tick(10);
        Assert.Equal(asleep, c.State(device));

        // Back from below (a drop from above would close the exit for the ball that fell in).
        rig.Tasks.NotifyTableJump(0);
        rig.Tasks.NotifyTableChange(true);
        rig.Tick(2);
        Assert.Equal(c.Lasting ? rewarded : armed, c.State(device));
        if (c.Lasting) return;
        rig.Tasks.ExecuteReward(c.Kind);
        rig.Tick(10);
        Assert.Equal(rewarded, c.State(device));
    }

    [Fact]
    public void Scene_rewards_give_a_life_and_rain_coins_that_climbing_on_takes_back()
    {
        using var rig = new TableRig();
        var scene = new GameObject(rig.World, "scene rewards");
        scene.AddComponent<ExtraBallRewardEvent>();
        var shower = scene.AddComponent<CoinShowerRewardEvent>();
        rig.AddBall(new Vector2(0, 20));
        rig.Tick();
        var lives = rig.Player.Health;

        rig.Tasks.ExecuteReward(TaskReward.ExtraBall);
        Assert.Equal(lives + 1, rig.Player.Health);

        rig.Tasks.ExecuteReward(TaskReward.CoinShower);
        rig.TickSeconds(2.5f);
        Assert.False(shower.IsShowering);
        Assert.InRange(shower.collectables.Count, CoinShowerRewardEvent.MIN_COINS, CoinShowerRewardEvent.MAX_COINS);
        Assert.All(shower.collectables, coin => Assert.InRange(coin.Transform.Position.Y, 11f, 29f));
        Assert.Equal(1, rig.Count(MessageId.CoinShower));

        var coins = shower.collectables.ToList();
        rig.Tasks.NotifyTableChange(true);
        Assert.Empty(shower.collectables);
        Assert.All(coins, coin => Assert.True(rig.Sections.Pool!.IsStored(coin)));

        // A disabled listener rains nothing.
        shower.Enabled = false;
        rig.Tasks.ExecuteReward(TaskReward.CoinShower);
        rig.TickSeconds(1f);
        Assert.Empty(shower.collectables);
    }

    private static string ShownLevel(GameObject go)
    {
        var levels = go.GetComponent<ScoreMultiplier>()!.multipliers;
        return "shows " + Array.FindIndex(levels, l => l.spriteRenderer!.Visible);
    }
}
