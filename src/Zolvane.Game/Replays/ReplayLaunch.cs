using System.Text.Json.Serialization;

namespace Zolvane.Replays;

/// <summary>How the recorded run was started: a replay starts the same way.</summary>
public sealed class ReplayLaunch
{
    [JsonPropertyName("play")] public bool Play { get; set; }
    /// <summary>The first column's seed when the command line fixed it (--seed).</summary>
    [JsonPropertyName("columnSeed")] public int? ColumnSeed { get; set; }
    [JsonPropertyName("debug")] public bool Debug { get; set; }
    [JsonPropertyName("daily")] public string? Daily { get; set; }
    [JsonPropertyName("startSection")] public int? StartSection { get; set; }
    [JsonPropertyName("language")] public string? Language { get; set; }
    [JsonPropertyName("mobileUi")] public bool MobileUi { get; set; }
    /// <summary>The unattended player made the inputs (they are in the recording as inputs).</summary>
    [JsonPropertyName("autoplay")] public bool Autoplay { get; set; }
    [JsonPropertyName("headless")] public bool Headless { get; set; }
    /// <summary>The debug cues set in the environment (they act on the game: a trip, a bonus stage, a game over).</summary>
    [JsonPropertyName("cues")] public Dictionary<string, string> Cues { get; set; } = new();

    /// <summary>The environment variables that cue a debug showcase in play.</summary>
    public static readonly string[] CUE_VARIABLES = ["ZOLVANE_DEBUG_TRIP", "ZOLVANE_DEBUG_BONUS", "ZOLVANE_DEBUG_GAMEOVER"];
}
