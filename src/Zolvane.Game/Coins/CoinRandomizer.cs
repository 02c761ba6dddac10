using Zolvane.Engine;

/// <summary>Scatters 0 to 2 collectable coins over a regular section each time the section is shown.</summary>
public sealed class CoinRandomizer : Component
{
    /// <summary>Weight of the no-coin outcome.</summary>
    public int x0 = 30;

    /// <summary>Range of the second draw.</summary>
    public int x1 = 10;

    /// <summary>Threshold of the second draw (2 coins at or below it).</summary>
    public int x2 = 5;

    private readonly List<GameObject> m_Coins = new();

    public IReadOnlyList<GameObject> Coins => m_Coins;
    public bool HasCoins => m_Coins.Count > 0;

    public void Randomize() { }
    public void SpawnCoin() { }
    public int GetCoinAmount() => 0;
    public void RemoveCoinFromTable() { }
}
