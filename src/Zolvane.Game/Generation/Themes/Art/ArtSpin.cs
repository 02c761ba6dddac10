using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>Turns a picture object steadily (vortices, spinner arrows); only its art, never its colliders.</summary>
public sealed class ArtSpin : Component
{
    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float Speed = 90f;

    protected override void Update() => Transform.LocalRotation = (Transform.LocalRotation + Speed * World.Time.DeltaTime) % 360f;
}
