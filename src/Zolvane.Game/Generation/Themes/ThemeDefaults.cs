/*
 * Hard-codes theme data as plain objects, with no file access. WallPiece is the base: LowerLayout
 * cuts its table out of it and BonusTable uses it whole as its walls. Each call builds new
 * objects, so a caller may change a result without touching another's. Coordinates are for the
 * right side, and WallPieceBuilder negates x when it stores the spawn points.
 */
using System.Numerics;
using Zolvane.Database;

namespace Zolvane.Themes;

/// <summary>
/// What a theme falls back to when even the classic files cannot be read: one plain wall piece with an
/// outlane spring spot, one background, one bonus table, the standard score values. Enough to play.
/// </summary>
public static class ThemeDefaults
{
    /// <summary>
    /// The kicker's Path is relative to the "Spring" spot: (5.6, -3.48) plus (-1.0, -1.98) and
    /// (1.0, 1.98) gives (4.6, -5.46) and (6.6, -1.5), the two ends of the last wall. That wall is
    /// left open there because the kicker is its third side, so move all three together.
    /// </summary>
    public static WallPieceData WallPiece() => new()
    {
        Name = "Plain",
        Walls =
        [
            new WallLineData { Points = [new(9.6f, 10f), new(9.6f, -10f)] },
            new WallLineData { Points = [new(8.1f, -1.6f), new(8.1f, -10f)] },
            new WallLineData { Points = [new(8.1f, -5.0f), new(3.06f, -7.49f), new(3.3f, -7.62f), new(3.4f, -7.9f), new(3.32f, -8.16f), new(4.4f, -10f)] },
            new WallLineData { Points = [new(6.6f, -1.5f), new(6.6f, -4.35f), new(4.6f, -5.46f)] },
        ],
        Solids =
        [
            new WallSolidData { Points = [new(9.6f, 10f), new(10.6f, 10f), new(10.6f, -10f), new(9.6f, -10f)] },
            new WallSolidData { Points = [new(8.1f, -5.0f), new(8.1f, -10f), new(4.4f, -10f), new(3.32f, -8.16f), new(3.4f, -7.9f), new(3.3f, -7.62f), new(3.06f, -7.49f)] },
            new WallSolidData { Points = [new(6.6f, -1.5f), new(6.6f, -4.35f), new(4.6f, -5.46f)] },
        ],
        Posts = [new PostData { At = new(8.1f, -1.6f) }, new PostData { At = new(6.6f, -1.5f), Radius = 0.2f }],
        Spring = new ElementData { Name = "Plain kicker", Path = [new(-1.0f, -1.98f), new(1.0f, 1.98f)] },
        SpawnPoints =
        [
            new SpawnPointData { Entity = "Spring", At = new(5.6f, -3.48f) },
            new SpawnPointData { Entity = "LaneBlocker", At = new(8.85f, -1.25f) },
            new SpawnPointData { Entity = "Fence", At = new(8.85f, -6.5f) },
            new SpawnPointData { Entity = "OutlaneSpring", At = new(8.85f, -9.1f) },
        ],
    };

    /// <summary>The plain piece's lower table alone, as a layout (flippers on their standard spots).</summary>
    public static WallPieceData LowerLayout()
    {
        var plain = WallPiece();
        // The [1..] slices drop the outer wall at x = 9.6 and its fill, so those must stay first
        // in WallPiece.
        return new WallPieceData
        {
            Name = "Plain lower table",
            Walls = plain.Walls[1..],
            Solids = plain.Solids[1..],
            Posts = plain.Posts,
            Spring = plain.Spring,
            SpawnPoints =
            [
                .. plain.SpawnPoints,
                new SpawnPointData { Entity = "Flipper", At = new(2.95f, -7.9f) },
            ],
        };
    }

    public static BackgroundData Background() => new() { Name = "Plain", Style = "lamps" };

    /// <summary>
    /// MinionPath climbs inward and ends at (2.6, 5.6), about 2.67 from MinionCenter, just outside
    /// the 2.6 radius.
    /// </summary>
    public static BonusTableData BonusTable() => new()
    {
        Name = "Plain bonus",
        Walls = WallPiece(),
        SpawnPoints =
        [
            new SpawnPointData { Entity = "Bashtoy", At = new(0f, 5f) },
            new SpawnPointData { Entity = "Teleport", At = new(5.4f, 1.4f) },
            new SpawnPointData { Entity = "OutlaneSpring", At = new(8.85f, -9.1f) },
            new SpawnPointData { Entity = "Fence", At = new(8.85f, -6.5f) },
        ],
        MinionPath = [new(5.0f, 2.6f), new(3.8f, 4.4f), new(2.6f, 5.6f)],
        MinionCenter = new Vector2(0f, 5f),
        MinionRadius = 2.6f,
    };

    public static BumperRangeScoreData ScoreRange()
    {
        var range = new BumperRangeScoreData();
        // Score and picture text come from the same number, so 250 is shown as "250".
        foreach (var v in new[] { 100, 250, 500, 1000 })
            range.ScoreRangeCollection.Add(new BumperScore { ScoreValue = v, ScoreImage = new PictureData { Kind = "number", Motif = v.ToString() } });
        return range;
    }
}
