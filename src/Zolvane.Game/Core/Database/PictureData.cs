namespace Zolvane.Database;

/// <summary>
/// A menu picture, described for the procedural art rather than painted: what to draw, on which
/// background, in which colours, with which motif.
/// </summary>
public sealed class PictureData
{
    /// <summary>What the picture shows: "ball", "table", "handset" (the art decides how).</summary>
    public string Kind { get; set; } = "";

    public string Background { get; set; } = "#000000";

    /// <summary>The picture's palette, most prominent first ("#rrggbb" or "#rrggbbaa").</summary>
    public string[] Colors { get; set; } = [];

    /// <summary>A decoration the art knows by name ("stars", "grid", "stripes"); empty for none.</summary>
    public string Motif { get; set; } = "";
}
