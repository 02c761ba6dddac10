using System.Collections;
using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// The boss of a boss table: slides from side to side, throws the ball back on every hit, loses a hit
/// point and stands stunned a moment; the last hit blows it up and spills coins over the table.
/// </summary>
public sealed class BossEntity : Component
{
    public const float kMaxEdgePosition = 6f;
    public const string BALL_TAG = Ball.BALL_TAG;

    public float MovingSpeed = 2f;
    public float Strength = 30f;
    public GameObject? m_Idle;
    public GameObject? m_Hit;
    public GameObject? m_Die;
    public GameObject? m_Dieexp;
    public float m_HitDuration = 0.5f;
    /// <summary>The health bar's fill: its width (x scale) shows the hit points left; its parent is the whole bar.</summary>
    public Transform? m_HealthBar;
    public int m_Health = 5;
    /// <summary>The hit points the boss starts each fight with (the template's health).</summary>
    public int m_MaxHealth = 5;
    public int m_CoinToReward = 25;
    public ScoreValueType ScoreValue = ScoreValueType.BigBumper;
    public Rigidbody2D? m_Rb2d;
    public Vector2 m_Direction = new(1f, 0f);
    public float m_HealthBarSizeX = 1f;
    public bool m_Stop;

    private Collider2D? _collider;
    private Routine? _hit;
    private Routine? _hideOnDie;
    private GameEventManager? _events;

    public bool IsDead => m_Health <= 0;
    public bool IsStunned => m_Stop;
    public Collider2D? Collider => _collider ??= GetComponent<Collider2D>();

    /// <summary>The health bar's width now, as a share of the full bar.</summary>
    public float HealthBarShare => m_HealthBar == null || !m_HealthBar.GameObject.ActiveSelf ? 0f : m_HealthBar.LocalScale.X / m_HealthBarSizeX;

    protected override void Awake()
    {
        m_Rb2d ??= GetComponent<Rigidbody2D>();
        _collider = GetComponent<Collider2D>();
        if (m_HealthBar != null) m_HealthBarSizeX = m_HealthBar.LocalScale.X;
        if (m_MaxHealth < 1) m_MaxHealth = Math.Max(1, m_Health);
    }

    protected override void Start()
    {
        _events = Managers.Events;
        if (_events != null) _events.OnGamePaused += OnGamePaused;
    }

    protected override void OnDestroy()
    {
        if (_events != null) _events.OnGamePaused -= OnGamePaused;
        _events = null;
    }

    private void OnGamePaused(bool paused)
    {
        if (m_Rb2d != null) m_Rb2d.Simulated = !paused;
    }

    protected override void FixedUpdate()
    {
        if (m_Stop || m_Rb2d == null) return;
        m_Rb2d.Velocity = MovingSpeed * m_Direction;
        var x = Transform.LocalPosition.X;
        if (x < -kMaxEdgePosition) m_Direction.X = 1f;
        else if (x > kMaxEdgePosition) m_Direction.X = -1f;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (IsDead) return;
        var body = collision.Rigidbody;
        var tagged = collision.GameObject.CompareTag(BALL_TAG) || body?.GameObject.CompareTag(BALL_TAG) == true;
        if (!tagged || body == null) return;
        for (var i = 0; i < collision.ContactCount; i++)
        {
            body.Velocity = Vector2.Zero;
            var u = World.Random.Range(-0.05f * Strength, 0.05f * Strength);
            body.AddForce(-collision.GetContact(i).Normal * (Strength + u), ForceMode2D.Impulse);
        }
        AddDamage();
        AddToScore();
        if (m_Health > 0)
        {
            StopRoutine(_hit);
            _hit = StartRoutine(Hit());
        }
    }

    /// <summary>Every hit on the boss pays like a big bumper and floats its points up from it.</summary>
    public void AddToScore() => BumperBase.PayAt(ScoreValue, Transform.Position);

    public void AddDamage()
    {
        m_Health -= 1;
        SetHealthBar();
        if (m_Health <= 0) Die();
    }

    public void Die()
    {
        m_Direction = Vector2.Zero;
        if (m_Rb2d != null) m_Rb2d.Velocity = Vector2.Zero;
        m_Idle?.SetActive(false);
        m_Hit?.SetActive(false);
        m_Die?.SetActive(true);
        m_Dieexp?.SetActive(true);
        if (Collider != null) Collider.Enabled = false;
        StopRoutine(_hit);
        _hit = null;
        _hideOnDie = StartRoutine(HideOnDie());
        WorldReports<SpecialMilestone>.For(World).Report(SpecialMilestone.BossBeaten);
    }

    public IEnumerator Hit()
    {
        Managers.Sound?.PlaySfx(SoundType.bossHit);
        m_Stop = true;
        if (Collider != null) Collider.Enabled = false;
        if (m_Rb2d != null) m_Rb2d.Velocity = Vector2.Zero;
        ToggleSpriteOnHit(true);
        yield return new WaitForSeconds(m_HitDuration);
        if (m_Rb2d != null) m_Rb2d.Velocity = m_Direction;
        m_Stop = false;
        if (Collider != null) Collider.Enabled = true;
        ToggleSpriteOnHit(false);
        _hit = null;
    }

    public IEnumerator HideOnDie()
    {
        yield return new WaitForSeconds(1f);
        Managers.Sound?.PlaySfx(SoundType.bossDie);
        yield return new WaitForSeconds(0.5f);
        m_Die?.SetActive(false);
        m_HealthBar?.Parent?.GameObject.SetActive(false);
        _hideOnDie = null;
        Transform.Parent?.GameObject.GetComponent<BossSectionController>()?.RewardCoins(m_CoinToReward);
    }

    public void ToggleSpriteOnHit(bool isHit)
    {
        m_Hit?.SetActive(isHit);
        m_Idle?.SetActive(!isHit);
    }

    /// <summary>Ready for a new fight: full health, moving, idle, no stun and no explosion left over.</summary>
    public void Reset()
    {
        StopRoutine(_hit);
        StopRoutine(_hideOnDie);
        (_hit, _hideOnDie) = (null, null);
        m_Stop = false;
        m_Die?.SetActive(false);
        m_Hit?.SetActive(false);
        m_Idle?.SetActive(true);
        m_Dieexp?.GetComponent<Explosions>()?.StopExplosions();
        m_Dieexp?.SetActive(false);
        m_HealthBar?.Parent?.GameObject.SetActive(true);
        m_Health = m_MaxHealth;
        SetHealthBar();
        m_Direction = new Vector2(1f, 0f);
        if (Collider != null) Collider.Enabled = true;
        if (m_Rb2d != null) m_Rb2d.Velocity = Vector2.Zero;
    }

    // The bar shows the share of the template's health left, whatever that health is.
    private void SetHealthBar()
    {
        if (m_HealthBar == null) return;
        var share = Math.Clamp(m_Health, 0, m_MaxHealth) / (float)Math.Max(1, m_MaxHealth);
        // An empty bar is hidden rather than scaled to nothing (a zero scale has no inverse).
        m_HealthBar.LocalScale = new Vector2(m_HealthBarSizeX * MathF.Max(share, 0.001f), m_HealthBar.LocalScale.Y);
        m_HealthBar.GameObject.SetActive(share > 0f);
    }
}
