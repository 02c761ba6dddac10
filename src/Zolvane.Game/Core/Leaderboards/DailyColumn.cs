using System.Globalization;
using Zolvane.Engine;

namespace Zolvane.Core;

/// <summary>
/// The column of the day: every player gets the same seed on the same date, and each day has its own
/// pair of boards ("DAILY yyyy-MM-dd" and its level board).
/// </summary>
public static class DailyColumn
{
    public const string DATE_FORMAT = "yyyy-MM-dd";
    public const string BOARD_PREFIX = "DAILY ";

    /// <summary>Today by the player's own calendar.</summary>
    public static DateOnly Today => Replayed ?? Clock.Today;

    /// <summary>The day of the recording a replay plays (its Daily Run is that day's), or null.</summary>
    public static DateOnly? Replayed { get; set; }

    /// <summary>The column seed of <paramref name="date"/>: a fixed scramble of the date, the same on every machine.</summary>
    public static int Seed(DateOnly date)
    {
        var z = (ulong)(date.Year * 10000 + date.Month * 100 + date.Day) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        // Within the range the generator draws its own seeds from, and never 0.
        return (int)(z % (ulong)(SectionRandomizer.SEED_MAX - 1)) + 1;
    }

    /// <summary>The score board of <paramref name="date"/>; its level board is "L_" + this.</summary>
    public static string BoardName(DateOnly date) => BOARD_PREFIX + Format(date);

    public static string Format(DateOnly date) => date.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);

    /// <summary>Reads "yyyy-MM-dd" exactly (a real calendar date).</summary>
    public static bool TryParse(string? text, out DateOnly date) =>
        DateOnly.TryParseExact(text?.Trim(), DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
}
