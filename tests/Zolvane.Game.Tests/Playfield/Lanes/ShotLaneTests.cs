/*
 * Shoots balls through the CLASSIC theme's shot lane on a DeviceRig and checks its counter, payout
 * and light: an upward pass by a game ball scores, while a falling ball or one tagged otherwise
 * leaves the count alone.
 */
using System.Numerics;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Themes;

namespace Zolvane.Game.Tests.Devices;

public sealed class ShotLaneTests
{
    [Fact]
    public void A_ball_shot_up_through_the_lane_makes_the_shot_each_one_paying_more_and_a_falling_ball_pays_nothing()
    {
        using var rig = new DeviceRig();
        var theme = new TableData { Theme = "CLASSIC" };
        ThemeLoader.Apply(theme);
        var at = new Vector2(0f, 4f);
        var lane = theme.ShotLane!.Instantiate(rig.Root.Transform, at).GetComponent<ShotLane>()!;
        rig.Tick();
        var first = lane.Value;

        var score = rig.Score.Score;
        rig.Shoot(at, speed: 14f);
        Assert.Equal(1, lane.Made);
        Assert.Equal(score + first, rig.Score.Score);
        Assert.True(lane.m_Lit!.ActiveSelf);

        // Down through the lane: nothing.
        var falling = rig.AddBall(at + new Vector2(0f, 2.2f), new Vector2(0f, -14f));
        rig.Tick(12);
        GameObject.Destroy(falling.GameObject);
        Assert.Equal(1, lane.Made);

        // A ball that is not the game's (the menu preview's) passes without paying.
        rig.Shoot(at, tag: "preview");
        Assert.Equal(1, lane.Made);

        // With the first shot this makes MAX_STEPS + 2, past the last step, so NextValue must have
        // stopped growing at first * MAX_STEPS.
        for (var i = 0; i < ShotLane.MAX_STEPS + 1; i++) rig.Shoot(at, speed: 14f);
        Assert.Equal(ShotLane.MAX_STEPS + 2, lane.Made);
        Assert.Equal(first * ShotLane.MAX_STEPS, lane.NextValue);
        // Seconds become frames at 60 a second, plus five to pass the moment the light goes out.
        rig.Tick((int)(ShotLane.LIT_SECONDS * 60) + 5);
        Assert.False(lane.m_Lit.ActiveSelf);
    }
}
