using System.Numerics;

/// <summary>One row of a tumbler's reward table.</summary>
public sealed class RouletteReward
{
    /// <summary>The symbol index wanted on reels 0, 1 and 2.</summary>
    public Vector3 match;
    /// <summary>Weight for the forced jackpot.</summary>
    public float chance;
    public TaskReward reward;
    /// <summary>Coins dropped when <see cref="reward"/> is CoinShower.</summary>
    public int value = 1;
}
