using System.Numerics;
using Zolvane.Engine;

/// <summary>A lane that, once lit by the SpeedLane reward, pushes every entering ball upwards. Starts off.</summary>
public class SpeedLane : Component
{
    public float UpwardForce;
    public Renderer2D? SpriteOn;
    public Renderer2D? SpriteOff;
    public SoundType Propulsed = SoundType.speedLane;

    /// <summary>Bodies pushed since the lane was made.</summary>
    public int Pushes { get; private set; }

    public bool IsLit => SpriteOn?.Visible == true;

    public virtual void Activate()
    {
        Managers.Sound?.PlaySfx(Propulsed);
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

    protected override void Start()
    {
        // Lanes start dark, unless the reward lit this one before it first ran.
        if (!IsLit) Deactivate();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var c = GetComponent<Collider2D>();
        if (c == null || !c.Enabled || other.AttachedRigidbody is not { } body || body.IsKinematic) return;
        body.AddForce(new Vector2(0f, UpwardForce), ForceMode2D.Impulse);
        Pushes++;
        Managers.Sound?.PlaySfx(Propulsed);
    }
}
