using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>Turns its object by <see cref="amount"/> degrees a second (the clock's, not the frame's).</summary>
public sealed class SimpleRotate : Component
{
    public float amount;

    protected override void Update() => Transform.LocalRotation += amount * World.Time.DeltaTime;
}
