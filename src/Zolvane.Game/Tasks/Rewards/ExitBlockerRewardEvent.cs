using Zolvane.Engine;

/// <summary>
/// Closes the bottom exit blocker of its section (the post between the flippers). A ball that climbs
/// into the section through the gap between its flippers passes the post before it closes: a closing
/// asked while a ball is still below the post waits until the ball is above it (or has fallen out).
/// </summary>
public class ExitBlockerRewardEvent : BlockerRewardEvent
{
    /// <summary>How far above the post (centre to centre) a ball counts as past it.</summary>
    public const float CLEAR_ABOVE = 0.9f;
    /// <summary>Half the width of the lane under the post that a climbing ball comes through.</summary>
    public const float GAP_HALF_WIDTH = 3.6f;

    public override TaskReward RewardKind => TaskReward.ExitBlocker;

    private float? _pendingSeconds;
    [ThreadStatic] private static List<Ball>? s_balls;

    /// <summary>True while a closing waits for a climbing ball to pass the post.</summary>
    public bool ClosingPending => _pendingSeconds != null;

    public override void OnReward()
    {
        if (!PassGate() || CurrentState == GameState.GameOver) return;
        // Announced once per closing: not while it is already counting down, nor on the first section's saver.
        if (!IsTimerRun() && !m_IgnoreSection && !isFirstSection)
            Managers.Messages?.DisplayMessageForId(MessageId.ExitBlocked, null);
        ActivateBlocker(duration);
    }

    /// <summary>Closes as <see cref="BlockerRewardEvent.ActivateBlocker"/> does, once no ball is still climbing through under the post.</summary>
    public void ActivateBlockerWhenClear(float seconds)
    {
        if (!BallBelowPost())
        {
            _pendingSeconds = null;
            ActivateBlocker(seconds);
            return;
        }
        _pendingSeconds = seconds;
    }

    public override void Open()
    {
        _pendingSeconds = null;
        base.Open();
    }

    public override void Deactivate()
    {
        _pendingSeconds = null;
        base.Deactivate();
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (_pendingSeconds is not { } seconds || BallBelowPost()) return;
        _pendingSeconds = null;
        ActivateBlocker(seconds);
    }

    // A live ball between the section's bottom edge and just above the post, in the lane under it.
    private bool BallBelowPost()
    {
        var post = Transform.Position;
        var bottom = (m_Section?.SectionId ?? 0) * Ball.TABLE_HEIGHT - Ball.TABLE_HEIGHT / 2f;
        var balls = s_balls ??= new List<Ball>();
        World.FindObjectsOfType(balls);
        var below = false;
        foreach (var ball in balls)
        {
            var rb = ball.RB;
            if (rb == null || rb.IsDestroyed || rb.BodyType != RigidbodyType2D.Dynamic) continue;
            var p = rb.Position;
            if (p.Y >= bottom - 0.5f && p.Y < post.Y + CLEAR_ABOVE && MathF.Abs(p.X - post.X) < GAP_HALF_WIDTH)
            {
                below = true;
                break;
            }
        }
        balls.Clear();
        return below;
    }

    protected override bool ClearsIgnoreOn(GameState state) => state == GameState.GameOver;
}
