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
    /// <summary>The most a flipper spot may turn its bat up or down, in degrees.</summary>
    public const float MAX_LIFT = 12f;

    /// <summary>A lower-table layout: its right side, and its left side (its own piece, or the right one again).</summary>
    public static LowerLayout BuildLayout(WallPieceData layout, ThemeContext t)
    {
        var right = Build(layout, t);
        var left = layout.LeftSide != null ? Build(layout.LeftSide, t) : right;
        return new LowerLayout
        {
            Name = string.IsNullOrWhiteSpace(layout.Name) ? "Layout" : layout.Name,
            Right = right,
            Left = left,
            OffersOutlaneSprings = HasOutlaneSpring(layout) && (layout.LeftSide == null || HasOutlaneSpring(layout.LeftSide)),
        };
    }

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
        var parsed = new List<(EntityType Type, Vector2 At, float Lift)>();
        foreach (var p in points)
        {
            if (Enum.TryParse<EntityType>(p.Entity, ignoreCase: true, out var type) && Enum.IsDefined(type))
                parsed.Add((type, new Vector2(-p.At.X, p.At.Y), float.IsFinite(p.Lift) ? Math.Clamp(p.Lift, -MAX_LIFT, MAX_LIFT) : 0f));
            else
                Log.Warning($"[Theme] {name}: spawn point '{p.Entity}' is not an entity type; left out.");
        }
        return new Template(name, root =>
        {
            root.AddComponent<SpawnContainer>();
            foreach (var (type, at, lift) in parsed)
            {
                var point = root.CreateChild(type.ToString(), at).AddComponent<SpawnPoint>();
                point.Entity = type;
                // Stored for the left side, whose bat points to +x: raising its tip turns it counter-clockwise.
                point.Rotation = lift;
            }
        });
    }

    /// <summary>True when the piece offers an outlane spring spot (so it may stand on section 0).</summary>
    public static bool HasOutlaneSpring(WallPieceData piece) =>
        piece.SpawnPoints.Any(p => string.Equals(p.Entity, nameof(EntityType.OutlaneSpring), StringComparison.OrdinalIgnoreCase));
}
