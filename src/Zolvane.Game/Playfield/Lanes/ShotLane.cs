using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// A shot to aim at in the upper table: a short lane between two rails with a lamp at its top. A ball
/// shot up through it (moving up as it crosses the lamp) makes the shot: the lamp lights, the shot
/// pays, and each shot made on the same lane pays more, up to <see cref="MAX_STEPS"/> times the first.
/// A ball falling back down through the lane pays nothing.
/// </summary>
public sealed class ShotLane : Component, ISection
{
    public const int MAX_STEPS = 5;
    /// <summary>How long the lamp stays lit after a shot is made.</summary>
    public const float LIT_SECONDS = 1.2f;

    /// <summary>Points of the first shot made.</summary>
    public int Value = 2500;
    public GameObject? m_Idle;
    public GameObject? m_Lit;
    public SoundType m_Sound = SoundType.LightActiavte;

    private BaseSectionController? _section;
    private float _litUntil = float.NegativeInfinity;

    /// <summary>Shots made on this lane.</summary>
    public int Made { get; private set; }

    /// <summary>What the next shot pays.</summary>
    public int NextValue => Value * Math.Min(Made + 1, MAX_STEPS);

    protected override void Start()
    {
        _section = SectionController.RegisterWithParent(this);
        Show(lit: false);
    }

    protected override void OnDestroy() => SectionController.DeregisterFromParent(this, _section);

    protected override void Update()
    {
        if (World.Time.GameTime > _litUntil && m_Lit is { ActiveSelf: true }) Show(lit: false);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var body = other.AttachedRigidbody;
        if (body == null || body.Velocity.Y <= 0f) return;
        var ball = body.GameObject;
        if (!ball.CompareTag(Ball.BALL_TAG)) return;
        MakeShot();
    }

    /// <summary>The ball went up through the lane: light, pay, and raise what the next one pays.</summary>
    public void MakeShot()
    {
        var points = NextValue;
        Made += 1;
        _litUntil = (float)World.Time.GameTime + LIT_SECONDS;
        Show(lit: true);
        Managers.Sound?.PlaySfx(m_Sound);
        var score = Managers.Score;
        if (score == null) return;
        score.AddToScore(points);
        score.InstanceScore(Transform.Position + new Vector2(0f, 1.2f), points);
    }

    public void Reset() => Show(lit: World.Time.GameTime <= _litUntil);

    public void Deactivate() => Show(lit: false);

    private void Show(bool lit)
    {
        m_Lit?.SetActive(lit);
        m_Idle?.SetActive(!lit);
    }
}
