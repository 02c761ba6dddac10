/// <summary>
/// What the game-over screen shows, as the sequence sets it: the screen draws these values and
/// nothing else. Texts are final (localised, formatted); null means hidden.
/// </summary>
public sealed class GameOverView
{
    /// <summary>Opacity of the level title (0..1); it fades in first.</summary>
    public float LevelTitleAlpha { get; internal set; }
    public bool LevelTitleShown { get; internal set; }
    public string? LevelText { get; internal set; }
    public string? ScoreText { get; internal set; }
    public bool CoinShown { get; internal set; }
    public string? CoinsText { get; internal set; }
    public string? LevelXpText { get; internal set; }
    public string? PointsXpText { get; internal set; }
    public string? CoinsXpText { get; internal set; }
    /// <summary>The countdown of the continue offer ("10" ... "0").</summary>
    public string? ContinueText { get; internal set; }
    public bool ContinueButtonsShown { get; internal set; }
    /// <summary>Continue tokens still shown (3, 2, 1 for 0, 1, 2 continues used).</summary>
    public int ContinueTokens { get; internal set; }
    public bool BestsShown { get; internal set; }
    /// <summary>The coin purse as the readout shows it while the coins are counted in.</summary>
    public int CoinReadout { get; internal set; }
    /// <summary>The exact score and level of the game, for the panels shown after the tally.</summary>
    public int? FinalScore { get; internal set; }
    public int? FinalLevel { get; internal set; }
    /// <summary>The bests of the board's theme, as stored once this game is recorded.</summary>
    public int BestScore { get; internal set; }
    public int BestLevel { get; internal set; }
    public bool NewBestLevel { get; internal set; }
    public bool NewBestScore { get; internal set; }

    internal void HideTally()
    {
        CoinsXpText = null;
        CoinsText = null;
        CoinShown = false;
        ScoreText = null;
        PointsXpText = null;
        LevelXpText = null;
    }

    internal void Clear()
    {
        HideTally();
        LevelTitleAlpha = 0f;
        LevelTitleShown = false;
        LevelText = null;
        ContinueText = null;
        ContinueButtonsShown = false;
        BestsShown = false;
        NewBestLevel = false;
        NewBestScore = false;
        FinalScore = null;
        FinalLevel = null;
    }
}
