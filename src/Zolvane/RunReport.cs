using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zolvane.App;

/// <summary>The JSON report written by --report. Field names are a contract with soak runs and CI.</summary>
public sealed class RunReport
{
    [JsonPropertyName("frames")] public long Frames { get; set; }
    [JsonPropertyName("gameSeconds")] public double GameSeconds { get; set; }
    [JsonPropertyName("wallSeconds")] public double WallSeconds { get; set; }
    [JsonPropertyName("framesPerWallSecond")] public double FramesPerWallSecond { get; set; }
    /// <summary>The first frame alone (it builds the scene); <see cref="FrameMs"/> is over the frames after it.</summary>
    [JsonPropertyName("firstFrameMs")] public double FirstFrameMs { get; set; }
    /// <summary>From the process's start (the runtime's start-up included) to the first frame on screen.</summary>
    [JsonPropertyName("launchToFirstFrameMs")] public double LaunchToFirstFrameMs { get; set; }
    [JsonPropertyName("frameMs")] public FrameMs FrameMs { get; set; } = new();
    [JsonPropertyName("gc")] public GcCounts Gc { get; set; } = new();
    /// <summary>Collections once the game clock has passed its first second: start-up's own are left out.</summary>
    [JsonPropertyName("gcAfterFirstSecond")] public GcCounts GcAfterFirstSecond { get; set; } = new();
    [JsonPropertyName("allocatedBytes")] public long AllocatedBytes { get; set; }
    [JsonPropertyName("allocatedBytesPerFrame")] public double AllocatedBytesPerFrame { get; set; }
    /// <summary>Allocated once the game clock has passed its first second, per frame after it (start-up left out).</summary>
    [JsonPropertyName("steadyBytesPerFrame")] public double SteadyBytesPerFrame { get; set; }
    /// <summary>The main thread's own work per frame: <see cref="FrameMs"/> less the time inside the driver (batches, swap, V-Sync).</summary>
    [JsonPropertyName("frameWorkMs")] public FrameWorkMs FrameWorkMs { get; set; } = new();
    [JsonPropertyName("peakWorkingSetBytes")] public long PeakWorkingSetBytes { get; set; }
    [JsonPropertyName("sectionsBuilt")] public int SectionsBuilt { get; set; }
    [JsonPropertyName("highestSection")] public int HighestSection { get; set; }
    [JsonPropertyName("gamesPlayed")] public int GamesPlayed { get; set; }
    [JsonPropertyName("scoreTotal")] public long ScoreTotal { get; set; }
    [JsonPropertyName("ballsLost")] public int BallsLost { get; set; }
    [JsonPropertyName("gameOvers")] public int GameOvers { get; set; }
    [JsonPropertyName("tilts")] public int Tilts { get; set; }
    [JsonPropertyName("escapes")] public int Escapes { get; set; }
    [JsonPropertyName("livesLost")] public LivesLost LivesLost { get; set; } = new();
    [JsonPropertyName("ballSaves")] public int BallSaves { get; set; }
    [JsonPropertyName("nudges")] public int Nudges { get; set; }
    [JsonPropertyName("nudgeLocks")] public int NudgeLocks { get; set; }
    [JsonPropertyName("longestQuietSeconds")] public double LongestQuietSeconds { get; set; }
    [JsonPropertyName("spinnerHoldMaxSeconds")] public double SpinnerHoldMaxSeconds { get; set; }
    [JsonPropertyName("rewards")] public SortedDictionary<string, int> Rewards { get; set; } = new();
    [JsonPropertyName("coinsCollected")] public int CoinsCollected { get; set; }
    [JsonPropertyName("coinsSpent")] public int CoinsSpent { get; set; }
    [JsonPropertyName("prizesBought")] public int PrizesBought { get; set; }
    [JsonPropertyName("boosts")] public int Boosts { get; set; }
    [JsonPropertyName("ballsHeld")] public int BallsHeld { get; set; }
    [JsonPropertyName("multiballs")] public int Multiballs { get; set; }
    [JsonPropertyName("tumblerSpins")] public int TumblerSpins { get; set; }
    [JsonPropertyName("jackpots")] public int Jackpots { get; set; }
    [JsonPropertyName("railRides")] public int RailRides { get; set; }
    [JsonPropertyName("railRollbacks")] public int RailRollbacks { get; set; }
    [JsonPropertyName("teleports")] public int Teleports { get; set; }
    [JsonPropertyName("warpTrips")] public int WarpTrips { get; set; }
    [JsonPropertyName("bonusTablesEntered")] public int BonusTablesEntered { get; set; }
    [JsonPropertyName("bonusStagesCleared")] public int BonusStagesCleared { get; set; }
    [JsonPropertyName("bossFights")] public int BossFights { get; set; }
    [JsonPropertyName("bossesBeaten")] public int BossesBeaten { get; set; }
    [JsonPropertyName("exceptions")] public int Exceptions { get; set; }
    [JsonPropertyName("errorsLogged")] public int ErrorsLogged { get; set; }
    [JsonPropertyName("xpGained")] public int XpGained { get; set; }
    [JsonPropertyName("levelUps")] public int LevelUps { get; set; }
    [JsonPropertyName("continuesTaken")] public int ContinuesTaken { get; set; }
    [JsonPropertyName("leaderboardWrites")] public int LeaderboardWrites { get; set; }
    [JsonPropertyName("realTimeRatio")] public double RealTimeRatio { get; set; }
    [JsonPropertyName("sectionBuildMs")] public SectionBuildMs SectionBuildMs { get; set; } = new();
    [JsonPropertyName("bodiesInWorld")] public int BodiesInWorld { get; set; }
    [JsonPropertyName("seed")] public int? Seed { get; set; }
    // How the run climbed: the unattended player's skill, exits by band of sections, the longest stall.
    [JsonPropertyName("skill")] public string? Skill { get; set; }
    [JsonPropertyName("upShareByBand")] public BandFigures[] UpShareByBand { get; set; } = [];
    [JsonPropertyName("longestStallSeconds")] public double LongestStallSeconds { get; set; }
    [JsonPropertyName("screens")] public string[] Screens { get; set; } = [];
    [JsonPropertyName("states")] public string[] States { get; set; } = [];
    /// <summary>Game replays kept in the data folder by this run.</summary>
    [JsonPropertyName("replaysWritten")] public int ReplaysWritten { get; set; }
    /// <summary>Frames recorded (or, replaying, fed back).</summary>
    [JsonPropertyName("replayFrames")] public long ReplayFrames { get; set; }
    /// <summary>Replaying: whether the replay reached the recorded end; null otherwise.</summary>
    [JsonPropertyName("replayMatched")] public bool? ReplayMatched { get; set; }
    [JsonPropertyName("headless")] public bool Headless { get; set; }
    [JsonPropertyName("version")] public string Version { get; set; } = "";

