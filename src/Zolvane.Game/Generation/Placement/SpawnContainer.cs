using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// A wall piece's spawn map: the typed spawn points below it, authored for the left side. It is copied
/// under the section root at the section origin, so a point's local position is the element's local
/// position in the section.
/// </summary>
public sealed class SpawnContainer : Component
{
    public SpawnPoint[] spawns = [];

    public void Init() => spawns = GameObject.GetComponentsInChildren<SpawnPoint>(includeInactive: true).ToArray();

    public List<SpawnPoint> GetFreeSpawnListForEntityType(EntityType e)
    {
        var list = new List<SpawnPoint>();
        foreach (var s in spawns)
            if (s.Entity == e && s.IsFree) list.Add(s);
        return list;
    }

    /// <summary>The first point of the type, marked as handed out; (0, 0) when there is none.</summary>
    public Vector2 GetSpawnLocationForType(EntityType e)
    {
        var s = First(e);
        if (s == null) return Vector2.Zero;
        s.HasElement = true;
        return s.GetLocalPosition();
    }

    public Vector2 GetFlipperLocation() => GetSpawnLocationForType(EntityType.Flipper);
    public Vector2 GetSpringLocation() => GetSpawnLocationForType(EntityType.Spring);
    public Vector2 GetLaneBlockerLocation() => GetSpawnLocationForType(EntityType.LaneBlocker);
    public Vector2 GetElectricFenceLocation() => GetSpawnLocationForType(EntityType.Fence);
    public Vector2 GetSpringOutlaneLocation() => GetSpawnLocationForType(EntityType.OutlaneSpring);

    /// <summary>True when the map holds a point of the type.</summary>
    public bool HasSpawnOfType(EntityType e) => First(e) != null;

    /// <summary>Mirrors every point (the right-hand copy of a map authored for the left).</summary>
    public void MirrorPosition()
    {
        foreach (var s in spawns) s.ChangePosition();
    }

    /// <summary>The first point of the type, marked, mirrored, and its new local position; (0, 0) when none.</summary>
    public Vector2 GetMirroredPositionForLocation(EntityType e)
    {
        var s = First(e);
        if (s == null) return Vector2.Zero;
        s.HasElement = true;
        s.ChangePosition();
        return s.GetLocalPosition();
    }

    private SpawnPoint? First(EntityType e)
    {
        foreach (var s in spawns)
            if (s.Entity == e) return s;
        return null;
    }
}
