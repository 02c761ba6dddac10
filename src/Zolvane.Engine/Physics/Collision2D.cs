namespace Zolvane.Engine;

/// <summary>Placeholder of a contact report; replaced by the physics layer.</summary>
public sealed class Collision2D
{
}
