using Zolvane.Database;

/// <summary>One point value a score bumper can show, with the picture of the number.</summary>
public sealed class BumperScore
{
    public int ScoreValue { get; set; }
    public PictureData ScoreImage { get; set; } = new();
}
