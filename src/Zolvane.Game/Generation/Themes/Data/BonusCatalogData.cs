namespace Zolvane.Themes;

/// <summary>The bonus tables file of a theme; the order is the challenge id.</summary>
public sealed class BonusCatalogData
{
    public BonusTableData[]? BonusTables { get; set; }
}
