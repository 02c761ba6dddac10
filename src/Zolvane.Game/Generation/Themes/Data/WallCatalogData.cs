namespace Zolvane.Themes;

/// <summary>The wall pieces file of a theme: the side pieces and the lower-table layouts.</summary>
public sealed class WallCatalogData
{
    public WallPieceData[]? Pieces { get; set; }

    /// <summary>
    /// Lower tables (inlanes, outlanes, slingshots, the flippers' spots): one is drawn for each section
    /// and stands under both side pieces. Without any, each side piece brings its own lower table.
    /// </summary>
    public WallPieceData[]? Layouts { get; set; }
}
