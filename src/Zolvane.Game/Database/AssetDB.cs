/*
 * Holds three settable arrays of content records, each starting empty rather than null, so early
 * loops run zero times.
 */
namespace Zolvane.Database;

/// <summary>Placeholder: the packaged asset database.</summary>
public sealed class AssetDB
{
    public BallData[] Balls { get; set; } = Array.Empty<BallData>();
    public TableData[] Tables { get; set; } = Array.Empty<TableData>();
    public PocketGameData[] PocketGames { get; set; } = Array.Empty<PocketGameData>();
}
