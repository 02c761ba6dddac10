using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// Lets balls fall down through a closed top gate while it still stops balls going up: a sensor just
/// above (and a little below) the gate switches the gate off for a ball that enters it falling, and
/// on again once that ball has left. A ball resting on top of a closed top exit could not be reached.
/// </summary>
public sealed class OneWayGate : Component
{
    public Collider2D? Gate;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (Gate == null || other.AttachedRigidbody is not { } body) return;
        if (body.Velocity.Y < 0f) World.Physics.IgnoreCollision(Gate, other, true);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (Gate == null) return;
        World.Physics.IgnoreCollision(Gate, other, false);
    }
}
