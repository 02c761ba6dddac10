namespace Zolvane.Themes;

/// <summary>
/// The feel of a theme's music, for the synthesised tracks: a mood name, tempo, scale and the voices
/// that lead and carry it, and how much the beat swings (0 straight … 1 full triplet swing).
/// </summary>
public sealed class MusicMoodData
{
    public string Mood { get; set; } = "arcade";
    public int Tempo { get; set; } = 128;
    public string Scale { get; set; } = "major";
    public string Lead { get; set; } = "square";
    public string Bass { get; set; } = "triangle";
    public float Swing { get; set; }
}
