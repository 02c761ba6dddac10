using System.Text.Json.Serialization;

namespace Zolvane.Replays;

/// <summary>
/// What a replay starts from and how it ended: the file format, the build that made it, the seed, the
/// table, ball and skin, the day, how the run was launched, the stores as they stood when the run began
/// (settings that change play, the selection, the progress), and the result the replay must reach.
/// </summary>
public sealed class ReplayHeader
{
    [JsonPropertyName("format")] public int Format { get; set; } = ReplayFile.FORMAT_VERSION;
    [JsonPropertyName("build")] public string Build { get; set; } = "";
    [JsonPropertyName("seed")] public int Seed { get; set; }
    [JsonPropertyName("table")] public string Table { get; set; } = "";
    [JsonPropertyName("ball")] public string Ball { get; set; } = "";
    [JsonPropertyName("skin")] public string Skin { get; set; } = "";
    /// <summary>The day the run was played, "yyyy-MM-dd" (a Daily Run's column follows it).</summary>
    [JsonPropertyName("date")] public string Date { get; set; } = "";
    [JsonPropertyName("launch")] public ReplayLaunch Launch { get; set; } = new();
    /// <summary>The plain store's entries when the run began (options, bindings, selection, boards).</summary>
    [JsonPropertyName("plain")] public List<string[]> Plain { get; set; } = new();
    /// <summary>The progress store's entries when the run began (collections and levels).</summary>
    [JsonPropertyName("progress")] public List<string[]> Progress { get; set; } = new();
    /// <summary>Bits of one frame's input; a recording with another layout is from another build.</summary>
    [JsonPropertyName("inputBits")] public int InputBits { get; set; }
    /// <summary>The window's size on the first frame (a watched replay opens its window so).</summary>
    [JsonPropertyName("windowWidth")] public int WindowWidth { get; set; }
    [JsonPropertyName("windowHeight")] public int WindowHeight { get; set; }
    [JsonPropertyName("frames")] public long Frames { get; set; }
    /// <summary>The frame (counted from 1) on which the game of this replay began; 0 for a whole run.</summary>
    [JsonPropertyName("gameStartFrame")] public long GameStartFrame { get; set; }
    /// <summary>The board the game reported to ("" for a whole run).</summary>
    [JsonPropertyName("board")] public string Board { get; set; } = "";
    [JsonPropertyName("daily")] public bool Daily { get; set; }
    [JsonPropertyName("result")] public ReplayResult Result { get; set; } = new();
}
