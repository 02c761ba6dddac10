/*
 * Checks how a ball behaves during play: its rolling picture, fire trail, launches, tilt timer,
 * bomb fuse, and what game over or quit does to it. Most tests set the ball's body through
 * BallRig.Place, advance the rig by frames or seconds, then read the ball's state and the journal
 * in which the rig records sounds, messages and lives. Gravity is off in the rig, so a placed
 * velocity holds until the ball's own code or a contact changes it.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Balls;

public class BallBehaviourTests : IDisposable
{
    private readonly BallRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The order matters: NewBall leaves the ball parked, Play and one frame put it into the game,
    /// and only then does Place overwrite the position and velocity it has by that time.
    /// </summary>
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
    /// The expected frames fit 8 minus the rounded number of 45-degree steps, held to at most 7:
    /// 180 is 4 steps and gives frame 4, 350 rounds to 8 steps and gives 0, and 0 would give 8 but
    /// is held at 7.
    /// </summary>
    [Theory]
    [InlineData(0f, 7)]
    [InlineData(180f, 4)]
    [InlineData(350f, 0)]
    [InlineData(22.5f, 7)] // half a slice rounds to the even step, 0
    [InlineData(67.5f, 6)] // 1.5 steps round to 2
    [InlineData(112.5f, 6)] // 2.5 steps round to 2
    public void EightFramesTurnBackwardsOneFramePerSlice(float angle, int frame)
    {
        var ball = new GameObject(_rig.World, "ball").AddComponent<Ball>();
        ball.BallFrames = new BallFrame[8];
        Assert.Equal(frame, ball.FrameForAngle(angle));
    }

    [Fact]
    public void WithAMultiplierTheFramesRunRoundSeveralTimesPerTurn()
    {
        var ball = new GameObject(_rig.World, "ball").AddComponent<Ball>();
        ball.BallFrames = new BallFrame[8];
        ball.AnimationFrameSpeedMultiplier = 2;
        Assert.Equal(ball.FrameForAngle(90f), ball.FrameForAngle(270f));
        Assert.Equal(ball.FrameForAngle(45f), ball.FrameForAngle(225f));
        Assert.NotEqual(ball.FrameForAngle(45f), ball.FrameForAngle(90f));
    }

    [Fact]
    public void TheRollingPictureFollowsTheBodysTurnWhileTheLightStaysUpright()
    {
        var ball = PlayingBall();
        BallRig.Place(ball, new Vector2(0f, 0f), Vector2.Zero);
        var picture = (BallPicture)ball._spriteRender[0]!;
        ball.RB!.Rotation = 180f;
        _rig.Tick();
        Assert.Same(ball.BallFrames[ball.FrameForAngle(180f)], picture.Frame);
        Assert.Same(picture.Frame, ((BallPicture)ball._spriteRender[1]!).Frame);
        Assert.Equal(0f, picture.Transform.Rotation, 3);
        Assert.Equal(BallArt.FRAME_COUNT, ball.BallFrames.Length);
        // The marking moves between frames, so the roll shows.
        var a = ball.BallFrames[0].Shapes.Select(x => x.Center).ToArray();
        var b = ball.BallFrames[4].Shapes.Select(x => x.Center).ToArray();
        Assert.False(a.SequenceEqual(b));
    }

    [Fact]
    public void TheFireTrailBurnsAbove28WhileRisingAndTheFastSoundPlaysOncePerFastRun()
    {
        var ball = PlayingBall();
        var trail = ball.FireTrail!;
        int FastSounds() => _rig.Journal.Count(j => j == "sound ballFast");
        void Fly(float vy, float vx = 0f)
        {
            BallRig.Place(ball, Vector2.Zero, new Vector2(vx, vy));
            _rig.Tick();
        }

        Fly(28f);
        Assert.Equal(0f, trail.Rate);
        Fly(30f);
        Assert.Equal(30f, trail.Rate, 2);
        Assert.Equal(0, FastSounds());
        Fly(33f);
        Fly(33f);
        Assert.Equal(1, FastSounds());
        // Slowing to 30 stays above 28, so this is still the same run and the next 33 is silent;
        // 27 ends the run and lets the sound play again.
        Fly(30f);
        Fly(33f);
        Assert.Equal(1, FastSounds());
        Fly(27f);
        Assert.Equal(0f, trail.Rate);
        Fly(33f);
        Assert.Equal(2, FastSounds());
        // The same speed downwards is not a fast run: it puts the fire out, and the next climb
        // sounds again.
        Fly(-33f);
        Assert.Equal(0f, trail.Rate);
        Fly(33f);
        Assert.Equal(3, FastSounds());
    }

    [Theory]
    [InlineData(0.15f)]
    [InlineData(0f)]
    [InlineData(0.4f)]
    public void LaunchesAndRelaunchesAreNeverPurelyVertical(float deviation)
    {
        var ball = PlayingBall();
        ball.ThrowDeviation = deviation;
        // The sideways share has a floor of 0.05, so a deviation of 0 must give a ratio of 0.05
        // within the tolerance, while 0.4 allows 0.05 to 0.4.
        var top = MathF.Max(0.05f, deviation);
        for (var i = 0; i < 40; i++)
        {
            ball.Spawn();
            var v = ball.RB!.Velocity;
            Assert.InRange(MathF.Abs(v.X / v.Y), 0.05f - 1e-4f, top + 1e-4f);
            // Even rounds go in moving right and must come out moving right; odd rounds have no
            // sideways speed and must come out moving left.
            BallRig.Place(ball, Vector2.Zero, new Vector2(i % 2 == 0 ? 1f : 0f, 0f));
            ball.Respawn(false);
            v = ball.RB.Velocity;
            Assert.InRange(MathF.Abs(v.X / v.Y), 0.05f - 1e-4f, top + 1e-4f);
            Assert.Equal(i % 2 == 0, v.X > 0f);
        }
    }

    [Fact]
    public void AStillBallIsRelaunchedAfterTheTiltTimeAndRemovedWhenNoLifeIsLeft()
    {
        var ball = PlayingBall();
        _rig.Events.JumpToTableSection(2);
        BallRig.Place(ball, new Vector2(3f, 40f), Vector2.Zero);
        // The two waits bracket a limit of 10 seconds: 588 frames pass without a tilt, then one
        // comes within the next 24.
        _rig.TickSeconds(9.8f);
        Assert.DoesNotContain(_rig.Journal, j => j.StartsWith("message Tilt"));
        _rig.TickSeconds(0.4f);
        Assert.Single(_rig.Journal, j => j.StartsWith("message Tilt"));
        Assert.InRange(ball.RB!.Position.Y, 30f, 40f);
        Assert.InRange(ball.RB.Position.X, -1f, 1f);
        Assert.True(ball.RB.Velocity.Y > 0f);

        // Setting Health directly skips UpdateHealth, so the recorder announces no GameOver and
        // the removal has to come from the tilt itself.
        _rig.Lives.Health = -1;
        BallRig.Place(ball, new Vector2(3f, 40f), Vector2.Zero);
        _rig.TickSeconds(10.2f);
        Assert.True(ball.GameObject.IsDead || ball.GameObject.IsDestroyed);
    }

    [Fact]
    public void AHeldOrPausedBallNeverTilts()
    {
        var ball = PlayingBall();
        BallRig.Place(ball, new Vector2(3f, 0f), Vector2.Zero);
        ball.IsOnSpinner = true;
        _rig.TickSeconds(11f);
        ball.IsOnSpinner = false;
        _rig.Events.Pause(true);
        _rig.TickSeconds(11f);
        Assert.DoesNotContain(_rig.Journal, j => j.StartsWith("message Tilt"));
        Assert.False(ball.RB!.Simulated);
        _rig.Events.Pause(false);
        Assert.True(ball.RB.Simulated);
    }

    [Fact]
    public void ABombCrossingASectionEdgeLeavesSilently()
    {
        PlayingBall();
        var bomb = _rig.NewBall();
        bomb.SetBomb();
        Assert.Equal(1, _rig.Sounds.BombLoops);
        // Section 0 ends at y = 10, so 10.2 is already over the edge; a player's ball crossing
        // there makes section 1 current, but a bomb must leave it at 0.
        BallRig.Place(bomb, new Vector2(0f, 10.2f), new Vector2(0f, 5f));
        _rig.Tick();
        Assert.True(bomb.GameObject.IsDead || bomb.GameObject.IsDestroyed);
        Assert.Equal(0, _rig.Sounds.BombLoops);
        Assert.DoesNotContain("sound explosion", _rig.Journal);
        Assert.Equal(0, _rig.Events.CurrentTableSectionId);
    }

    [Fact]
    public void ABombsFuseFlashesInItsLastSecondThenItExplodesWithAShake()
    {
        PlayingBall();
        var cameraObject = new GameObject(_rig.World, "camera");
        var shake = new GameObject(_rig.World, "shake").AddComponent<ScreenShake>();
        shake.cameraToShake = cameraObject.Transform;
        var bomb = _rig.NewBall(new Vector2(2f, 0f));
        bomb.SetBomb();
        // The second call must not take another share of the fuse loop: a surplus share would
        // leave BombLoops at 1 after the explosion.
        bomb.SetBomb();
        var picture = bomb._spriteRender[0]!;
        _rig.TickSeconds(1.9f);
        Assert.Equal(Color.White, picture.Tint);
        var tints = new HashSet<Color>();
        // Tints are collected frame by frame because the flash switches between red and white; 50
        // frames take the fuse from 1.9 to about 2.73 seconds.
        for (var i = 0; i < 50 && !bomb.GameObject.IsDead; i++)
        {
            _rig.Tick();
            tints.Add(picture.Tint);
        }
        Assert.Contains(new Color(255, 0, 0), tints);
        Assert.Contains(Color.White, tints);
        _rig.TickSeconds(1.3f);
        Assert.True(bomb.GameObject.IsDead || bomb.GameObject.IsDestroyed);
        Assert.Single(_rig.Journal, j => j == "sound explosion");
        Assert.Equal(0, _rig.Sounds.BombLoops);
        Assert.Contains(_rig.World.AllObjects, o => o.Name == "Explosion");
    }

    [Fact]
    public void GameOverParksTheBallAndQuitTakesHeldAndBombBallsAway()
    {
        var ball = PlayingBall();
        var held = _rig.NewBall();
        held.UpdateBallStateFromLock(true);
        var bomb = _rig.NewBall();
        bomb.SetBomb();
        BallRig.Place(ball, new Vector2(2f, 3f), new Vector2(1f, 1f));

        _rig.Events.NotifyGameStateChanged(GameState.GameOver);
        // The ball is parked by the notification itself, before a frame runs; the bomb's removal
        // is checked only after the next one.
        Assert.True(ball.RB!.IsKinematic);
        Assert.Equal(ball.StartPoint, ball.RB.Position);
        Assert.False(((Renderer2D)ball._spriteRender[0]!).Enabled);
        _rig.Tick();
        Assert.True(bomb.GameObject.IsDead || bomb.GameObject.IsDestroyed);
        Assert.DoesNotContain("sound explosion", _rig.Journal);

        _rig.Events.NotifyGameStateChanged(GameState.Quit);
        _rig.Tick();
        Assert.True(held.GameObject.IsDead || held.GameObject.IsDestroyed);
        Assert.False(ball.GameObject.IsDead || ball.GameObject.IsDestroyed);
    }
}
