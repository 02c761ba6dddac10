/// <summary>
/// What the play in progress has already written to the progress store before its game over (coins,
/// experience, and the bests as they stood before it raised them), so that a crash loses little and
/// the tally at the game over adds only the rest: nothing is ever counted twice.
/// </summary>
public sealed class PlayLedger
{
    public int Coins { get; private set; }
    public int Xp { get; private set; }

    /// <summary>The board's best score and level before this play first raised them (null: not raised).</summary>
    public int? BestScoreBefore { get; private set; }
    public int? BestLevelBefore { get; private set; }

    /// <summary>Records that the play's earnings so far reach these totals; returns what is new since the last call.</summary>
    public (int Coins, int Xp) Bank(int coinsSoFar, int xpSoFar)
    {
        var coins = Math.Max(0, coinsSoFar - Coins);
        var xp = Math.Max(0, xpSoFar - Xp);
        Coins += coins;
        Xp += xp;
        return (coins, xp);
    }

    public void NoteBestsBefore(int bestScore, int bestLevel)
    {
        BestScoreBefore ??= bestScore;
        BestLevelBefore ??= bestLevel;
    }

    /// <summary>Of <paramref name="amount"/> coins owed at the game over, those not banked yet (the banked ones are used up).</summary>
    public int TakeCoins(int amount) => Take(amount, ref _coinsLeft);

    /// <summary>Of <paramref name="amount"/> experience owed at the game over, what is not banked yet.</summary>
    public int TakeXp(int amount) => Take(amount, ref _xpLeft);

    /// <summary>The game over starts settling the play: what was banked is what the tally may skip.</summary>
    public void BeginSettling()
    {
        _coinsLeft = Coins;
        _xpLeft = Xp;
    }

    public void Clear()
    {
        Coins = Xp = _coinsLeft = _xpLeft = 0;
        BestScoreBefore = BestLevelBefore = null;
    }

    private int _coinsLeft;
    private int _xpLeft;

    private static int Take(int amount, ref int banked)
    {
        var covered = Math.Clamp(banked, 0, Math.Max(0, amount));
        banked -= covered;
        return Math.Max(0, amount) - covered;
    }
}
