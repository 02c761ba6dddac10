using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;

/// <summary>
/// Where a ball is in the column, and the guards that bring a stray ball back into play. On every
/// physics step it decides whether the ball left its section (up: the player advances; down: the ball
/// drops a section, or is lost in the first one) and whether it left the column altogether; on every
/// frame it counts how long a free ball has stood still. The ball keeps the launching; this decides
/// when to launch.
/// </summary>
internal sealed class BallSectionTracker(Ball ball)
{
    private bool _escapeLogged;
    // The outer walls stand at ±9.6: a ball centred within this is inside them.
    private const float INSIDE_X = 9.8f;
    private Vector2 _lastInside;
    private Vector2 _lastVelocity;
    private float _tiltTimer;

    /// <summary>The section the ball belonged to at its last physics step.</summary>
    public int SectionId { get; set; }

    public float TiltTimer => _tiltTimer;

    /// <summary>Follows a free ball over a section's top or bottom edge.</summary>
    public void Track()
    {
        var rb = ball.RB;
        if (rb == null || rb.IsKinematic || Managers.Tasks?.BossTableEvent == true) return;
        var k = Ball.CurrentTableSectionId;
        SectionId = k;
        var y = rb.Position.Y;
        var bottom = k * Ball.TABLE_HEIGHT - Ball.TABLE_HEIGHT / 2f;
        if (y > bottom + Ball.TABLE_HEIGHT)
        {
            if (ball.IsBomb)
            {
                ball.RemoveBombBall(true);
                return;
            }
            ball.DiscardAllBall();
            NotifyTableChange(true);
            Ball.Sounds.PlaySfx(SoundType.TableAdvance);
            ball.Respawn(false);
            ChangedSection(k);
        }
        else if (y < bottom)
        {
            if (ball.IsBomb)
            {
                ball.RemoveBombBall(true);
                return;
            }
            if (BallsOnCurrentSection() > 1)
            {
                ball.GetSectionController(k)?.DeregisterBall(ball.GameObject);
                ball.Discard();
                ball.CheckForBallHeld(0);
                return;
            }
            if (k == 0)
            {
                ball.Lose();
                return;
            }
            var v = rb.Velocity;
            rb.Velocity = new Vector2(0.5f * v.X, 0.1f * v.Y);
            rb.AddForce(new Vector2(ball.World.Random.Range(-BallFeel.DROP_PUSH, BallFeel.DROP_PUSH), 0f), ForceMode2D.Impulse);
            NotifyTableChange(false);
            ChangedSection(k);
        }
    }

    /// <summary>
    /// Relaunches a ball found outside the column or with a broken position (a bomb goes silently);
    /// true when it did, and the step should end there.
    /// </summary>
    public bool GuardAgainstEscape()
    {
        var rb = ball.RB;
        if (rb == null || rb.IsKinematic || Managers.Tasks?.BossTableEvent == true) return false;
        var p = rb.Position;
        var broken = !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(rb.Velocity.X) || !float.IsFinite(rb.Velocity.Y);
        if (!broken && MathF.Abs(p.X) <= BallFeel.ESCAPE_X)
        {
            if (MathF.Abs(p.X) < INSIDE_X) (_lastInside, _lastVelocity) = (p, rb.Velocity);
            return false;
        }
        if (!_escapeLogged)
        {
            _escapeLogged = true;
            // Where it was last seen inside says which wall let it through.
            Log.Warning($"[Ball] The ball left the column at {p}; relaunched from the bottom of section {Ball.CurrentTableSectionId + 1} (last inside at {_lastInside}, moving {_lastVelocity}).");
        }
        WorldReports<BallIncident>.For(ball.World).Report(BallIncident.Escape);
        if (ball.IsBomb)
        {
            ball.RemoveBombBall(true);
            return true;
        }
        rb.Velocity = Vector2.Zero;
        rb.AngularVelocity = 0f;
        rb.Rotation = 0f;
        ball.Respawn(false);
        return true;
    }

