namespace Zolvane.UI;

/// <summary>
/// What the ticker and the coin counter read of the score manager. The score manager implements it
/// and registers it with the registry.
/// </summary>
public interface IScoreSource
{
    int Score { get; }

    /// <summary>Coins of the current game.</summary>
    int Gold { get; }

    /// <summary>Coins since the game scene was loaded.</summary>
    int TotalGold { get; }

    event Action<int> ScoreUpdated;
    event Action<int> GoldUpdated;
    event Action<int> TotalGoldUpdated;
}
