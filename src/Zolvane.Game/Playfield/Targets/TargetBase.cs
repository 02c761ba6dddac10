using Zolvane.Engine;

/// <summary>Base of the targets outside the drop-target groups (the letter roll-overs). The base operations do nothing.</summary>
public abstract class TargetBase : Component
{
    public SoundType m_DownSound = SoundType.TriggerDown;
    public SoundType m_HitSound = SoundType.LightActiavte;
    public ScoreValueType m_ScoreValueType = ScoreValueType.DropTarget;
    public GameObject? m_Idle;
    public GameObject? m_Down;
    public GameObject? m_Hit;
    public int m_SortingLayerIndex;
    /// <summary>1 = up, 0 = down.</summary>
    public int m_TargetState = 1;

    /// <summary>Called when the component starts.</summary>
    public virtual void Init() { }

    public virtual void SetTargetFromCollisionEvent() { }

    public virtual void PlaySound() { }

    public virtual void AddToScore() { }

    public virtual void SetSpriteLayerOrder(int value) { }

    public virtual void ResetTarget() { }

    public virtual int GetTargetStateValue() => m_TargetState;

    protected override void Start() => Init();
}
