using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// A pole that catches the ball and swings it round at a growing speed until a flipper button throws it
/// off along its path. A press releases the ball caught last; a second ball goes in the next frame. A
/// ball nobody frees is thrown off by the pole itself after a few seconds.
/// </summary>
public class SpinnerPole : Component, ISection
{
    public const string kForbiddenBallTag = "bomb";
    public const float CATCH_SPEED_FACTOR = 8f;
    public const float SPEED_UP = 1.1f;
    /// <summary>Seconds a pole swings a ball before it throws it off by itself.</summary>
    public const float SELF_RELEASE_SECONDS = 4f;

    /// <summary>Degrees per second.</summary>
    public float topSpeed;
    /// <summary>Exit speed per degree per second of spin.</summary>
    public float eject;
    public float Radius = 1.2f;
    public Transform? m_CenterOfRotation;
    public SoundType enterSpinner = SoundType.enterSpinner;
    public SoundType spin = SoundType.slotsLoopSpinner;
    public SoundType exitSpinner = SoundType.exitSpinner;
    public bool m_CanDetach = true;
    public bool m_IsPaused;

    public readonly List<Ball> balls = new();
    public readonly List<float> speeds = new();
    public readonly List<float> m_RotationDirections = new();
    /// <summary>Seconds each caught ball has swung so far.</summary>
    public readonly List<float> heldFor = new();

    private BaseSectionController? _section;
    private GameEventManager? _pauseEvents;

    /// <summary>Balls caught since the pole was made.</summary>
    public int Catches { get; private set; }

    private Vector2 Centre => (m_CenterOfRotation ?? Transform).Position;

    /// <summary>Throws off the ball caught last along the tangent of its circle.</summary>
    public void DetachBall() => DetachBall(balls.Count - 1);

    private void DetachBall(int i)
    {
        if (i < 0 || i >= balls.Count) return;
        var ball = balls[i];
        WorldReports<PlayStretch>.For(World).Report(new PlayStretch(PlayStretchKind.SpinnerHold, heldFor[i]));
        PlayActivity.Note(World);
        var speed = speeds[i];
        var direction = m_RotationDirections[i];
        Forget(i);
        if (ball == null || ball.IsDestroyed || ball.GameObject.IsDestroyed) return;
        var body = ball.RB ?? ball.GetComponent<Rigidbody2D>();
        ball.IsOnSpinner = false;
        Managers.Sound?.PlaySfx(exitSpinner);
        if (body == null) return;
        body.Rotation = 0f;
        body.BodyType = RigidbodyType2D.Dynamic;
        body.WakeUp();
        var d = Centre - body.Position;
        d = d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.UnitY;
        var tangent = direction > 0f ? new Vector2(d.Y, -d.X) : new Vector2(-d.Y, d.X);
        body.Velocity = speed * eject * tangent;
    }

    /// <summary>Throws off every ball it holds (the table skip lifts the ball away).</summary>
    public void DebugForceRelease()
    {
        while (balls.Count > 0) DetachBall();
    }

    public virtual void Reset()
    {
        Enabled = true;
        m_CanDetach = true;
        FollowPause(true);
    }

    public virtual void Deactivate()
    {
        Enabled = false;
        // A forgotten ball still on the circle would hang in the air: it drops from there. (One the game
        // has already parked elsewhere stays parked.)
        var centre = Centre;
        foreach (var held in heldFor) WorldReports<PlayStretch>.For(World).Report(new PlayStretch(PlayStretchKind.SpinnerHold, held));
        foreach (var ball in balls)
        {
            if (ball == null || ball.IsDestroyed || ball.GameObject.IsDestroyed) continue;
            ball.IsOnSpinner = false;
            if (ball.RB is { IsDestroyed: false, IsKinematic: true } body && MathF.Abs(Vector2.Distance(body.Position, centre) - Radius) < 0.05f)
                body.BodyType = RigidbodyType2D.Dynamic;
        }
        balls.Clear();
        speeds.Clear();
        m_RotationDirections.Clear();
        heldFor.Clear();
        Managers.Sound?.PlayLoop(false, spin);
        FollowPause(false);
    }

    protected override void Start()
    {
        _section = SectionController.RegisterWithParent(this);
        if (_section == null || _section.IsActive) FollowPause(true);
    }

