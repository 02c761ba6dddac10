using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// Turns a wall piece written for the right side into the generator's three templates: the wall art
/// and colliders (right side; the generator mirrors the left copy), the side kicker (right side), and
/// the spawn map, whose points are written out for the left side as the generator expects.
/// </summary>
public static class WallPieceBuilder
{
    public static WallSectionElements Build(WallPieceData piece, ThemeContext t)
    {
        var name = string.IsNullOrWhiteSpace(piece.Name) ? "Wall" : piece.Name;
        return new WallSectionElements
        {
            WallSection = Walls(name, piece, t),
            Spring = SpringBuilder.Kicker(piece.Spring ?? new ElementData { Name = name + " kicker" }, t),
            TableElementSpawnMap = SpawnMap(name + " spawn map", piece.SpawnPoints),
        };
    }

    public static Template Walls(string name, WallPieceData piece, ThemeContext t)
    {
        return new Template(name, root =>
        {
            root.Layer = ThemeLayers.Wall;
            foreach (var solid in piece.Solids) WallArt.Solid(root, solid, t);
            for (var i = 0; i < piece.Walls.Length; i++)
                if (piece.Walls[i].Points.Length >= 2) WallArt.Wall(root, "wall " + i, piece.Walls[i], t);
            foreach (var post in piece.Posts) WallArt.Post(root, post, t);
        });
    }

    /// <summary>
    /// A spawn map from points written for the right side: each point is stored mirrored (left side);
    /// the generator mirrors the right-hand copy back.
    /// </summary>
    public static Template SpawnMap(string name, SpawnPointData[] points)
    {
        var parsed = new List<(EntityType Type, Vector2 At)>();
        foreach (var p in points)
        {
            if (Enum.TryParse<EntityType>(p.Entity, ignoreCase: true, out var type) && Enum.IsDefined(type))
                parsed.Add((type, new Vector2(-p.At.X, p.At.Y)));
            else
                Log.Warning($"[Theme] {name}: spawn point '{p.Entity}' is not an entity type; left out.");
        }
        return new Template(name, root =>
        {
            root.AddComponent<SpawnContainer>();
            foreach (var (type, at) in parsed)
            {
                var point = root.CreateChild(type.ToString(), at).AddComponent<SpawnPoint>();
                point.Entity = type;
            }
        });
    }

    /// <summary>True when the piece offers an outlane spring spot (so it may stand on section 0).</summary>
    public static bool HasOutlaneSpring(WallPieceData piece) =>
        piece.SpawnPoints.Any(p => string.Equals(p.Entity, nameof(EntityType.OutlaneSpring), StringComparison.OrdinalIgnoreCase));
}
