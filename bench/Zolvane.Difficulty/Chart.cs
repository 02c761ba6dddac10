/*
 * Draws the per-skill band figures as two stacked plots in a single PNG, with height along the x
 * axis of both. `Save` takes the rows that `Gauge.Summarise` made and adds a line per skill to
 * each plot, in the same colour, then sets titles, axes and legends. It computes no statistics
 * beyond each band's middle; it only leaves out bands with too few games or no exits.
 */
using ScottPlot;

namespace Zolvane.Difficulty;

/// <summary>The gauge's chart: up-share (top) and lives lost per minute (bottom) against height, one line per skill.</summary>
public static class Chart
{
    public const int WIDTH = 1000;
    public const int HEIGHT = 900;
    /// <summary>A band is drawn for a skill only where this many of its games reached it (fewer say little).</summary>
    public const int MIN_GAMES = 3;

    public static void Save(IReadOnlyList<BandSummary> rows, GaugeOptions options, string path)
    {
        var multiplot = new Multiplot();
        multiplot.AddPlots(2);
        var up = multiplot.GetPlot(0);
        var lives = multiplot.GetPlot(1);
        var palette = new ScottPlot.Palettes.Category10();
        var colour = 0;
        foreach (var skill in options.Skills)
        {
            // Requiring an exit keeps the NaN that `UpShare` gives for zero exits out of the plot.
            // A skill with no row left gets no line and no legend entry.
            var mine = rows.Where(r => r.Skill == skill && r.GamesReaching >= MIN_GAMES && r.Exits > 0).ToList();
            if (mine.Count == 0) continue;
            // The colour follows the skill's place in `SKILLS`, so a skill looks the same
            // whichever others were asked for. The running count serves only a name missing from
            // that list.
            var c = palette.GetColor(Array.IndexOf(GaugeOptions.SKILLS, skill) is var i and >= 0 ? i : colour);
            colour++;
            // Each band is drawn at its middle section.
            var xs = mine.Select(r => r.Band + (Gauge.BAND - 1) / 2.0).ToArray();
            var a = up.Add.Scatter(xs, mine.Select(r => r.UpShare).ToArray());
            a.LegendText = skill;
            a.Color = c;
            a.LineWidth = 2;
            a.MarkerSize = 6;
            // A band with exits but no recorded seconds has a NaN rate, drawn here as 0.
            var b = lives.Add.Scatter(xs, mine.Select(r => double.IsNaN(r.LivesPerMinute) ? 0 : r.LivesPerMinute).ToArray());
            b.LegendText = skill;
            b.Color = c;
            b.LineWidth = 2;
            b.MarkerSize = 6;
        }
        var start = options.StartSection is { } s ? $", from section {s}" : "";
        up.Title($"Up-share of section exits by height ({options.Seeds} seeds x {options.Seconds:0} s per skill{start})");
        up.YLabel("share of exits that go up");
        up.XLabel("section (middle of each band of 5)");
        up.Axes.SetLimitsY(0, 1);
        up.Add.HorizontalLine(0.5, 1, Colors.Gray, LinePattern.Dotted);
        up.ShowLegend(Alignment.UpperRight);
        lives.Title("Lives lost per minute of play by height");
        lives.YLabel("lives lost per minute");
        lives.XLabel("section (middle of each band of 5)");
        lives.ShowLegend(Alignment.UpperRight);
        lives.Axes.Margins(bottom: 0);
        multiplot.SavePng(path, WIDTH, HEIGHT);
    }
}
