using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.Replays;

/// <summary>
/// "Watch" on the menu's boards and on the results: plays a kept replay in a console of its own, so the
/// game in progress is left as it is and nothing the replay does reaches the player's bests, boards,
/// coins or experience. The host brings the way to start one (a windowed run only).
/// </summary>
public static class ReplayWatch
{
    /// <summary>Starts watching a replay file; false when it cannot be started. Set by the host.</summary>
    public static Func<string, bool>? Launcher { get; set; }

    /// <summary>True while a replay is being watched. Set by the host.</summary>
    public static Func<bool>? Running { get; set; }

    /// <summary>The kept replay of the game that ended last in this run.</summary>
    public static string? LastGame { get; internal set; }

    public static bool CanWatch => Launcher != null;
    public static bool Watching => Running?.Invoke() ?? false;

    /// <summary>The best kept replay of the board the menu shows, or null.</summary>
    public static string? BestOfBoard()
    {
        if (Launcher == null || Prefs.Folder == null) return null;
        var board = Leaderboard.instance?.CurrentScoreBoard;
        return board == null ? null : new ReplayStore(Prefs.Folder).Best(board)?.Path;
    }

    public static bool Watch(string? path)
    {
        if (path == null || Launcher == null || Watching) return false;
        if (!File.Exists(path))
        {
            Log.Warning($"[Replay] The replay {path} is gone; nothing to watch.");
            return false;
        }
        Log.Info($"[Replay] Watching {path}.");
        return Launcher(path);
    }
}
