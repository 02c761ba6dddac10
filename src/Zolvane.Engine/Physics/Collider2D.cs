namespace Zolvane.Engine;

/// <summary>Placeholder of the collider base; replaced by the physics layer.</summary>
public abstract class Collider2D : Component
{
}
