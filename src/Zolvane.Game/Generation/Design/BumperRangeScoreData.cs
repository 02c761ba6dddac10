/// <summary>The point values score bumpers of a theme draw from.</summary>
public sealed class BumperRangeScoreData
{
    public List<BumperScore> ScoreRangeCollection { get; set; } = new();
}
