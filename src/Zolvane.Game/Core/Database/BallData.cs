namespace Zolvane.Database;

/// <summary>
/// A ball skin: its key (also its localisation key on page "BALLS" and part of its stored progress
/// keys), the procedural art that draws it and that art's colours, and its menu picture.
/// </summary>
public sealed class BallData
{
    public string ballName { get; set; } = "";

    /// <summary>Which ball art draws it ("steel", "chrome", "eightball", "lava", "frost", "planet", "eyeball", "galaxy").</summary>
    public string ballTemplate { get; set; } = "steel";

    /// <summary>The body of the ball.</summary>
    public string baseColor { get; set; } = "#c9ced6";

    /// <summary>The shaded side.</summary>
    public string shadeColor { get; set; } = "#4b5260";

    /// <summary>The specular spot.</summary>
    public string highlightColor { get; set; } = "#ffffff";

    /// <summary>The template's main marking (bands, cracks, iris, land, nebula).</summary>
    public string accentColor { get; set; } = "#8f98a8";

    /// <summary>The template's fine detail (number, pupil, clouds, stars).</summary>
    public string detailColor { get; set; } = "#e6e9ee";

    /// <summary>An additive halo around the ball; empty for none.</summary>
    public string glowColor { get; set; } = "";

    public PictureData UIImage { get; set; } = new();

    public override string ToString() => ballName;
}