    /// <summary>A free ball that stands still too long tilts: relaunched, or removed once the last life is gone.</summary>
    public void TickStillness(float dt)
    {
        var settings = ZolvaneSettings.instance;
        var threshold = settings?.NoMoveThreshold ?? 0.01f;
        var limit = settings?.TiltSeconds ?? 10f;
        var rb = ball.RB;
        // A parked, held or carried ball is kept still on purpose.
        var counts = !ball.IsPaused && !ball.IsHeld && !ball.IsBomb && !ball.IsOnSpinner && !ball.IsOnRails && rb != null && !rb.IsKinematic;
        if (!counts || rb!.Velocity.Length() >= threshold)
        {
            _tiltTimer = 0f;
            return;
        }
        _tiltTimer += dt;
        if (_tiltTimer <= limit) return;
        _tiltTimer = 0f;
        Managers.Messages?.DisplayMessageForId(MessageId.Tilt, null);
        WorldReports<BallIncident>.For(ball.World).Report(BallIncident.Tilt);
        if (Ball.Lives?.Health is < 0) ball.Discard();
        else ball.Respawn(false);
    }

    private float _quietFor;
    private long _lastActivity = -1;
    private int _lastScore = -1;
    private int _lastSection = -1;

    /// <summary>Seconds the ball has moved about without scoring, changing section or setting a device off.</summary>
    public float QuietFor => _quietFor;

    /// <summary>
    /// A free ball that makes no progress for <see cref="BallFeel.QUIET_SECONDS"/> (an orbit, a loop between
    /// two walls) is relaunched as a still ball is, so no ball keeps the game waiting.
    /// </summary>
    public void TickQuiet(float dt)
    {
        var rb = ball.RB;
        var counts = !ball.IsPaused && !ball.IsHeld && !ball.IsBomb && !ball.IsOnSpinner && !ball.IsOnRails && rb != null && !rb.IsKinematic;
        var activity = PlayActivity.For(ball.World).Count;
        var score = Managers.Score?.Score ?? 0;
        var section = Ball.CurrentTableSectionId;
        if (!counts || activity != _lastActivity || score != _lastScore || section != _lastSection)
        {
            EndQuiet();
            _lastActivity = activity;
            _lastScore = score;
            _lastSection = section;
            return;
        }
        _quietFor += dt;
        if (_quietFor <= BallFeel.QUIET_SECONDS) return;
        EndQuiet();
        Managers.Messages?.DisplayMessageForId(MessageId.Tilt, null);
        WorldReports<BallIncident>.For(ball.World).Report(BallIncident.Tilt);
        if (Ball.Lives?.Health is < 0) ball.Discard();
        else ball.Respawn(false);
    }

    private void EndQuiet()
    {
        if (_quietFor > 1f) WorldReports<PlayStretch>.For(ball.World).Report(new PlayStretch(PlayStretchKind.Quiet, _quietFor));
        _quietFor = 0f;
    }

    // The ball joins the section it entered before leaving the one it left, so it is never counted nowhere.
    private void ChangedSection(int left)
    {
        var now = Ball.CurrentTableSectionId;
        ball.GetSectionController(now)?.RegisterBall(ball.GameObject);
        if (now != left) ball.GetSectionController(left)?.DeregisterBall(ball.GameObject);
        SectionId = now;
    }

    private int BallsOnCurrentSection()
    {
        var events = Managers.Events;
        if (events != null) return events.CurrentBallNumber;
        var section = ball.GetSectionController();
        return section == null ? 1 : section.BallCount + section.HeldBallCount;
    }

    private static void NotifyTableChange(bool isUp)
    {
        var tasks = Managers.Tasks;
        // Without a task manager the section moves here, so the ball's travel still counts.
        if (tasks != null) tasks.NotifyTableChange(isUp);
        else Managers.Events?.UpdateTableSectionId(isUp ? 1 : -1);
    }
}
