using System.Numerics;
using Xunit.Abstractions;
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Flippers;

/// <summary>The unattended player over a real generated section: balls dropped onto the table are kept alive and sent up.</summary>
public sealed class AutoplayTests(ITestOutputHelper output)
{
    // Some sections throw balls straight down the middle, where no flipper reaches, and bumpers and
    // kickers throw balls about before the flippers see them: judged over several sections, more balls
    // must be kept in play or sent over the top than drain, and a third at least must go up.
    [Fact]
    public void Dropped_balls_are_mostly_sent_up_the_table()
    {
        int up = 0, drained = 0, alive = 0;
        foreach (var (seed, sectionId) in new[] { (7, 1), (23, 2), (41, 3) })
            Drop(seed, sectionId, ref up, ref drained, ref alive);
        output.WriteLine($"up {up}, alive {alive}, drained {drained}");
        Assert.True(up + alive > drained && up * 3 >= up + drained + alive, $"up {up}, alive {alive}, drained {drained}");
    }

    // The baselines: one never flips; the other flips both bats on a fixed beat, whatever the ball does.
    [Theory]
    [InlineData(PlayerSkill.None, 0, 0)]
    [InlineData(PlayerSkill.Blind, 9, 11)]
    public void The_baseline_players_flip_without_looking(PlayerSkill skill, int least, int most)
    {
        using var rig = new FlipperFeelRig(7, 1);
        var auto = new GameObject(rig.World, "Autoplay").AddComponent<Autoplay>();
        auto.Skill = skill;
        auto.BallSource = () => [];
        rig.Column.Events.NotifyGameStateChanged(GameState.Play);
        rig.Tick(4 * 60);
        // Both bats go up together: a press of each action per beat.
        Assert.InRange(auto.Flips / 2, least, most);
    }

    [Fact]
    public void A_player_sees_a_ball_a_reaction_time_late_and_a_moved_ball_afresh()
    {
        using var rig = new FlipperFeelRig(7, 1);
        var body = rig.Ball(new Vector2(0f, 5f));
        var sight = new BallSight();
        for (var frame = 0; frame <= 30; frame++)
        {
            body.Position = rig.Origin + new Vector2(0.05f * frame, 5f);
            sight.Record([body], frame / 60.0);
        }
        // 0.25 s back is 15 frames back; more than it has seen gives the oldest sight.
        Assert.Equal(0.05f * 15, sight.Seen(body, 0.25f).Position.X - rig.Origin.X, 3);
        Assert.Equal(0f, sight.Seen(body, 5f).Position.X - rig.Origin.X, 3);
        Assert.Equal(body.Position, sight.Seen(body, 0f).Position);
        // Moved by the table (a warp, a relaunch): its old track says nothing of now.
        body.Position = rig.Origin + new Vector2(-6f, 0f);
        sight.Record([body], 31 / 60.0);
        Assert.Equal(body.Position, sight.Seen(body, 0.25f).Position);
    }

    private void Drop(int seed, int sectionId, ref int up, ref int drained, ref int alive)
    {
        using var rig = new FlipperFeelRig(seed, sectionId);
        Rigidbody2D? current = null;
        var auto = new GameObject(rig.World, "Autoplay").AddComponent<Autoplay>();
        auto.BallSource = () => current != null ? [current] : [];
        rig.Column.Events.NotifyGameStateChanged(GameState.Play);
        rig.Tick();

        var rng = new System.Random(seed);
        for (var i = 0; i < 12; i++)
        {
            var start = new Vector2(-5f + 10f * (float)rng.NextDouble(), -1f + 3f * (float)rng.NextDouble());
            current = rig.Ball(start, new Vector2((float)rng.NextDouble() * 2f - 1f, -2f));
            var outcome = Play(rig, current);
            if (outcome > 0) up++;
            else if (outcome < 0) drained++;
            else alive++;
            GameObject.Destroy(current.GameObject);
            current = null;
            rig.Tick(5);
        }
        Assert.True(auto.Flips > 0);
    }

    /// <summary>+1 when the ball leaves the top, −1 when it drains, 0 when it is still in play after 8 s.</summary>
    private static int Play(FlipperFeelRig rig, Rigidbody2D ball)
    {
        for (var f = 0; f < 8 * 60; f++)
        {
            rig.Tick();
            var y = rig.Local(ball).Y;
            if (y > 10f) return 1;
            if (y < -10.5f) return -1;
        }
        return 0;
    }
}
