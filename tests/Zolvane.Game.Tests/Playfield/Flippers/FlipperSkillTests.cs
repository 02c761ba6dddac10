using System.Numerics;
using Zolvane.Engine;
using Zolvane.Feel;

namespace Zolvane.Game.Tests.Flippers;

/// <summary>
/// What a pinball player can do with the bats of a real CLASSIC section, played step by step with the
/// feel probe: each skill has a timing that works and one that does not.
/// </summary>
public sealed class FlipperSkillTests
{
    [Fact]
    public void The_bats_snap_up_and_back_without_passing_their_stops()
    {
        var (stroke, back, peak, overshoot) = FeelProbe.Stroke();
        Assert.InRange(stroke, 35f, 45f);
        Assert.InRange(back, 0f, 60f);
        Assert.True(peak >= 1800f, $"peak {peak}°/s");
        Assert.True(overshoot < 1f, $"overshoot {overshoot}°");
        Assert.Equal(FeelTable.StepMs, FeelProbe.TapMin(), 2);
    }

    [Fact]
    public void The_throw_grows_from_the_pivot_to_the_sweet_spot_and_beats_a_bumper_kick()
    {
        var shots = new[] { 0.1f, 0.3f, 0.5f, 0.7f }.Select(FeelProbe.Shot).ToArray();
        for (var i = 1; i < shots.Length; i++) Assert.True(shots[i] > shots[i - 1], string.Join(", ", shots));
        var bumper = FeelProbe.BumperKick();
        Assert.True(bumper > 0f, "the section has a bumper");
        Assert.True(shots.Max() >= MathF.Max(60f, bumper), $"best {shots.Max()} against a bumper's {bumper}");
    }

    [Theory]
    [InlineData(2f, 0.55f, 0.75f)]
    [InlineData(10f, 0.45f, 0.75f)]
    [InlineData(30f, 0.2f, 0.4f)]
    public void The_bat_s_rubber_is_lively_for_a_soft_hit_and_soaks_up_a_hard_one(float speed, float low, float high)
    {
        Assert.InRange(FeelProbe.Restitution(speed), low, high);
    }

    [Fact]
    public void A_ball_dropped_on_a_raised_bat_bounces_and_then_lies_cradled()
    {
        using var t = new FeelTable();
        t.Hold(t.Left, true);
        t.Steps(20);
        var ball = t.Ball(t.OnBat(t.Left, 0.6f, BallFeel.RADIUS + 1.5f));
        var touched = false;
        var lowest = float.MaxValue;
        var rebound = 0f;
        var settled = false;
        for (var i = 0; i < 600 && !settled; i++)
        {
            t.Steps();
            settled = i > 120 && t.CradledOn(t.Left, ball);
            var y = t.Local(ball).Y;
            if (ball.Velocity.Y > 0.5f) touched = true;
            if (!touched) lowest = MathF.Min(lowest, y);
            else rebound = MathF.Max(rebound, y - lowest);
        }
        Assert.True(rebound > 0.1f, $"rebound {rebound}");
        Assert.True(settled, $"at {t.Local(ball)} moving {ball.Velocity}");

        // Let go, and the cradle is gone: the ball leaves the bat.
        t.Hold(t.Left, false);
        t.Steps(240);
        Assert.False(t.CradledOn(t.Left, ball));
    }

    [Fact]
    public void A_post_pass_works_at_some_release_lengths_and_not_at_others()
    {
        var works = FeelProbe.PostPassWindow();
        Assert.NotEmpty(works);
        Assert.True(works.Count < 90, "every timing works");
        Assert.False(FeelProbe.PostPass(10, 1));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(9, true)]
    // Too quick: the bat comes back before it has gathered any speed, and the ball only hops in its cradle.
    [InlineData(2, false)]
    // The pop goes up too steeply, falls back onto the same bat and rolls into its cradle again.
    [InlineData(7, false)]
    public void A_tap_pass_pops_a_cradled_ball_across_to_the_other_bat_at_some_tap_lengths_and_not_at_others(int releaseSteps, bool passes)
    {
        Assert.Equal(passes, FeelProbe.TapPass(releaseSteps));
    }

    [Theory]
    [InlineData(0.6f, 5f, true)]
    [InlineData(1f, 3f, true)]
    [InlineData(0.5f, 1f, false)]
    [InlineData(0.7f, 2f, false)]
    public void A_dead_bounce_off_the_resting_bat_crosses_to_the_other_one_from_the_right_height(float share, float height, bool crosses)
    {
        Assert.Equal(crosses, FeelProbe.DeadBounce(share, height));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    // Let go after the ball struck: it has bounced off the held bat.
    [InlineData(-2, false)]
    // Let go too early: the bat is down and still before the ball comes.
    [InlineData(8, false)]
    public void A_live_catch_traps_a_hard_ball_when_the_bat_is_let_go_just_as_it_arrives(int lead, bool caught)
    {
        Assert.Equal(caught, FeelProbe.LiveCatch(lead));
    }

    [Fact]
    public void A_hard_ball_on_a_held_bat_bounces_off_rather_than_stopping_dead()
    {
        Assert.False(FeelProbe.LiveCatch(null));
    }
}
