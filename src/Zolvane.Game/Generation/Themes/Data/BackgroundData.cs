namespace Zolvane.Themes;

/// <summary>
/// A section background: the playfield art and the area of its position grid (where scattered elements
/// may stand), with the grid's columns and rows.
/// </summary>
public sealed class BackgroundData
{
    public string Name { get; set; } = "";

    /// <summary>The decoration: "lamps", "rays", "checker" or "rings".</summary>
    public string Style { get; set; } = "";

    public AreaData Area { get; set; } = new() { Min = new(-7.4f, -0.8f), Max = new(7.4f, 7.6f) };
    public int GridWidth { get; set; } = 10;
    public int GridHeight { get; set; } = 10;

    public string? Color { get; set; }
    public string? Accent { get; set; }
}
