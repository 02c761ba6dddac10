namespace Zolvane.Core;

/// <summary>A summary of a player's bests, kept for the data it names; the progress record does the storing.</summary>
public sealed class PlayerDataInfo
{
    public const string kScoreKey = "score";

    public int BestScore;
    public int TotalGoldCollected;
    public int BestDistance;

    public void Init() { }
    public void LoadFromPlayerPrefs() { }
    public void SaveToPlayerPrefs() { }
}
