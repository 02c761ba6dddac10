using Zolvane.Engine;

namespace Zolvane.Core;

/// <summary>
/// The local boards of the game: per table theme one of scores (named by the theme) and one of levels
/// ("L_" + theme); a daily column has its own pair. Reports write the board at once; <see cref="Pull"/>
/// refreshes the menu's two tables for the current theme. Platform boards are not connected: the
/// desktop always keeps its boards on the machine.
/// </summary>
public sealed class Leaderboard : Component, ILocalLeaderboard
{
    public const string LEVEL_PREFIX = "L_";
    public const int SHOWN_ROWS = 5;

    public static Leaderboard? instance { get; private set; }

    private readonly Signal<string> _written = new();

    /// <summary>Reports and refreshes work only with this on (always on the desktop).</summary>
    public bool localLeaderboard = true;

    /// <summary>The name written with the next report: the title of the player's level.</summary>
    public string playerName = "";

    /// <summary>When set (a daily column), the board pair used instead of the table theme's.</summary>
    public string? BoardOverride { get; set; }

    /// <summary>Raised with the board's name after a report was written.</summary>
    public event Action<string> Written { add => _written.Add(value); remove => _written.Remove(value); }

    /// <summary>Reports written since the scene loaded.</summary>
    public int Writes { get; private set; }

    /// <summary>The score board of the current theme (or of the daily column).</summary>
    public string CurrentScoreBoard => BoardOverride ?? ZolvaneSettings.instance?.CurrentTable?.Theme ?? ZolvaneSettings.DEFAULT_TABLE;

    public string CurrentLevelBoard => LEVEL_PREFIX + CurrentScoreBoard;

    public void UseLocalLeaderboard() => localLeaderboard = true;

    public void ReportScore(long score, string leaderboardID) => Report(score, leaderboardID);

    public void ReportLevel(long level, string leaderboardID) => Report(level, leaderboardID);

    /// <summary>Refreshes both tables of the menu display from the current boards.</summary>
    public static void Pull() => instance?.PullNow();

    public void PullNow()
    {
        if (!localLeaderboard) return;
        var display = LeaderboardControl.instance;
        if (display == null) return;
        display.SetRows(LocalLeaderboard.Load(CurrentScoreBoard).entries, LocalLeaderboard.Load(CurrentLevelBoard).entries);
    }

    protected override void Awake()
    {
        instance = this;
        OM.Get?.Register(this);
    }

    protected override void OnDestroy()
    {
        OM.Get?.Unregister(this);
        if (instance == this) instance = null;
    }

    private void Report(long value, string id)
    {
        if (!localLeaderboard) return;
        if (string.IsNullOrEmpty(id))
        {
            Log.Warning("[Leaderboard] A report named no board; nothing written.");
            return;
        }
        var board = LocalLeaderboard.Load(id);
        board.Add(playerName, value);
        board.Save();
        Writes++;
        _written.Invoke(id);
    }
}
