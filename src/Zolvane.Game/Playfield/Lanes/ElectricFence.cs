using System.Collections;
using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Themes;

/// <summary>
/// A hazard in an outlane or below the flippers: a lone ball falling into it is shocked, held for a
/// moment and let through at the cost of a life. The fence then rests, grey, before it arms again.
/// Rising balls, bombs and the balls of a multiball pass unharmed. When the ball comes into its section
/// the fence rests for <see cref="ARRIVAL_REST"/> seconds first, so a player sees the plate light up
/// before it can take a ball that arrives falling.
/// </summary>
public class ElectricFence : Component, ISection
{
    public const string kForbiddenBallTag = "bomb";
    public const float SHAKE_IMPACT = 0.35f;
    public static readonly Color RESTING = new(128, 128, 128);
    /// <summary>Seconds a fence rests when the ball comes into its section, before it arms: as long as its rest after a shock.</summary>
    public const float ARRIVAL_REST = 5f;

    public float m_HoldTime = 0.5f;
    public float m_DeactivateTime = 5f;
    public bool m_deactivated;
    public SoundType zapp = SoundType.electrified;
    public SoundType lifeLost = SoundType.lifeLost;
    /// <summary>The crackling bolt (the fence's animation).</summary>
    public FenceSpark? m_AnimateSprite;
    public Renderer2D? m_spriteRenderer;
    /// <summary>The light round the fence, shown while it is armed.</summary>
    public Renderer2D? m_ArmedGlow;

    private Routine? _hold;
    private Collider2D? _collider;
    private BaseSectionController? _section;
    private readonly StateSubscription _events;
    private bool _continued;

    public ElectricFence() => _events = new StateSubscription(_ => { }, OnGameStateChanged);

    /// <summary>Balls shocked since the fence was made.</summary>
    public int Shocks { get; private set; }

    /// <summary>True while a ball is held in the shock.</summary>
    public bool IsHolding { get; private set; }

    public virtual void Reset()
    {
        if (m_deactivated) return;
        SetArmed(true);
        m_AnimateSprite?.Redraw();
        if (m_spriteRenderer != null) m_spriteRenderer.Tint = Color.White;
    }

    public virtual void Deactivate() => SetArmed(false);

    protected override void Start()
    {
        _collider = GetComponent<Collider2D>();
        m_AnimateSprite ??= GetComponentInChildren<FenceSpark>();
        m_spriteRenderer ??= m_AnimateSprite?.GetComponent<Renderer2D>();
        _section = SectionController.RegisterWithParent(this);
        // Armed only while its section is the current one.
        if (_section != null && !_section.IsActive) Deactivate();
        _events.Subscribe();
    }

    protected override void OnDestroy()
    {
        _events.Unsubscribe();
        SectionController.DeregisterFromParent(this, _section);
    }

    // A continue puts the player back in front of this fence: it starts its rest, so the first ball after
    // a continue is not lost to the fence that may have ended the game.
    private void OnGameStateChanged(GameState state)
    {
        if (state == GameState.Continue) _continued = true;
        else if (state == GameState.Play && _continued)
        {
            _continued = false;
            if (_section == null || _section.IsActive) Rest();
        }
        else if (state is GameState.GameOver or GameState.Quit or GameState.Start) _continued = false;
    }

    /// <summary>Goes dark for its rest (<see cref="m_DeactivateTime"/>, or <paramref name="seconds"/>) and arms again afterwards.</summary>
    public void Rest(float? seconds = null)
    {
        StopRoutine(_hold);
        IsHolding = false;
        _hold = StartRoutine(Resting(seconds ?? m_DeactivateTime));
    }

    /// <summary>The ball came into the fence's section: a short rest unless it holds a ball or rests longer already.</summary>
    public void RestOnArrival()
    {
        if (IsHolding || m_deactivated) return;
        Rest(ARRIVAL_REST);
    }

    private IEnumerator Resting(float seconds)
    {
        GoDark();
        yield return new WaitForSeconds(seconds);
        WakeUp();
    }

    private void GoDark()
    {
        SetArmed(false);
        m_AnimateSprite?.Redraw();
        if (m_spriteRenderer != null) m_spriteRenderer.Tint = RESTING;
        m_deactivated = true;
    }

    private void WakeUp()
    {
        m_deactivated = false;
        _hold = null;
        // Armed again only if its section is still the current one.
        if (_section == null || _section.IsActive) Reset();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_deactivated || _collider is { Enabled: false }) return;
        var body = other.AttachedRigidbody;
        if (body == null || body.CompareTag(kForbiddenBallTag) || other.CompareTag(kForbiddenBallTag)) return;
        var ball = body.GetComponent<Ball>();
        if (ball == null || ball.IsBomb || ball.IsHeld || body.IsKinematic) return;
        if (body.Velocity.Y >= 0f) return;
        if ((Managers.Events?.CurrentBallNumber ?? 1) > 1) return;
        Shock(ball, body);
    }

    private void Shock(Ball ball, Rigidbody2D body)
    {
        var v = body.Velocity;
        ball.ShockBall(Transform.Position);
        Shocks++;
        Managers.Sound?.PlaySfx(zapp);
        var shake = Managers.Shake;
        if (shake != null)
        {
            if (Global.RuntimeSettings?.Haptics == true) World.Application.Device.Vibrate(0.6f, 0.9f, 0.25f);
            shake.Shake(SHAKE_IMPACT);
        }
        Managers.Messages?.DisplayMessageForId(MessageId.BallLost, null);
        StopRoutine(_hold);
        _hold = StartRoutine(Hold(ball, body, v));
    }

    private IEnumerator Hold(Ball ball, Rigidbody2D body, Vector2 v)
    {
        IsHolding = true;
        yield return new WaitForSeconds(m_HoldTime);
        IsHolding = false;
        // The fence goes dark and rests.
        GoDark();

        // The ball falls on, slowly, and the shock costs a life.
        if (!body.IsDestroyed && !body.GameObject.IsDestroyed)
        {
            ball.UnShockBall();
            body.AddForce(new Vector2(0.5f * v.X, 0.1f * v.Y), ForceMode2D.Impulse);
        }
        var player = Managers.Player;
        if (player != null)
        {
            WorldReports<BallIncident>.For(World).Report(BallIncident.FenceLoss);
            player.UpdateHealth(true);
            TableMessages.Show(MessageId.BallRemaining, Math.Max(0, player.Health));
            if (player.Health >= 0) Managers.Sound?.PlaySfx(lifeLost);
        }

        yield return new WaitForSeconds(m_DeactivateTime);
        WakeUp();
    }

    private void SetArmed(bool armed)
    {
        if (_collider != null) _collider.Enabled = armed;
        if (m_AnimateSprite != null) m_AnimateSprite.Enabled = armed;
        if (m_ArmedGlow != null) m_ArmedGlow.Visible = armed;
    }
}
