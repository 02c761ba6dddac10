using System.Text.Json.Serialization;

namespace Zolvane.Replays;

/// <summary>The end a replay must reach: the game's score and highest section, and the state of its last frame.</summary>
public sealed class ReplayResult
{
    [JsonPropertyName("score")] public long Score { get; set; }
    [JsonPropertyName("highestSection")] public int HighestSection { get; set; }
    [JsonPropertyName("continues")] public int Continues { get; set; }
    /// <summary>The digest of the last frame's balls and score, in hex.</summary>
    [JsonPropertyName("digest")] public string Digest { get; set; } = "";
}
