namespace Zolvane.Themes;

/// <summary>
/// One interchangeable wall piece, written for the RIGHT side of a section (x ≥ 0, section centre at the
/// origin): its walls, filled areas, posts, its kicker and its fixed spots. The game mirrors the piece
/// for the left side, and builds the spawn map the left-handed way the generator expects.
/// </summary>
public sealed class WallPieceData
{
    public string Name { get; set; } = "";
    public WallLineData[] Walls { get; set; } = [];
    public WallSolidData[] Solids { get; set; } = [];
    public PostData[] Posts { get; set; } = [];

    /// <summary>The side kicker; its <see cref="ElementData.Path"/> is the kicking face, relative to the "Spring" spot.</summary>
    public ElementData? Spring { get; set; }

    public SpawnPointData[] SpawnPoints { get; set; } = [];

    /// <summary>
    /// A lower-table layout that is not the same on both sides: what stands on the left, also written for
    /// the right side and mirrored. Without it the left side is this piece mirrored.
    /// </summary>
    public WallPieceData? LeftSide { get; set; }
}
