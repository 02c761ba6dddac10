using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zolvane.Database;

/// <summary>
/// A table theme: its key (localisation key on page "TABLES" and part of the stored progress keys),
/// the balls a player must own to unlock it, its music and menu pictures. The generator's design
/// data joins these fields later; fields in the file that no code reads yet are kept in <see cref="Extra"/>.
/// </summary>
public sealed class TableData
{
    /// <summary>The theme's index in the table list.</summary>
    public int Id { get; set; }

    public string Theme { get; set; } = "";

    /// <summary>Balls needed to unlock the theme; written in the file as ball names, linked to the ball list on load.</summary>
    [JsonConverter(typeof(BallNameListConverter))]
    public BallData[] ballsForUnlock { get; set; } = [];

    /// <summary>The synthesised track played on this table.</summary>
    public string music { get; set; } = "";

    /// <summary>The track played while a boss challenge runs.</summary>
    public string bossMusic { get; set; } = "";

    /// <summary>The theme's picture in the menus.</summary>
    public PictureData UIImage { get; set; } = new();

    /// <summary>The picture on the theme's selection button.</summary>
    public PictureData TableSelctionImage { get; set; } = new();

    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Extra { get; set; }

    public override string ToString() => Theme;
}
