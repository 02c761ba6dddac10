using Zolvane.Engine;

/// <summary>
/// A gate that closes a lane or an exit; the blocker rewards switch it. Closing lights it with a burst
/// of sparks and its sound; timing out opens it with another burst.
/// </summary>
public class Blocker : Component
{
    public const string TAG = "blocker";
    public const int MIN_BURST = 3;
    public const int MAX_BURST = 7;

    public Renderer2D? OnSpriteState;
    public Renderer2D? OffSpriteState;
    public ParticleEmitter? particles;
    public SoundType soundType = SoundType.laneLock;

    private bool _switched;

    public bool IsOn { get; private set; }

    /// <summary>Particles of the last burst (for the tests and the debug view).</summary>
    public int LastBurst { get; private set; }

    /// <summary>Closes the gate: solid, lit, a burst of sparks, and its sound when asked.</summary>
    public virtual void Activate(bool playSound)
    {
        SetColliderState(true);
        ToggleSpriteState(true);
        IsOn = true;
        _switched = true;
        Burst();
        if (playSound) Managers.Sound?.PlaySfx(soundType);
    }

    public virtual void Deactivate()
    {
        SetColliderState(false);
        ToggleSpriteState(false);
        IsOn = false;
        _switched = true;
    }

    /// <summary>Opens the gate; the "on" picture may stay to show the gate is still held open by a reward.</summary>
    public virtual void Deactivate(bool IsSpriteVisible)
    {
        SetColliderState(false);
        ToggleSpriteState(IsSpriteVisible);
        IsOn = false;
        _switched = true;
    }

    /// <summary>The gate's time is up: it opens with a burst of sparks.</summary>
    public virtual void TimeOver()
    {
        Deactivate();
        Burst();
    }

    public void ToggleSpriteState(bool isOn)
    {
        if (OnSpriteState != null) OnSpriteState.Visible = isOn;
        if (OffSpriteState != null) OffSpriteState.Visible = !isOn;
    }

    protected override void Start()
    {
        GameObject.Tag = TAG;
        // Gates start open, unless a reward closed this one before it first ran.
        if (!_switched) Deactivate();
    }

    private void Burst()
    {
        LastBurst = World.Random.Range(MIN_BURST, MAX_BURST + 1);
        if (particles != null && !particles.IsDestroyed) particles.Emit(LastBurst);
    }

    private void SetColliderState(bool state)
    {
        var c = GetComponent<Collider2D>();
        if (c != null) c.Enabled = state;
    }
}
