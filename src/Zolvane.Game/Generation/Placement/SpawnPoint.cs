using System.Numerics;
using Zolvane.Engine;

/// <summary>A typed fixed spot of a wall piece's spawn map (flipper, spring, blocker, fence …).</summary>
public sealed class SpawnPoint : Component
{
    public EntityType Entity;

    /// <summary>Only free points are offered by <see cref="SpawnContainer.GetFreeSpawnListForEntityType"/>.</summary>
    public bool IsFree = true;

    /// <summary>Set when the spot has been handed out.</summary>
    public bool HasElement;

    /// <summary>Degrees (counter-clockwise) a flipper on this spot is turned from the standard bat.</summary>
    public float Rotation;

    public Vector2 GetLocalPosition() => Transform.LocalPosition;

    public Vector2 GetPosition() => Transform.Position;

    /// <summary>Mirrors the point across the section's centre line (a turn changes sense with it).</summary>
    public void ChangePosition()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector2(-p.X, p.Y);
        Rotation = -Rotation;
    }
}
