using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// A lock hole: captures the ball, holds it and launches a fresh one from the bottom of the section.
/// When the section's free balls are lost, the hole that caught last lets its ball go again.
/// </summary>
public class HoldHole : Component, ISection
{
    public const string kForbiddenBallTag = "bomb";
    public const string HELD_NAME = "heldball";
    public const string IN_PLAY_NAME = "ball in play";
    /// <summary>Release kick: sideways 0.75 to 2 either way, and up.</summary>
    public const float RELEASE_SIDE_MIN = 0.075f;
    public const float RELEASE_SIDE_RANGE = 0.125f;
    public const float RELEASE_SCALE = 10f;
    public const float RELEASE_UP = 2f;
    /// <summary>How far past the catch area a released ball must be before the hole catches again.</summary>
    public const float RELEASE_CLEARANCE = 0.5f;

    public SoundType soundType = SoundType.BallLock;
    public ScoreValueType scoreValue = ScoreValueType.BallLocked;
    public Rigidbody2D? ballRb2d;
    public bool isLocked;

    private EdgeCollider2D? _rim;
    private BaseSectionController? _section;
    private Collider2D? _releasedCollider;

    public bool IsHolding => ballRb2d != null;

    private EdgeCollider2D? Rim => _rim ??= GetComponent<EdgeCollider2D>();

    /// <summary>Rim collider back on and the lock cleared (new game, quit).</summary>
    public virtual void ResetFromNewGame()
    {
        if (Rim != null) Rim.Enabled = true;
        isLocked = false;
        ballRb2d = null;
        _releasedCollider = null;
    }

    /// <summary>Lets the held ball go with a kick up and to one side; it is a free ball of the section again.</summary>
    public virtual void ReleaseBall()
    {
        var body = ballRb2d;
        if (body == null || body.IsDestroyed || body.GameObject.IsDestroyed)
        {
            ballRb2d = null;
            return;
        }
        var ball = body.GetComponent<Ball>();
        ball?.UnlockBall();
        var u = World.Random.Value;
        var sign = World.Random.Value > 0.5f ? 1f : -1f;
        body.AddForce(new Vector2(sign * (RELEASE_SIDE_MIN + RELEASE_SIDE_RANGE * u) * RELEASE_SCALE, RELEASE_UP), ForceMode2D.Impulse);
        ball?.UpdateBallStateFromLock(false);
        body.GameObject.Name = IN_PLAY_NAME;
        if (Rim != null) Rim.Enabled = true;
        _releasedCollider = body.GetComponent<Collider2D>();
        ballRb2d = null;
        Managers.Sound?.PlaySfx(SoundType.exitHole);
    }

    public virtual void Reset()
    {
        if (Rim != null && !Rim.Enabled && ballRb2d == null)
        {
            Rim.Enabled = true;
            isLocked = false;
        }
        // A released ball that was taken away before it rolled out would keep the hole shut for good.
        if (ballRb2d == null && _releasedCollider is { } c && (c.IsDestroyed || c.GameObject.IsDestroyed))
        {
            isLocked = false;
            _releasedCollider = null;
        }
        Enabled = true;
    }

    public virtual void Deactivate() => Enabled = false;

    public void PlaySound() => Managers.Sound?.PlaySfx(soundType);

    public void AddToScore()
    {
        var score = Managers.Score;
        if (score == null) return;
        score.AddToScore(scoreValue);
        score.InstanceScore(Transform.Position, scoreValue);
    }

    protected override void Start() => _section = SectionController.RegisterWithParent(this);

    protected override void OnDestroy() => SectionController.DeregisterFromParent(this, _section);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!Enabled || isLocked) return;
        var body = other.AttachedRigidbody;
        if (body == null || body.CompareTag(kForbiddenBallTag) || other.CompareTag(kForbiddenBallTag)) return;
        var ball = body.GetComponent<Ball>();
        if (ball == null || ball.IsBomb || ball.IsHeld) return;
        Capture(body, ball);
    }

    // The released ball rolling out opens the hole again. Its collider turning solid again inside the
    // catch area would count as leaving it, so the hole watches the ball's distance instead.
    protected override void FixedUpdate()
    {
        if (ballRb2d != null || !isLocked || _releasedCollider is not { } c) return;
        var gone = c.IsDestroyed || c.GameObject.IsDestroyed;
        if (!gone && Vector2.Distance(c.Transform.Position, Transform.Position) < CatchRadius + RELEASE_CLEARANCE) return;
        isLocked = false;
        _releasedCollider = null;
    }

    private float CatchRadius => GetComponent<CircleCollider2D>() is { IsTrigger: true } area ? area.Radius : 0.5f;

    private void Capture(Rigidbody2D body, Ball ball)
    {
        if (Rim != null) Rim.Enabled = false;
        ballRb2d = body;
        body.IsKinematic = true;
        ball.UpdateBallStateFromLock(true);
        ball.LockBall(Transform.Position);
        body.GameObject.Name = HELD_NAME;
        PlaySound();
        AddToScore();
        isLocked = true;
        _section?.RegisterNewHeldBall(this);
        Managers.Messages?.DisplayMessageForId(MessageId.BallHeld, null);
        DeviceEvents.Report(this, DeviceEvents.Kind.BallHeld);
        LaunchNewBall();
    }

    private void LaunchNewBall()
    {
        var template = Managers.Find<BallSelector>()?.CurrentBallTemplate ?? BallTemplate.Create(null);
        var fresh = template.Instantiate(parent: null);
        fresh.GetComponent<Ball>()?.Respawn(false);
    }
}
