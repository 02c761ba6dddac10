using System.Collections;
using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// A hold hole of a bonus table: catches the ball, holds it a second while the bash toy changes stage,
/// then throws it out diagonally upward. It stays locked until the ball has rolled out of it.
/// </summary>
public sealed class BonusHoldHole : Component, ISection
{
    public float HoldTime = 1f;
    public float ReleaseStrength = 20f;
    /// <summary>Seconds after a throw in which the hole lets the ball roll over it: a throw that comes
    /// straight back (off a post or the toy) must not loop hole to hole for ever.</summary>
    public float RecatchGrace = 1.5f;
    public SoundType m_SoundType = SoundType.fallInHole;
    public SoundType m_ReleaseSound = SoundType.exitHole;
    public bool isLocked;
    public Rigidbody2D? ballRb2d;
    public BonusBashtoy? m_Bashtoy;
    public Vector2 m_ExitDirection = new(0.5f, 0.5f);

    private Ball? _ball;
    private Routine? _timer;
    private double _ignoreUntil = double.NegativeInfinity;

    public bool IsHolding => _timer is { IsRunning: true };

    public void Init(BonusBashtoy bashtoy, Vector2 exitDirection)
    {
        m_Bashtoy = bashtoy;
        m_ExitDirection = exitDirection;
    }

    protected override void Start() => SectionController.RegisterWithParent(this);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isLocked || !Enabled || World.Time.GameTime < _ignoreUntil) return;
        var ball = TriggerBall.Of(other);
        if (ball == null || ball.RB == null || ball.IsBomb || ball.IsOnRails) return;
        isLocked = true;
        _ball = ball;
        ballRb2d = ball.RB;
        ballRb2d.IsKinematic = true;
        ball.LockBall(Transform.Position);
        PlaySound();
        StopRoutine(_timer);
        _timer = StartRoutine(Timer());
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (IsHolding) return;
        isLocked = false;
    }

    public IEnumerator Timer()
    {
        m_Bashtoy?.ChangeStateEffect();
        yield return new WaitForSeconds(HoldTime);
        m_Bashtoy?.UpdateStageIndex();
        _timer = null;
        ReleaseBall();
    }

    public void ReleaseBall()
    {
        var ball = _ball;
        _ball = null;
        if (ball == null || ball.IsDestroyed || ball.RB == null) return;
        // A ball taken elsewhere meanwhile (parked at a game over) is no longer this hole's to throw.
        if (Vector2.DistanceSquared(ball.RB.Position, Transform.Position) > 0.01f) return;
        ball.UnlockBall();
        ball.RB.Velocity = Vector2.Zero;
        var dir = m_ExitDirection.LengthSquared() > 0f ? Vector2.Normalize(m_ExitDirection) : Vector2.UnitY;
        ball.RB.AddForce(dir * ReleaseStrength, ForceMode2D.Impulse);
        _ignoreUntil = World.Time.GameTime + RecatchGrace;
        Managers.Sound?.PlaySfx(m_ReleaseSound);
    }

    public void PlaySound() => Managers.Sound?.PlaySfx(m_SoundType);

    public void Reset() => Enabled = true;

    /// <summary>Asleep: a ball still held is let go (it would be frozen there otherwise).</summary>
    public void Deactivate()
    {
        if (IsHolding)
        {
            StopRoutine(_timer);
            _timer = null;
            ReleaseBall();
        }
        Enabled = false;
    }
}
