using System.Collections;
using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// Lifts the ball to just above the top of its section on request (the boost control), then lets it
/// fall in with a small sideways push; the ball's own section tracking counts the change.
/// </summary>
public sealed class TableSkip : Component
{
    public const float RELEASE_DELAY = 0.1f;

    public static TableSkip? instance { get; private set; }

    public float m_TableDistance = 20f;

    private Routine? _release;

    /// <summary>True while a lifted ball waits to be let go.</summary>
    public bool IsBoosting => _release is { IsRunning: true };

    public void Boost()
    {
        Ball? ball = null;
        foreach (var b in GameObject.FindObjectsOfType<Ball>())
        {
            if (b.IsHeld || b.IsBomb) continue;
            ball = b;
            break;
        }
        var body = ball == null ? null : ball.RB ?? ball.GetComponent<Rigidbody2D>();
        if (ball == null || body == null) return;

        var section = Managers.Events?.CurrentTableSectionId ?? 0;
        // The section's spinner poles let go of their balls first, or the pole would keep swinging the lifted ball.
        ReleaseSpinners(section);

        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
        body.IsKinematic = true;
        body.Position = new Vector2(0f, m_TableDistance * (section + 1) - m_TableDistance / 2f + 1f);
        _release?.Stop();
        _release = StartRoutine(Release(body));
    }

    private void ReleaseSpinners(int section)
    {
        var controller = Managers.Generator?.GetSectionForIndex(section) ?? SectionLookup.Get(World, section);
        if (controller == null) return;
        foreach (var pole in controller.GameObject.GetComponentsInChildren<SpinnerPole>())
            pole.DebugForceRelease();
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private IEnumerator Release(Rigidbody2D body)
    {
        yield return new WaitForSeconds(RELEASE_DELAY);
        if (body.IsDestroyed || body.GameObject.IsDestroyed) yield break;
        body.IsKinematic = false;
        var side = World.Random.Value > 0.5f ? 1f : -1f;
        var v = World.Random.Value;
        body.AddForce(new Vector2(side * (0.05f + 0.05f * Math.Clamp(v, 0f, 1f)) * 30f, 30f), ForceMode2D.Impulse);
    }
}
