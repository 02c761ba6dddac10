namespace Zolvane.Themes;

/// <summary>The backgrounds file of a theme.</summary>
public sealed class BackgroundCatalogData
{
    public BackgroundData[]? Backgrounds { get; set; }
}
