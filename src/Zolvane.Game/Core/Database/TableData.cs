using System.Text.Json;
using System.Text.Json.Serialization;
using Zolvane.Engine;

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

    // ---- design data: element templates, filled in by the theme loader from the theme's content ----
    [JsonIgnore] public Template? ExitBlocker { get; set; }
    [JsonIgnore] public Template? TopExitBlocker { get; set; }
    [JsonIgnore] public Template? LaneBlocker { get; set; }
    [JsonIgnore] public Template? Teleport { get; set; }
    [JsonIgnore] public Template? Warp { get; set; }
    [JsonIgnore] public Template? WarpDown { get; set; }
    [JsonIgnore] public Template? Hole { get; set; }
    [JsonIgnore] public Template? SlotMachine { get; set; }
    [JsonIgnore] public Template? ScoreMultiplier { get; set; }
    [JsonIgnore] public Template? Rail { get; set; }
    [JsonIgnore] public Template? Lane { get; set; }
    [JsonIgnore] public Template? Spinner { get; set; }
    [JsonIgnore] public Template? ElectricFence { get; set; }
    [JsonIgnore] public Template? OutlaneSpring { get; set; }
    [JsonIgnore] public Template? SpeedLane { get; set; }
    [JsonIgnore] public Template[] SimpleBumpers { get; set; } = [];
    [JsonIgnore] public Template[] MoveableBumpers { get; set; } = [];
    [JsonIgnore] public Template[] ScoreBumpers { get; set; } = [];
    [JsonIgnore] public Template? BashToy { get; set; }
    [JsonIgnore] public Template? HorizontalDropTarget { get; set; }
    [JsonIgnore] public Template? RollOverTarget { get; set; }
    /// <summary>A roll-over that carries a letter of the keyword.</summary>
    [JsonIgnore] public Template? LetterTarget { get; set; }
    /// <summary>A lane in the upper table that pays when the ball is shot up through it.</summary>
    [JsonIgnore] public Template? ShotLane { get; set; }
    [JsonIgnore] public Template[] DestroyableBumpers { get; set; } = [];
    [JsonIgnore] public Template? BombBall { get; set; }
    [JsonIgnore] public Template? Multiball { get; set; }
    [JsonIgnore] public Template? FlipperLock { get; set; }
    [JsonIgnore] public Template[] Backgrounds { get; set; } = [];
    [JsonIgnore] public Template[] Flippers { get; set; } = [];
    [JsonIgnore] public WallSectionElements[] Sections { get; set; } = [];
    /// <summary>Lower tables, one drawn for each regular section; empty when the side pieces bring their own.</summary>
    [JsonIgnore] public LowerLayout[] LowerLayouts { get; set; } = [];
    /// <summary>Bonus tables; the index is the challenge id.</summary>
    [JsonIgnore] public Template[] BonusTables { get; set; } = [];
    [JsonIgnore] public TableDesignParameters TableParameters { get; set; } = new();
    [JsonIgnore] public BumperRangeScoreData BumperScoreRange { get; set; } = new();
    /// <summary>How the theme draws its walls and the mood of its music (the theme's look file).</summary>
    [JsonIgnore] public Zolvane.Themes.ThemeLookData Look { get; set; } = new();
    /// <summary>Collision layers that placement checks look at.</summary>
    [JsonIgnore] public uint Layers { get; set; }

    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Extra { get; set; }

    public override string ToString() => Theme;
}
