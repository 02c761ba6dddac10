namespace Zolvane.Database;

/// <summary>
/// A handset (console) skin: its key (localisation key on page "POCKETGAME" and part of the stored
/// progress keys), the colours of the console's materials ("#rrggbb", or "#rrggbbaa" for see-through
/// parts) and its menu picture.
/// </summary>
public sealed class PocketGameData
{
    public string handsetThemeName { get; set; } = "";

    public string leftButton { get; set; } = "#a3214a";
    public string rightButton { get; set; } = "#a3214a";

    /// <summary>The printed panel around the screen.</summary>
    public string foil { get; set; } = "#5d5f6b";

    /// <summary>Lettering and markings printed on the shell.</summary>
    public string ink { get; set; } = "#2b2f7a";

    public string body { get; set; } = "#c8c4b8";

    /// <summary>The power light.</summary>
    public string led { get; set; } = "#ff2a2a";

    public string startButton { get; set; } = "#7d7f87";

    public PictureData uiImage { get; set; } = new();

    public override string ToString() => handsetThemeName;
}
