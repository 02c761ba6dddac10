using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The day's column as the menu plays it: every column is built from the day's seed and the game
/// reports to the day's boards, with the date on the ticker after each "Go". Entered from the menu's
/// Daily entry (or the command line); a daily run entered from the menu ends when the player picks
/// Play, and the column seed goes back to what it was.
/// </summary>
public sealed class DailyRun
{
    private int? _seedBefore;
    private bool _repeatBefore;
    private DailyAnnouncement? _announcement;
    private bool _fromMenu;

    public bool IsOn { get; private set; }
    public DateOnly Day { get; private set; }

    /// <summary>A run started with the day on the command line is daily from the start (and stays so).</summary>
    public void Adopt()
    {
        var board = Leaderboard.instance?.BoardOverride;
        if (board == null || !board.StartsWith(DailyColumn.BOARD_PREFIX, StringComparison.Ordinal)) return;
        if (!DailyColumn.TryParse(board[DailyColumn.BOARD_PREFIX.Length..], out var day)) return;
        IsOn = true;
        Day = day;
        _fromMenu = false;
    }

    /// <summary>Every column from <paramref name="day"/>'s seed, and its boards; the caller rebuilds the column.</summary>
    public void Enter(DateOnly day)
    {
        var generator = Managers.Generator;
        if (!IsOn || _fromMenu)
        {
            if (!IsOn && generator != null)
            {
                _seedBefore = generator.FixedSeed;
                _repeatBefore = generator.RepeatFixedSeed;
            }
            _fromMenu = true;
        }
        IsOn = true;
        Day = day;
        if (generator != null)
        {
            generator.FixedSeed = DailyColumn.Seed(day);
            generator.RepeatFixedSeed = true;
        }
        if (Leaderboard.instance is { } board) board.BoardOverride = DailyColumn.BoardName(day);
        var announcement = GameObject.FindObjectOfType<DailyAnnouncement>();
        if (announcement == null && Managers.Events is { } events) announcement = _announcement = events.GameObject.AddComponent<DailyAnnouncement>();
        if (announcement != null) announcement.Day = day;
        Log.Info($"[Daily] The column of {DailyColumn.Format(day)}: seed {DailyColumn.Seed(day)}.");
    }

    /// <summary>Leaves a daily run entered from the menu; true when it did (the caller builds a fresh column).</summary>
    public bool Leave()
    {
        if (!IsOn || !_fromMenu) return false;
        IsOn = false;
        _fromMenu = false;
        if (Managers.Generator is { } generator)
        {
            generator.FixedSeed = _seedBefore;
            generator.RepeatFixedSeed = _repeatBefore;
        }
        if (Leaderboard.instance is { } board) board.BoardOverride = null;
        if (_announcement != null && !_announcement.IsDestroyed) GameObject.Destroy(_announcement);
        _announcement = null;
        return true;
    }
}
