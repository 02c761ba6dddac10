using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// The player shoves the table: a nudge (left, right or up) jolts the view and gives every free ball of
/// the current section a small push that way. A player who nudges too often is warned ("Danger!"),
/// and the next nudge after the warning locks both flippers for a while instead of pushing.
/// </summary>
public sealed class Nudge : Component
{
    /// <summary>Impulse of a sideways nudge on a ball (about 3 units a second on the ball).</summary>
    public const float SIDE_IMPULSE = 1.5f;
    /// <summary>Impulse of a nudge up (about 4 units a second).</summary>
    public const float UP_IMPULSE = 2f;
    public const float SHAKE_IMPACT = 0.25f;
    /// <summary>More than <see cref="WARN_AFTER"/> nudges within <see cref="WINDOW_SECONDS"/> warn.</summary>
    public const int WARN_AFTER = 3;
    public const float WINDOW_SECONDS = 4f;
    /// <summary>How long the flippers stay locked after a nudge past the warning.</summary>
    public const float LOCK_SECONDS = 3f;

    private readonly Queue<double> _recent = new();
    private readonly List<Ball> _balls = new();
    private readonly List<flipper> _bats = new();
    private bool _warned;

    /// <summary>True between the warning and the nudge that locks (or the calm that forgives it).</summary>
    public bool IsWarned => _warned;

    private double Now => World.Time.GameTime;

    protected override void Update()
    {
        var events = Managers.Events;
        if (events == null || events.CurrentState != GameState.Play || events.IsPaused) return;
        var player = World.Input.Player(0);
        if (player.GetButtonDown(InputActions.NUDGE_LEFT)) Shove(new Vector2(-SIDE_IMPULSE, 0f));
        if (player.GetButtonDown(InputActions.NUDGE_RIGHT)) Shove(new Vector2(SIDE_IMPULSE, 0f));
        if (player.GetButtonDown(InputActions.NUDGE_UP)) Shove(new Vector2(0f, UP_IMPULSE));
        // A calm spell forgives a warning.
        while (_recent.Count > 0 && Now - _recent.Peek() > WINDOW_SECONDS) _recent.Dequeue();
        if (_recent.Count == 0) _warned = false;
    }

    /// <summary>One nudge the way of <paramref name="impulse"/>.</summary>
    public void Shove(Vector2 impulse)
    {
        Managers.Shake?.Shake(SHAKE_IMPACT);
        WorldReports<BallIncident>.For(World).Report(BallIncident.Nudge);
        while (_recent.Count > 0 && Now - _recent.Peek() > WINDOW_SECONDS) _recent.Dequeue();
        if (_warned)
        {
            // Warned and nudging again: the flippers lock, and this shove moves nothing.
            _warned = false;
            _recent.Clear();
            LockFlippers();
            return;
        }
        _recent.Enqueue(Now);
        Push(impulse);
        if (_recent.Count > WARN_AFTER)
        {
            _warned = true;
            Managers.Messages?.DisplayMessageForId(MessageId.Danger, null);
        }
    }

    private void Push(Vector2 impulse)
    {
        var section = Managers.Events?.CurrentTableSectionId ?? 0;
        _balls.Clear();
        World.FindObjectsOfType(_balls);
        foreach (var ball in _balls)
        {
            var rb = ball.RB;
            if (ball.IsHeld || ball.IsOnSpinner || ball.IsOnRails || rb == null || rb.IsKinematic) continue;
            if (ball.CurrentSectionId != section) continue;
            rb.WakeUp();
            rb.AddForce(impulse, ForceMode2D.Impulse);
        }
    }

    private void LockFlippers()
    {
        WorldReports<BallIncident>.For(World).Report(BallIncident.NudgeLock);
        _bats.Clear();
        World.FindObjectsOfType(_bats);
        var first = true;
        foreach (var bat in _bats)
        {
            // The bats of the current section are the ones enabled.
            if (!bat.Enabled || bat.IsDestroyed) continue;
            bat.Lock(LOCK_SECONDS, announce: first);
            first = false;
        }
    }
}