    protected override void OnDestroy()
    {
        FollowPause(false);
        SectionController.DeregisterFromParent(this, _section);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!Enabled) return;
        var body = other.AttachedRigidbody;
        if (body == null || body.CompareTag(kForbiddenBallTag) || other.CompareTag(kForbiddenBallTag)) return;
        var ball = body.GetComponent<Ball>();
        if (ball == null || ball.IsBomb || ball.IsHeld || balls.Contains(ball)) return;
        Catch(ball, body);
    }

    protected override void FixedUpdate()
    {
        if (m_IsPaused || balls.Count == 0) return;
        var dt = World.Time.FixedDeltaTime;
        var centre = Centre;
        for (var i = balls.Count - 1; i >= 0; i--)
        {
            var ball = balls[i];
            var body = ball == null || ball.IsDestroyed ? null : ball.RB;
            if (body == null || body.IsDestroyed)
            {
                Forget(i);
                continue;
            }
            var angle = speeds[i] * m_RotationDirections[i] * dt * MathF.PI / 180f;
            var offset = body.Position - centre;
            var (sin, cos) = MathF.SinCos(angle);
            body.Position = centre + new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
            if (speeds[i] < topSpeed) speeds[i] += speeds[i] * SPEED_UP * dt;
            heldFor[i] += dt;
        }
        // No pole keeps a ball for ever: one left swinging is thrown off by the pole itself.
        for (var i = balls.Count - 1; i >= 0; i--)
            if (heldFor[i] >= SELF_RELEASE_SECONDS) DetachBall(i);
    }

    protected override void Update()
    {
        if (m_IsPaused || balls.Count == 0) return;
        var player = World.Input.Player(0);
        var held = player.GetButton(flipper.RIGHT_ACTION) || player.GetButton(flipper.LEFT_ACTION) || player.GetButton(flipper.ONE_HAND_ACTION);
        // One press can release two balls: with the latch set, this frame releases the first, the
        // press test below sets the latch again, and a button still held releases the second in
        // the next frame. After that the latch stays clear until a new press, so holding on
        // releases nothing more.
        if (held && m_CanDetach)
        {
            m_CanDetach = false;
            DetachBall();
        }
        var pressed = player.GetButtonDown(flipper.RIGHT_ACTION) || player.GetButtonDown(flipper.LEFT_ACTION) || player.GetButtonDown(flipper.ONE_HAND_ACTION);
        if (pressed && !m_CanDetach) m_CanDetach = true;
    }

    private void Catch(Ball ball, Rigidbody2D body)
    {
        var centre = Centre;
        Catches++;
        balls.Add(ball);
        speeds.Add(CATCH_SPEED_FACTOR * body.Velocity.Length());
        m_RotationDirections.Add(body.Position.X > centre.X ? 1f : -1f);
        heldFor.Add(0f);
        PlayActivity.Note(World);
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
        body.BodyType = RigidbodyType2D.Kinematic;
        var sounds = Managers.Sound;
        sounds?.PlaySfx(enterSpinner);
        sounds?.PlayLoop(true, spin);
        var d = body.Position - centre;
        d = d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.UnitY;
        body.Position = centre + d * Radius;
        ball.IsOnSpinner = true;
        // The ticker tells the player what sets the ball free.
        Managers.Messages?.DisplayMessageForId(MessageId.Flip, null);
    }

    private void Forget(int i)
    {
        balls.RemoveAt(i);
        speeds.RemoveAt(i);
        m_RotationDirections.RemoveAt(i);
        heldFor.RemoveAt(i);
        if (balls.Count == 0) Managers.Sound?.PlayLoop(false, spin);
    }

    private void FollowPause(bool follow)
    {
        // Dropping the old subscription first keeps repeated calls from subscribing twice, and the
        // remembered manager is the one the handler is removed from.
        if (_pauseEvents != null) _pauseEvents.OnGamePaused -= OnGamePaused;
        _pauseEvents = follow ? Managers.Events : null;
        if (_pauseEvents != null) _pauseEvents.OnGamePaused += OnGamePaused;
    }

    private void OnGamePaused(bool paused) => m_IsPaused = paused;
}
