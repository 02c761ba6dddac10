using Zolvane.Engine;

/// <summary>A gate that closes a lane or an exit; the blocker rewards switch it.</summary>
public class Blocker : Component
{
    public const string TAG = "blocker";

    public Renderer2D? OnSpriteState;
    public Renderer2D? OffSpriteState;
    public ParticleEmitter? particles;

    public bool IsOn { get; private set; }

    public virtual void Activate(bool playSound)
    {
        SetColliderState(true);
        ToggleSpriteState(true);
        IsOn = true;
    }

    public virtual void Deactivate()
    {
        SetColliderState(false);
        ToggleSpriteState(false);
        IsOn = false;
    }

    public virtual void Deactivate(bool IsSpriteVisible)
    {
        SetColliderState(false);
        ToggleSpriteState(IsSpriteVisible);
        IsOn = false;
    }

    public virtual void TimeOver() => Deactivate();

    public void ToggleSpriteState(bool isOn)
    {
        if (OnSpriteState != null) OnSpriteState.Visible = isOn;
        if (OffSpriteState != null) OffSpriteState.Visible = !isOn;
    }

    private void SetColliderState(bool state)
    {
        var c = GetComponent<Collider2D>();
        if (c != null) c.Enabled = state;
    }
}
