using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The menu's boards: the top five scores and the top five levels of the current table (or of the
/// day's column) taking turns with a fade, as the board display runs them.
/// </summary>
public static class LeaderboardPanel
{
    /// <summary>The board display of the scene, when there is one.</summary>
    public static LeaderboardControl? Display => LeaderboardControl.instance;

    public static void Show() => Display?.ShowScoreTable();

    public static void Hide() => Display?.HideTables();

    /// <summary>The title of the table on show: "Top Scores" or "Top Levels", and whose boards they are.</summary>
    public static (string Title, string Board) Titles(LeaderboardTable table)
    {
        var title = GetString.Lookup(table == LeaderboardTable.Level ? "TOP_LEVELS" : "TOP_SCORES", "UI");
        var board = Leaderboard.instance?.CurrentScoreBoard ?? ZolvaneSettings.instance?.CurrentTable?.Theme ?? ZolvaneSettings.DEFAULT_TABLE;
        var name = board.StartsWith(DailyColumn.BOARD_PREFIX, StringComparison.Ordinal)
            ? GetString.Format("DAILY_N", "UI", board[DailyColumn.BOARD_PREFIX.Length..])
            : GetString.Lookup(board, "TABLES");
        return (title, name);
    }

    public static void Draw(UICanvas c, Vector2 center, Vector2 size)
    {
        var display = Display;
        if (display == null || !display.IsShown) return;
        c.Panel(center, size);
        var table = display.currentTable;
        if (table == LeaderboardTable.None) return;
        var outer = c.Alpha;
        c.Alpha = outer * display.Alpha;
        try
        {
            var (title, board) = Titles(table);
            var u = c.Unit;
            var top = center.Y - size.Y * 0.5f;
            var left = center.X - size.X * 0.5f + 26f * u;
            var right = center.X + size.X * 0.5f - 26f * u;
            c.Text(title, new Vector2(left, top + 24f * u), 22f * u, UIStyle.VALUE, EFontType.Brush, TextAlign.Left, maxWidth: size.X * 0.5f);
            c.Text(board, new Vector2(right, top + 24f * u), 16f * u, UIStyle.LABEL, EFontType.LCD, TextAlign.Right, maxWidth: size.X * 0.42f);
            var rows = table == LeaderboardTable.Level ? display.LevelRows : display.ScoreRows;
            var rowHeight = (size.Y - 56f * u) / Leaderboard.SHOWN_ROWS;
            var y = top + 50f * u + rowHeight * 0.5f;
            if (rows.Count == 0)
            {
                c.Text(GetString.Lookup("NO_ENTRIES", "UI"), new Vector2(center.X, center.Y + 14f * u), 18f * u, UIStyle.LABEL, EFontType.LCD, maxWidth: size.X - 40f * u);
                return;
            }
            // Ranks not reached yet are shown empty, so the table keeps its shape.
            for (var rank = rows.Count + 1; rank <= Leaderboard.SHOWN_ROWS; rank++)
            {
                var at = y + rowHeight * (rank - 1);
                c.Text($"{rank}.", new Vector2(left + 8f * u, at), 18f * u, UIStyle.BUTTON_EDGE, EFontType.LCD, TextAlign.Left);
                c.Text("—", new Vector2(right - 6f * u, at), 18f * u, UIStyle.BUTTON_EDGE, EFontType.LCD, TextAlign.Right);
            }
            foreach (var row in rows)
            {
                var first = row.Rank == 1;
                if (first) c.Context?.RoundedBox(new Vector2(center.X, y), new Vector2(size.X - 32f * u, rowHeight - 4f * u), 8f * u, c.Fade(UIStyle.BUTTON));
                c.Text($"{row.Rank}.", new Vector2(left + 8f * u, y), 18f * u, first ? UIStyle.FOCUS : UIStyle.LABEL, EFontType.LCD, TextAlign.Left);
                c.Text(row.Name, new Vector2(left + 40f * u, y), 18f * u, UIStyle.TEXT, EFontType.LCD, TextAlign.Left, maxWidth: size.X * 0.5f, fitGroup: "Leaderboard names");
                c.Text(row.ValueText, new Vector2(right - 6f * u, y), 20f * u, UIStyle.VALUE, EFontType.Brush, TextAlign.Right, maxWidth: size.X * 0.35f, fitGroup: "Leaderboard values");
                y += rowHeight;
            }
        }
        finally
        {
            c.Alpha = outer;
        }
    }
}