    // Generated serialisation: reflection's would be compiled cold at the end of every run.
    public string ToJson() => JsonSerializer.Serialize(this, RunReportJson.Default.RunReport);

    /// <summary>
    /// Returns true only once the text has been written. Any exception is logged and becomes false,
    /// so a bad path can't bring down the caller at the end of a run.
    /// </summary>
    public bool TryWrite(string path)
    {
        try
        {
            // Made absolute first so that a bare name has a folder too: "report.json" alone gives
            // an empty directory name, its full path gives the current directory.
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            // The directory name is null for a root path, hence the check; creating a folder that
            // already exists does nothing.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Replaces an existing file. ToJson runs before the file is opened, so a failed
            // serialization leaves the old report as it was.
            File.WriteAllText(full, ToJson());
            return true;
        }
        catch (Exception ex)
        {
            Zolvane.Engine.Log.Error($"[Report] Could not write {path}: {ex.Message}");
            return false;
        }
    }
}

/// <summary>One band of sections (<c>band</c> is its first section): exits from it, the share that went up, play time and lives lost by cause.</summary>
public sealed class BandFigures
{
    [JsonPropertyName("band")] public int Band { get; set; }
    [JsonPropertyName("exits")] public int Exits { get; set; }
    [JsonPropertyName("upShare")] public double UpShare { get; set; }
    [JsonPropertyName("seconds")] public double Seconds { get; set; }
    [JsonPropertyName("livesLost")] public SortedDictionary<string, int> LivesLost { get; set; } = new();

    public static BandFigures[] Of(Zolvane.Core.ClimbRecord climb) =>
        climb.Bands.Select(b => new BandFigures
        {
            Band = b.Key,
            Exits = b.Value.Exits,
            UpShare = Math.Round(b.Value.UpShare, 4),
            Seconds = Math.Round(b.Value.Seconds, 2),
            LivesLost = new SortedDictionary<string, int>(b.Value.LivesLost, StringComparer.Ordinal),
        }).ToArray();
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(RunReport))]
internal sealed partial class RunReportJson : JsonSerializerContext
{
}

/// <summary>
/// Percentiles in milliseconds: a P95 of 16 means 95 of 100 frames took 16 ms or less, so rare slow
/// frames show in P99 and Max long before they move P50.
/// </summary>
public sealed class FrameMs
{
    [JsonPropertyName("p50")] public double P50 { get; set; }
    [JsonPropertyName("p95")] public double P95 { get; set; }
    [JsonPropertyName("p99")] public double P99 { get; set; }
    [JsonPropertyName("max")] public double Max { get; set; }
}

public sealed class FrameWorkMs
{
    [JsonPropertyName("p50")] public double P50 { get; set; }
    [JsonPropertyName("p99")] public double P99 { get; set; }
}

/// <summary>How long single section builds took in play (the whole build, placement and art included).</summary>
public sealed class SectionBuildMs
{
    [JsonPropertyName("p50")] public double P50 { get; set; }
    [JsonPropertyName("p99")] public double P99 { get; set; }
    [JsonPropertyName("max")] public double Max { get; set; }
}

/// <summary>
/// Filled by GcTally.Summary as differences from its starting counts. The runtime counts a
/// collection in its own generation and in the younger ones, so the three must not be added up:
/// Gen0 = 10, Gen1 = 3, Gen2 = 1 is ten collections, of which seven were gen 0 only.
/// </summary>
public sealed class GcCounts
{
    [JsonPropertyName("gen0")] public int Gen0 { get; set; }
    [JsonPropertyName("gen1")] public int Gen1 { get; set; }
    [JsonPropertyName("gen2")] public int Gen2 { get; set; }
    /// <summary>All the time the program stood still for the collector.</summary>
    [JsonPropertyName("pauseMs")] public double PauseMs { get; set; }
    /// <summary>The longest single stop.</summary>
    [JsonPropertyName("maxPauseMs")] public double MaxPauseMs { get; set; }
}

/// <summary>Lives lost, by what took them: the drain below the first section, an electric fence, anything else.</summary>
public sealed class LivesLost
{
    [JsonPropertyName("drain")] public int Drain { get; set; }
    [JsonPropertyName("fence")] public int Fence { get; set; }
    [JsonPropertyName("other")] public int Other { get; set; }
}
