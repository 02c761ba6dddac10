/// <summary>
/// The arithmetic of the game-over tally: the counting pace, the rounding of the score count, the
/// step sizes that keep any count short, and the bonus coin paid for every 25,000 points.
/// </summary>
public static class GameOverTally
{
    public const float PACE = 0.1f;
    /// <summary>Paces below this count at a steady 30 values a second.</summary>
    public const float PACE_FLOOR = 0.04f;
    public const float MIN_PACE = 0.033334f;
    public const int SCORE_STEP = 1000;
    public const int BONUS_COIN_POINTS = 25000;
    /// <summary>Longest count in steps (about three seconds): ten million points must not take minutes.</summary>
    public const int MAX_STEPS = 90;

    /// <summary>Seconds to wait after showing <paramref name="i"/>: 0.1 / i, never below 1/30 s, and 1/30 s for 0 or less.</summary>
    public static float Pace(long i)
    {
        if (i <= 0) return MIN_PACE;
        var w = PACE / i;
        return w < PACE_FLOOR ? MIN_PACE : w;
    }

    /// <summary>The score the count runs to: thousands, rounded to the nearest, halves to even.</summary>
    public static long RoundScore(long score) => (long)Math.Round(score / (double)SCORE_STEP, MidpointRounding.ToEven) * SCORE_STEP;

    /// <summary>
    /// The step of a count from <paramref name="from"/> to <paramref name="to"/>: <paramref name="unit"/>,
    /// or a whole multiple of it large enough that the count takes at most <see cref="MAX_STEPS"/> steps.
    /// </summary>
    public static long Step(long from, long to, long unit)
    {
        unit = Math.Max(1, unit);
        var span = to - from;
        if (span <= unit * MAX_STEPS) return unit;
        var step = (span + MAX_STEPS - 1) / MAX_STEPS;
        return (step + unit - 1) / unit * unit;
    }

    /// <summary>
    /// Bonus coins for the count moving from <paramref name="previous"/> to <paramref name="value"/>: one
    /// for every multiple of 25,000 passed, but only up to the real <paramref name="score"/> (the count
    /// may round up past it).
    /// </summary>
    public static int BonusCoins(long previous, long value, long score)
    {
        var top = Math.Min(value, score);
        if (top <= previous) return 0;
        return (int)(FloorDiv(top, BONUS_COIN_POINTS) - FloorDiv(previous, BONUS_COIN_POINTS));
    }

    /// <summary>Number of decimal digits of <paramref name="n"/> (1 for 0).</summary>
    public static int Digits(long n) => Math.Abs(n).ToString(System.Globalization.CultureInfo.InvariantCulture).Length;

    private static long FloorDiv(long a, long b) => a >= 0 ? a / b : -((-a + b - 1) / b);
}
