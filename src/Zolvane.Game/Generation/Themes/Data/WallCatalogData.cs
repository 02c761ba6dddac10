namespace Zolvane.Themes;

/// <summary>The wall pieces file of a theme.</summary>
public sealed class WallCatalogData
{
    public WallPieceData[]? Pieces { get; set; }
}
