/*
 * Rolls one ball onto the CLASSIC theme's outlane spring in a fresh rig, then checks the kick, the
 * hit sprite's short showing and a score that has not moved.
 */
using System.Numerics;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Themes;

namespace Zolvane.Game.Tests.Devices;

public sealed class SpringTests
{
    [Fact]
    public void An_outlane_pad_throws_a_resting_ball_back_up_flashes_and_pays_nothing()
    {
        using var rig = new DeviceRig();
        var theme = new TableData { Theme = "CLASSIC" };
        ThemeLoader.Apply(theme);
        rig.World.Physics.Gravity = new Vector2(0, -22f);
        var pad = theme.OutlaneSpring!.Instantiate(rig.Root.Transform, new Vector2(0f, -5f));
        var spring = pad.GetComponent<Spring>()!;
        rig.Tick();

        var ball = rig.AddBall(new Vector2(0f, -3.5f), new Vector2(0f, -1f));
        var score = rig.Score.Score;
        Assert.True(rig.TickUntil(() => ball.Velocity.Y > 5f), "the pad never kicked");
        Assert.True(spring.HitSpriteState!.ActiveSelf);
        // Length is compared rather than Y, so a kick slightly off vertical still counts. For a
        // Strength of 20 the accepted range is 18 to 23.
        Assert.InRange(ball.Velocity.Length(), 0.9f * spring.Strength, 1.1f * spring.Strength + 1f);
        Assert.Equal(score, rig.Score.Score);

        rig.Tick(10);
        Assert.False(spring.HitSpriteState.ActiveSelf);
        Assert.True(spring.NormalSpriteState!.ActiveSelf);
    }
}
