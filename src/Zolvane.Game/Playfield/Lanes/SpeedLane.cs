using Zolvane.Engine;

/// <summary>A lane that, once lit by the SpeedLane reward, pushes every entering ball upwards. Starts off.</summary>
public class SpeedLane : Component
{
    public float UpwardForce;
    public Renderer2D? SpriteOn;
    public Renderer2D? SpriteOff;

    public virtual void Activate()
    {
        ToggleSprite(true);
        SetColliderState(true);
    }

    public virtual void Deactivate()
    {
        ToggleSprite(false);
        SetColliderState(false);
    }

    public void ToggleSprite(bool isOn)
    {
        if (SpriteOn != null) SpriteOn.Visible = isOn;
        if (SpriteOff != null) SpriteOff.Visible = !isOn;
    }

    public void SetColliderState(bool state)
    {
        var c = GetComponent<Collider2D>();
        if (c != null) c.Enabled = state;
    }
}
