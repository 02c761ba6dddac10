using System.Numerics;

/// <summary>What the generator reads from a template before it copies it: its footprint and spawn points.</summary>
public readonly record struct TemplateFootprint(
    bool HasFootprint,
    int MaxObjectAllowedPerTable,
    float Radius,
    Vector2 Size,
    float GroupSpacing,
    IReadOnlyList<EntityType> SpawnPointTypes,
    ObjectPlacementSettings Settings)
{
    public bool HasSpawnPoint(EntityType type) => SpawnPointTypes.Contains(type);
}
