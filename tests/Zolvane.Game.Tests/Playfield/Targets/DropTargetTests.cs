/*
 * Shoots balls at groups of drop targets and checks how they fall, when the group pays and what
 * raises it again. A targetState of 1 means standing and 0 means down; collider and sprites must
 * agree with it. The reward comes with the last target of a group, read both from the Multiball
 * event and from CurrentTaskReward. Targets are added first and ticked once before the first shot.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Devices;

public sealed class DropTargetTests
{
    [Fact]
    public void A_row_of_three_pays_once_when_the_last_drops_and_stands_again_two_seconds_later()
    {
        using var rig = new DeviceRig();
        var rewards = 0;
        rig.Tasks.Multiball += () => rewards++;
        var row = new[] { -3f, 0f, 3f }.Select(x => rig.AddTarget(new Vector2(x, 0f), DropTarget.TargetType.Obstacle, 0, TaskReward.Multiball)).ToArray();
        // A non-zero order while standing gives the later check something to prove: going down
        // must bring the renderers to 0.
        foreach (var t in row) t.SetSpriteLayerOrder(5);
        rig.Tick();

        rig.Shoot(row[0].Transform.Position);
        rig.Shoot(row[1].Transform.Position);
        Assert.Equal([0, 0, 1], row.Select(t => t.targetState));
        Assert.Equal(0, rewards);
        // Two of three down is not a finished row, so neither the event nor the current reward may
        // change yet.
        Assert.Equal(TaskReward.None, rig.Tasks.CurrentTaskReward);

        rig.Shoot(row[2].Transform.Position);
        Assert.Equal(1, rewards);
        Assert.Equal(TaskReward.Multiball, rig.Tasks.CurrentTaskReward);
        foreach (var t in row)
        {
            Assert.False(t.GetComponent<CircleCollider2D>()!.Enabled);
            Assert.True(t.downSprite!.ActiveSelf);
            Assert.All(t.GameObject.GetComponentsInChildren<Renderer2D>(includeInactive: true), r => Assert.Equal(0, r.OrderInLayer));
        }

        // A down target is no obstacle: a ball goes straight through its place.
        var through = rig.Shoot(row[1].Transform.Position);
        // A bounce would have turned or slowed the ball; an unchanged 12 shows that nothing was in
        // its way.
        Assert.Equal(12f, through.Velocity.Y, 3);

        rig.Tick(60); // about 1.5 s after the reward
        Assert.All(row, t => Assert.Equal(0, t.targetState));
        rig.Tick(40); // past 2 s
        Assert.All(row, t => Assert.Equal(1, t.targetState));
        // Standing up again must not pay a second time.
        Assert.Equal(1, rewards);
        foreach (var t in row)
        {
            Assert.True(t.GetComponent<CircleCollider2D>()!.Enabled);
            Assert.True(t.activeSprite!.ActiveSelf);
            Assert.Equal(0, t.sortingLayerIndex);
        }
    }

    [Fact]
    public void A_roll_over_lane_goes_dark_without_scoring_and_lets_the_ball_roll_on()
    {
        using var rig = new DeviceRig();
        var lane = new[] { -1f, 1f }.Select(x => rig.AddTarget(new Vector2(x, 0f), DropTarget.TargetType.RollOver, 0, TaskReward.Multiball)).ToArray();
        rig.Tick();
        Assert.All(lane, t => Assert.True(t.GetComponent<BoxCollider2D>()!.IsTrigger));

        var ball = rig.Shoot(lane[0].Transform.Position);

        // The lane is a trigger, so it registers the ball without taking any speed from it.
        Assert.Equal(12f, ball.Velocity.Y, 3);
        Assert.Equal(0, lane[0].targetState);
        Assert.False(lane[0].GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(lane[0].downSprite!.ActiveSelf);
        Assert.Equal(0, rig.Score.Score);
        Assert.Equal(TaskReward.None, rig.Tasks.CurrentTaskReward);

        rig.Shoot(lane[1].Transform.Position);
        // The reward waits for the second lane, just as a row of obstacles waits for its last
        // target.
        Assert.Equal(TaskReward.Multiball, rig.Tasks.CurrentTaskReward);
    }

    [Fact]
    public void Play_raises_a_downed_group_but_not_the_play_that_follows_a_continue()
    {
        using var rig = new DeviceRig();
        var target = rig.AddTarget(Vector2.Zero, DropTarget.TargetType.Obstacle, 0);
        // This target is a whole group by itself, so one hit completes it. With the reset on goal
        // off it stays down, and a later rise can be put down to the Play state.
        target.GetComponent<DropTargetTaskEvent>()!.ResetOnGoal = false;
        rig.Tick();
        rig.Shoot(target.Transform.Position);
        Assert.Equal(0, target.targetState);

        rig.Events.NotifyGameStateChanged(GameState.Continue);
        rig.Events.NotifyGameStateChanged(GameState.Play);
        // Continue exempts the one Play that follows it, so a continued game keeps its downed
        // targets. The next Play, with no Continue before it, raises them.
        Assert.Equal(0, target.targetState);

        rig.Events.NotifyGameStateChanged(GameState.Play);
        Assert.Equal(1, target.targetState);
    }
}
