using Zolvane.Core;
using Zolvane.Engine;

/// <summary>
/// Adds the progress side of the game scene: experience, the local boards and their menu display,
/// the game-over sequence, the music, and the recorder of their figures for the run report. A daily
/// run builds every column from the day's seed and reports to the day's boards.
/// </summary>
public static class ProgressScene
{
    public static void Build(GameObject managers, LaunchSettings settings, RunStatistics statistics)
    {
        managers.AddComponent<XPManager>();
        var board = managers.AddComponent<Leaderboard>();
        managers.AddComponent<LeaderboardControl>();
        managers.AddComponent<GameOverSequence>();
        managers.AddComponent<UIAudio>();
        managers.AddComponent<ProgressRecorder>().Statistics = statistics;

        if (settings.Daily is not { } day) return;
        board.BoardOverride = DailyColumn.BoardName(day);
        managers.AddComponent<DailyAnnouncement>().Day = day;
        var generator = Managers.Generator ?? GameObject.FindObjectOfType<SectionRandomizer>();
        if (generator == null) return;
        generator.FixedSeed = DailyColumn.Seed(day);
        generator.RepeatFixedSeed = true;
        Log.Info($"[Daily] The column of {DailyColumn.Format(day)}: seed {generator.FixedSeed}.");
    }
}
