using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// The squash a bumper does when struck: its collider goes off and its scale jitters by up to the
/// amplitude, which falls by the decay each frame (4 frames with the defaults). Once still, the
/// collider comes back and the scale is (1, 1) again, so a bumper cannot be hit twice in one wobble.
/// </summary>
public sealed class BumperWobble
{
    public float Decay = 0.25f;
    public float Intensity = 1f;

    /// <summary>Current amplitude; above 0 while wobbling.</summary>
    public float Current { get; private set; }

    public bool IsWobbling => Current > 0f;

    public void Start(Collider2D? collider)
    {
        if (collider != null) collider.Enabled = false;
        Current = Intensity;
    }

    /// <summary>One frame of the wobble.</summary>
    public void Step(Transform transform, Collider2D? collider, RandomSource random)
    {
        if (Current > 0f)
        {
            transform.LocalScale = new Vector2(1f + random.Range(-Current, Current), 1f + random.Range(-Current, Current));
            Current -= Decay;
            return;
        }
        if (transform.LocalScale == Vector2.One) return;
        if (collider != null) collider.Enabled = true;
        transform.LocalScale = Vector2.One;
    }

    /// <summary>Stops at once: still and collidable.</summary>
    public void Stop(Transform transform, Collider2D? collider)
    {
        Current = 0f;
        if (collider != null) collider.Enabled = true;
        transform.LocalScale = Vector2.One;
    }
}
