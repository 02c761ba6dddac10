/*
 * Checks what happens when a ball leaves its section: a life lost at the bottom, a drop into the
 * section beneath, an advance to the one above, or a relaunch after leaving the column. The tests
 * place the ball past an edge or about to cross it, run one frame so the ball handles the
 * crossing, and then read the current section, the sections' ball lists and the journal. Sections
 * are 20 units high with section 0 centred on y = 0, so the edges used here lie at -10, 10 and 50.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Balls;

public class BallSectionTests : IDisposable
{
    private readonly BallRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private Ball PlayingBall()
    {
        var ball = _rig.NewBall();
        _rig.Play();
        _rig.Tick();
        // Held still off the launch lane, so the other balls of a test meet nothing.
        BallRig.Place(ball, new Vector2(-6f, 0f), Vector2.Zero);
        return ball;
    }

    /// <summary>
    /// Puts the ball at -10.2, below the bottom edge at -10 and still falling; one frame is enough
    /// for the whole loss to be handled, message and life included.
    /// </summary>
    private void Drain(Ball ball)
    {
        BallRig.Place(ball, new Vector2(1f, -10.2f), new Vector2(0f, -8f));
        _rig.Tick();
    }

    [Fact]
    public void LosingTheOnlyBallCostsALifeAndRelaunchesItAfterReadyAndGo()
    {
        // One life falls to 0, which still plays on; the recorder ends the game only below 0.
        _rig.Lives.Health = 1;
        var ball = PlayingBall();
        Drain(ball);
        var lostAt = _rig.Now;
        Assert.Contains("message BallLost at " + lostAt.ToString("0.00"), _rig.Journal);
        Assert.Contains("health 0", _rig.Journal);
        Assert.Contains("sound lifeLost", _rig.Journal);
        Assert.True(ball.RB!.IsKinematic);
        Assert.Equal(ball.StartPoint, ball.RB.Position);

        _rig.TickSeconds(5f);
        // Single makes a repeated message fail the test; an entry such as "message Ready at 5.20"
        // is cut at " at " and its second half parsed.
        float At(string what) => float.Parse(_rig.Journal.Single(j => j.StartsWith("message " + what)).Split(" at ")[1]);
        // The tolerance covers one frame of 1/60 second and the rounding of journal times to two
        // decimals.
        Assert.InRange(At("Ready") - lostAt, 2.45f - 0.03f, 2.45f + 0.03f);
        Assert.InRange(At("Go") - At("Ready"), 1.45f - 0.03f, 1.45f + 0.03f);
        Assert.False(ball.RB.IsKinematic);
        Assert.True(ball.RB.Velocity.Y > 0f || ball.RB.Position.Y > -10f);
        Assert.Equal(GameState.Play, _rig.Events.CurrentState);
    }

    [Fact]
    public void LosingTheLastBallWithNoLifeLeftEndsTheGameWithoutARelaunch()
    {
        _rig.Lives.Health = 0;
        var ball = PlayingBall();
        Drain(ball);
        Assert.Equal(-1, _rig.Lives.Health);
        Assert.Equal(GameState.GameOver, _rig.Events.CurrentState);
        Assert.DoesNotContain("sound lifeLost", _rig.Journal);

        _rig.TickSeconds(5f);
        Assert.DoesNotContain(_rig.Journal, j => j.StartsWith("message Ready"));
        Assert.True(ball.RB!.IsKinematic);
        Assert.Single(_rig.Journal, j => j.StartsWith("message BallLost"));
    }

    [Fact]
    public void DroppingOutOfSectionThreeSlowsTheBallPushesItSidewaysAndMakesSectionTwoCurrent()
    {
        var ball = PlayingBall();
        // Both calls set the scene: the first makes section 3 current, the second moves the ball's
        // listing there, so the crossing starts from section 3.
        _rig.Events.JumpToTableSection(3);
        ball.UpdateStoredBallToCurrentSectionActive();
        // At 20 units a second one frame covers about 0.33, which takes the ball from 50.1 to
        // about 49.77, below the edge at 50.
        BallRig.Place(ball, new Vector2(1f, 50.1f), new Vector2(4f, -20f));
        _rig.Tick();

        Assert.Equal(2, _rig.Events.CurrentTableSectionId);
        var v = ball.RB!.Velocity;
        // The fall is cut to about a tenth, -20 to -2, and the sideways speed to half, 4 to 2,
        // give or take a push of 2 divided by the mass.
        Assert.InRange(v.Y, -2.2f, -1.8f);
        var push = 2f / ball.RB.Mass;
        Assert.InRange(v.X, 2f - push - 0.01f, 2f + push + 0.01f);
        Assert.Contains(ball.GameObject, _rig.Sections[2].Balls);
        Assert.DoesNotContain(ball.GameObject, _rig.Sections[3].Balls);
        Assert.False(ball.IsDestroyed);
    }

    [Fact]
    public void AnExtraBallLeavingDownwardsIsRemovedAndTheLastHeldBallIsReleasedWhenNoFreeBallIsLeft()
    {
        var player = PlayingBall();
        var extra = _rig.NewBall();
        extra.RegisterNewBallInstanceToSectionList();
        BallRig.Place(extra, new Vector2(2f, 0f), Vector2.Zero);

        // The player's ball sits in a hold hole.
        var hole = new GameObject(_rig.World, "hole").AddComponent<RecordingHole>();
        hole.Journal = _rig.Journal;
        // Locking the player's ball leaves the extra one as the only free ball, so losing it must
        // open the hole registered with section 0.
        player.UpdateBallStateFromLock(true);
        player.LockBall(new Vector2(-3f, 2f));
        _rig.Sections[0].RegisterNewHeldBall(hole);

        BallRig.Place(extra, new Vector2(2f, -10.2f), new Vector2(0f, -5f));
        _rig.Tick();

        Assert.True(extra.GameObject.IsDead || extra.GameObject.IsDestroyed);
        Assert.Contains("released", _rig.Journal);
        Assert.Equal(3, _rig.Lives.Health);
        Assert.DoesNotContain(_rig.Journal, j => j.StartsWith("message BallLost"));
    }

    [Fact]
    public void AnExtraBallLeavingDownwardsBesideAnotherFreeBallReleasesNothing()
    {
        var player = PlayingBall();
        // A hole is registered here too, but the player's ball stays free, and that alone must
        // keep the hole closed.
        BallRig.Place(player, new Vector2(-2f, 0f), Vector2.Zero);
        var extra = _rig.NewBall();
        extra.RegisterNewBallInstanceToSectionList();
        var hole = new GameObject(_rig.World, "hole").AddComponent<RecordingHole>();
        hole.Journal = _rig.Journal;
        _rig.Sections[0].RegisterNewHeldBall(hole);

        BallRig.Place(extra, new Vector2(2f, -10.2f), new Vector2(0f, -5f));
        _rig.Tick();

        Assert.True(extra.GameObject.IsDead || extra.GameObject.IsDestroyed);
        Assert.DoesNotContain("released", _rig.Journal);
        Assert.Single(_rig.Sections[0].Balls, b => !b.IsDead && !b.IsDestroyed);
    }

    [Fact]
    public void LeavingUpwardsInMultiballClearsTheOtherFreeBallsKeepsHeldOnesAndRelaunchesAbove()
    {
        var player = PlayingBall();
        var free = _rig.NewBall();
        free.RegisterNewBallInstanceToSectionList();
        BallRig.Place(free, new Vector2(3f, 0f), Vector2.Zero);
        var held = _rig.NewBall();
        held.UpdateBallStateFromLock(true);
        held.LockBall(new Vector2(-3f, 3f));

        BallRig.Place(player, new Vector2(1f, 10.1f), new Vector2(-1f, 12f));
        _rig.Tick();

        Assert.Equal(1, _rig.Events.CurrentTableSectionId);
        Assert.Contains("sound TableAdvance", _rig.Journal);
        Assert.True(free.GameObject.IsDead || free.GameObject.IsDestroyed);
        Assert.False(held.GameObject.IsDead || held.GameObject.IsDestroyed);
        Assert.InRange(player.RB!.Position.Y, 10f, 10.5f);
        Assert.True(player.RB.Velocity.Y > 0f);
        Assert.True(player.RB.Velocity.X < 0f, "a ball moving left keeps going left");
        Assert.Contains(player.GameObject, _rig.Sections[1].Balls);
        Assert.DoesNotContain(player.GameObject, _rig.Sections[0].Balls);
    }

    [Fact]
    public void ABallThatLeavesTheColumnOrBreaksIsRelaunchedWithOneWarning()
    {
        var ball = PlayingBall();
        using var log = Log.Capture();
        // Incidents belong to the ball's world: another world's listener hears none, and a listener
        // that throws does not keep the report from the next one.
        using var elsewhere = new World(new WorldOptions { Seed = 1 });
        _rig.World.MakeCurrent();
        var heardElsewhere = new List<BallIncident>();
        void CountElsewhere(BallIncident i) => heardElsewhere.Add(i);
        WorldReports<BallIncident>.For(elsewhere).Reported += CountElsewhere;
        var incidents = new List<BallIncident>();
        void Throw(BallIncident i) => throw new InvalidOperationException("a broken listener");
        void Count(BallIncident i) => incidents.Add(i);
        var here = WorldReports<BallIncident>.For(_rig.World);
        // Throw is subscribed first, so it comes before Count; a plain multicast invoke would stop
        // at the exception and Count would hear nothing.
        here.Reported += Throw;
        here.Reported += Count;
        try
        {
            // 40 lies far off to the side; NaN answers false to every ordered comparison, so a
            // check such as x > limit would miss it.
            foreach (var at in new[] { new Vector2(40f, 0f), new Vector2(float.NaN, 2f) })
            {
                BallRig.Place(ball, at, Vector2.Zero);
                _rig.Tick();
                var p = ball.RB!.Position;
                Assert.True(float.IsFinite(p.X) && MathF.Abs(p.X) < 1f, $"relaunched from the bottom, at {p}");
            }
        }
        finally
        {
            here.Reported -= Throw;
            here.Reported -= Count;
        }
        // Two escapes give two incidents but one log entry: the warning is not repeated, the
        // report is.
        Assert.Single(log.Entries, e => e.Message.Contains("[Ball] The ball left the column"));
        Assert.Equal(2, incidents.Count(i => i == BallIncident.Escape));
        Assert.Empty(heardElsewhere);
    }

    /// <summary>
    /// The override replaces HoldHole's release with a journal entry, so a test sees that a release
    /// was asked for while the player's ball stays locked.
    /// </summary>
    private sealed class RecordingHole : HoldHole
    {
        public List<string>? Journal;

        public override void ReleaseBall() => Journal?.Add("released");
    }
}
