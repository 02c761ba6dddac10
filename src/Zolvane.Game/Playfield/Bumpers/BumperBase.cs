using System.Collections;
using Zolvane.Engine;

/// <summary>
/// Base of the bumper-like devices (score bumpers, the bonus table's bash toy and minions). It
/// handles no contact itself: each derived class calls these operations from its own handler.
/// </summary>
public abstract class BumperBase : Component
{
    public float m_Strength = 30f;
    public Renderer2D? m_NormalSpriteState;
    public Renderer2D? m_HitSpriteState;
    public float m_ToggleSpriteDuration = 0.1f;
    public SoundType m_SoundType = SoundType.bumper_bellHigh;
    public ScoreValueType m_ScoreValue = ScoreValueType.Bumper;
    public Template? m_HitEffect;
    public Transform? m_HitEffectPosition;
    public Rigidbody2D? m_Rb2d;

    /// <summary>Called once when the component starts.</summary>
    public virtual void Init() { }

    public virtual void SpawnEffect()
    {
        if (m_HitEffect == null || m_HitEffectPosition == null) return;
        m_HitEffect.Instantiate(null, m_HitEffectPosition.Position, 0f, worldSpace: true);
    }

    /// <summary>Shows the hit picture for <see cref="m_ToggleSpriteDuration"/>.</summary>
    public virtual IEnumerator Hit()
    {
        ToggleSpriteState(true);
        yield return new WaitForSeconds(m_ToggleSpriteDuration);
        ToggleSpriteState(false);
    }

    public virtual void ToggleSpriteState(bool isHit)
    {
        if (m_NormalSpriteState != null) m_NormalSpriteState.GameObject.SetActive(!isHit);
        if (m_HitSpriteState != null) m_HitSpriteState.GameObject.SetActive(isHit);
    }

    public virtual void PlaySound() => Managers.Sound?.PlaySfx(m_SoundType);

    /// <summary>Pays the score kind and floats it up from the bumper.</summary>
    public virtual void AddToScore() => PayAt(m_ScoreValue, Transform.Position);

    /// <summary>Pays a score kind and floats its points up from <paramref name="at"/> (any device that scores like a bumper).</summary>
    public static void PayAt(ScoreValueType value, System.Numerics.Vector2 at)
    {
        var score = Managers.Score;
        if (score == null) return;
        score.AddToScore(value);
        score.InstanceScore(at, value);
    }

    protected override void Start() => Init();
}
