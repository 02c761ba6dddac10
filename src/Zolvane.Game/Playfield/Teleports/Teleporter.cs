using System.Numerics;
using Zolvane.Engine;

/// <summary>One of a pair of holes on a section; the pair shares the section id as <see cref="Id"/>.</summary>
public class Teleporter : Component
{
    public int Id;
    /// <summary>Seconds (real time) the ball stays hidden.</summary>
    public float TeleportDuration;
    public bool IsLocked;
    public Teleporter? destinationTeleporter;

    /// <summary>The first other teleporter in the scene with the same id.</summary>
    public Teleporter? GetDestinationTeleporter()
    {
        if (destinationTeleporter != null && !destinationTeleporter.IsDestroyed) return destinationTeleporter;
        destinationTeleporter = null;
        foreach (var t in GameObject.FindObjectsOfType<Teleporter>(includeInactive: true))
            if (t != this && t.Id == Id && !t.IsDestroyed && !t.GameObject.IsDestroyed) return destinationTeleporter = t;
        return null;
    }

    public Vector2 GetPosition() => Transform.Position;
}
