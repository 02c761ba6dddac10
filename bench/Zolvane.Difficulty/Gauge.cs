/*
 * Turns the JSON reports of finished runs into figures per skill and per band of five sections,
 * and writes them as CSV and console text. `Summarise` pools the runs of a skill into
 * `BandSummary` rows, which `SummaryCsv` prints and the chart draws. `RunsCsv` and `Overview` skip
 * those rows and read the reports directly. Ratios with nothing to divide by are NaN throughout,
 * and the CSV leaves such fields empty.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Serialization;

namespace Zolvane.Difficulty;

/// <summary>The part of the game's --report that the gauge reads.</summary>
public sealed class GameReport
{
    [JsonPropertyName("gameSeconds")] public double GameSeconds { get; set; }
    [JsonPropertyName("wallSeconds")] public double WallSeconds { get; set; }
    [JsonPropertyName("highestSection")] public int HighestSection { get; set; }
    [JsonPropertyName("gamesPlayed")] public int GamesPlayed { get; set; }
    [JsonPropertyName("gameOvers")] public int GameOvers { get; set; }
    [JsonPropertyName("ballsLost")] public int BallsLost { get; set; }
    [JsonPropertyName("bonusTablesEntered")] public int BonusTablesEntered { get; set; }
    [JsonPropertyName("bossFights")] public int BossFights { get; set; }
    [JsonPropertyName("bossesBeaten")] public int BossesBeaten { get; set; }
    [JsonPropertyName("skill")] public string? Skill { get; set; }
    [JsonPropertyName("upShareByBand")] public List<BandReport> UpShareByBand { get; set; } = new();
    [JsonPropertyName("longestStallSeconds")] public double LongestStallSeconds { get; set; }
}

public sealed class BandReport
{
    /// <summary>
    /// The band's first section, not its index: `Summarise` matches it against 0, 5, 10 and so on,
    /// so sections 10 to 14 are band 10.
    /// </summary>
    [JsonPropertyName("band")] public int Band { get; set; }
    [JsonPropertyName("exits")] public int Exits { get; set; }
    [JsonPropertyName("upShare")] public double UpShare { get; set; }
    [JsonPropertyName("seconds")] public double Seconds { get; set; }
    /// <summary>
    /// Lives lost by name of cause. A cause outside `Gauge.CAUSES` is kept and gets its own column
    /// in the summary.
    /// </summary>
    [JsonPropertyName("livesLost")] public Dictionary<string, int> LivesLost { get; set; } = new();
}

/// <summary>One skill's figures for one band of sections, over all its games.</summary>
public sealed class BandSummary
{
    public required string Skill { get; init; }
    public required int Band { get; init; }
    /// <summary>
    /// Counts runs by their highest section. A run in which several games were started still adds
    /// one.
    /// </summary>
    public int GamesReaching { get; set; }
    public int Exits { get; set; }
    public int UpExits { get; set; }
    public double Seconds { get; set; }
    /// <summary>
    /// Ordinal order keeps the causes in the same sequence under any system culture.
    /// </summary>
    public SortedDictionary<string, int> LivesLost { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// NaN, not 0, marks a band with no exits, so it can't be mistaken for one where every exit
    /// went down.
    /// </summary>
    public double UpShare => Exits == 0 ? double.NaN : (double)UpExits / Exits;
    public double SecondsPerExit => Exits == 0 ? double.NaN : Seconds / Exits;
    public int Lives => LivesLost.Values.Sum();
    /// <summary>
    /// Six lives over 180 seconds give 6 / 3 = 2 per minute.
    /// </summary>
    public double LivesPerMinute => Seconds <= 0 ? double.NaN : Lives / (Seconds / 60.0);
}

public static class Gauge
{
    /// <summary>
    /// Sections per band. It must equal the band width used in the game's reports, because a
    /// reported band that isn't a multiple of it matches no row and its figures drop out.
    /// </summary>
    public const int BAND = 5;
    /// <summary>The causes of a lost life the summary always has a column for.</summary>
    public static readonly string[] CAUSES = ["drain", "fence"];

    /// <summary>
    /// Rows come out grouped by skill in the order given, with bands rising from 0. A skill without
    /// runs yields no rows.
    /// </summary>
    public static List<BandSummary> Summarise(IReadOnlyList<RunResult> runs, IReadOnlyList<string> skills)
    {
        var rows = new List<BandSummary>();
        foreach (var skill in skills)
        {
            var mine = runs.Where(r => r.Skill == skill).ToList();
            if (mine.Count == 0) continue;
            // The top is the larger of the highest section reached and the highest band reported.
            // A best of 12 gives rows for bands 0, 5 and 10, including bands without any exits, so
            // the table has no gaps.
            var top = mine.Max(r => Math.Max(r.Report.HighestSection, r.Report.UpShareByBand.Count == 0 ? 0 : r.Report.UpShareByBand.Max(b => b.Band)));
            for (var band = 0; band <= top; band += BAND)
            {
                var row = new BandSummary { Skill = skill, Band = band };
                foreach (var run in mine)
                {
                    // A run whose highest section is 12 counts in bands 0, 5 and 10, whether or
                    // not it reported exits there.
                    if (run.Report.HighestSection >= band) row.GamesReaching++;
                    foreach (var b in run.Report.UpShareByBand.Where(b => b.Band == band))
                    {
                        // Counts are pooled before dividing, so long runs weigh more than short
                        // ones. Shares of 0.5 over 2 exits and 0.9 over 10 become 1 + 9 up exits
                        // of 12, or 0.833, where averaging the shares would give 0.7.
                        row.Exits += b.Exits;
                        // The report rounds the share: the count of up exits is the nearest whole number.
                        row.UpExits += (int)Math.Round(b.UpShare * b.Exits);
                        row.Seconds += b.Seconds;
                        foreach (var (cause, n) in b.LivesLost) row.LivesLost[cause] = row.LivesLost.GetValueOrDefault(cause) + n;
                    }
                }
                rows.Add(row);
            }
        }
        return rows;
    }

    public static string SummaryCsv(IReadOnlyList<BandSummary> rows)
    {
        // The fixed causes come first, then others in the order the rows first show them. The list
        // is settled before the header is written, so header and rows have the same columns even
        // where a count is 0.
        var causes = CAUSES.Concat(rows.SelectMany(r => r.LivesLost.Keys)).Distinct().ToList();
        var sb = new StringBuilder();
        sb.Append("skill,band,first_section,last_section,games_reaching,exits,up_share,seconds,seconds_per_exit,lives_lost,lives_per_minute");
        foreach (var c in causes) sb.Append(",lives_").Append(c);
        sb.Append('\n');
        foreach (var r in rows)
        {
            // Band 10 writes index 2, first section 10 and last section 14.
            sb.Append(r.Skill).Append(',').Append(r.Band / BAND).Append(',').Append(r.Band).Append(',').Append(r.Band + BAND - 1)
                .Append(',').Append(r.GamesReaching).Append(',').Append(r.Exits)
                .Append(',').Append(F(r.UpShare)).Append(',').Append(F(r.Seconds, 1)).Append(',').Append(F(r.SecondsPerExit, 2))
                .Append(',').Append(r.Lives).Append(',').Append(F(r.LivesPerMinute));
            foreach (var c in causes) sb.Append(',').Append(r.LivesLost.GetValueOrDefault(c));
            sb.Append('\n');
        }
        return sb.ToString();
    }

    public static string RunsCsv(IReadOnlyList<RunResult> runs)
    {
        var sb = new StringBuilder("skill,seed,highest_section,games,game_overs,balls_lost,longest_stall_s,bonus_tables_entered,boss_fights,bosses_beaten,play_s_per_game,wall_s\n");
        // Sorts from weakest skill to strongest, then by seed, so the file can be compared between
        // runs of the gauge.
        foreach (var r in runs.OrderBy(r => Array.IndexOf(GaugeOptions.SKILLS, r.Skill)).ThenBy(r => r.Seed))
        {
            var g = r.Report;
            sb.Append(r.Skill).Append(',').Append(r.Seed).Append(',').Append(g.HighestSection).Append(',').Append(g.GamesPlayed)
                .Append(',').Append(g.GameOvers).Append(',').Append(g.BallsLost).Append(',').Append(F(g.LongestStallSeconds, 1))
                .Append(',').Append(g.BonusTablesEntered).Append(',').Append(g.BossFights).Append(',').Append(g.BossesBeaten)
                .Append(',').Append(F(SecondsPerGame(g), 1)).Append(',').Append(F(g.WallSeconds, 2)).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Seconds of play per game started (the last one may be cut short by the run's end).</summary>
    public static double SecondsPerGame(GameReport g) => g.UpShareByBand.Sum(b => b.Seconds) / Math.Max(1, g.GamesPlayed);

    /// <summary>
    /// Sorts a copy and takes the middle value, or the mean of the middle two: 1, 2, 4, 9 gives (2
    /// + 4) / 2 = 3. No values give NaN.
    /// </summary>
    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) return double.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2.0;
    }

    /// <summary>A few lines per skill: median highest section and game length, reaching section 30, bosses, stalls, the fences' share of lives.</summary>
    public static string Overview(IReadOnlyList<RunResult> runs, IReadOnlyList<string> skills)
    {
        var sb = new StringBuilder();
        // The spacing of this header matches the field widths in the row format below, so change
        // the two together.
        sb.AppendLine("skill     games  median-highest  median-game-s  reach-30  boss-fights(runs)  bosses-beaten(runs)  max-stall-s  fence-share");
        foreach (var skill in skills)
        {
            var mine = runs.Where(r => r.Skill == skill).Select(r => r.Report).ToList();
            if (mine.Count == 0) continue;
            // Flattens all bands of all runs into cause and count pairs. The same cause turns up
            // many times, so the totals below are sums.
            var lives = mine.SelectMany(g => g.UpShareByBand).SelectMany(b => b.LivesLost).ToList();
            var all = lives.Sum(l => l.Value);
            var fence = lives.Where(l => l.Key == "fence").Sum(l => l.Value);
            // The reach-30, boss-fights and bosses-beaten columns count runs that did so at least
            // once, not the fights themselves. With no lives lost the fence share prints as 0,
            // which avoids dividing by zero.
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{skill,-9} {mine.Count,5}  {Median(mine.Select(g => (double)g.HighestSection)),14:F1}  {Median(mine.Select(SecondsPerGame)),13:F0}  {mine.Count(g => g.HighestSection >= 30),8}  {mine.Count(g => g.BossFights > 0),17}  {mine.Count(g => g.BossesBeaten > 0),19}  {mine.Max(g => g.LongestStallSeconds),11:F0}  {(all == 0 ? 0 : (double)fence / all),11:F2}"));
        }
        return sb.ToString();
    }

    /// <summary>
    /// The invariant culture keeps the decimal sign a point, since a decimal comma would split the
    /// CSV field. NaN becomes an empty field.
    /// </summary>
    private static string F(double v, int digits = 3) =>
        double.IsNaN(v) ? "" : v.ToString("F" + digits.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
