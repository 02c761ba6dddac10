namespace Zolvane.Core;

/// <summary>
/// Counters of one run of the program, filled in by the game as it plays and read by the run report
/// of the command line (soak runs, benchmarks, CI smoke runs).
/// </summary>
public sealed class RunStatistics
{
    public int SectionsBuilt { get; set; }
    public int HighestSection { get; set; }
    public int GamesPlayed { get; set; }
    public long ScoreTotal { get; set; }

    /// <summary>The score of the game still in progress when the run ends (not yet in <see cref="ScoreTotal"/>).</summary>
    public long ScoreInProgress { get; set; }
    public int BallsLost { get; set; }
    public int GameOvers { get; set; }
    public int Tilts { get; set; }

    /// <summary>
    /// Of the lives lost (<see cref="BallsLost"/> counts them all): those lost down the drain below the
    /// first section, those electric fences took, and the rest.
    /// </summary>
    public int LivesLostDrain { get; set; }
    public int LivesLostFence { get; set; }
    public int LivesLostOther => Math.Max(0, BallsLost - LivesLostDrain - LivesLostFence);
    public int BallSaves { get; set; }
    public int Nudges { get; set; }
    public int NudgeLocks { get; set; }

    /// <summary>The longest stretch of play with no score, no section change and no device set off.</summary>
    public float LongestQuietSeconds { get; set; }

    /// <summary>The longest a spinner pole held a ball.</summary>
    public float SpinnerHoldMaxSeconds { get; set; }

    /// <summary>Balls found outside the walls of the column or inside a wall.</summary>
    public int Escapes { get; set; }

    /// <summary>How long each section build of the run took, in milliseconds.</summary>
    public List<float> SectionBuildMs { get; } = new();

    /// <summary>Rewards executed by the task manager, by reward kind.</summary>
    public SortedDictionary<string, int> Rewards { get; } = new(StringComparer.Ordinal);
    public int CoinsCollected { get; set; }

    /// <summary>Coins taken from the purse (prizes bought, boosts), prizes bought with coins, boosts used.</summary>
    public int CoinsSpent { get; set; }
    public int PrizesBought { get; set; }
    public int Boosts { get; set; }
    public int BallsHeld { get; set; }
    public int Multiballs { get; set; }
    public int TumblerSpins { get; set; }
    public int Jackpots { get; set; }

    /// <summary>The screens and modal windows shown, in order.</summary>
    public List<string> Screens { get; } = new();

    /// <summary>The game states entered, in order.</summary>
    public List<string> States { get; } = new();

    // Balls carried by rails (a ride, or a roll-back of one too slow), teleporters and warps.
    public int RailRides { get; set; }
    public int RailRollbacks { get; set; }
    public int Teleports { get; set; }
    public int WarpTrips { get; set; }

    public void NoteTrip(BallTrip trip)
    {
        switch (trip)
        {
            case BallTrip.RailRide: RailRides++; break;
            case BallTrip.RailRollback: RailRollbacks++; break;
            case BallTrip.Teleport: Teleports++; break;
            case BallTrip.WarpTrip: WarpTrips++; break;
        }
    }

    /// <summary>Experience handed out at game overs, level-ups, continues taken and board reports written.</summary>
    public int XpGained { get; set; }
    public int LevelUps { get; set; }
    public int ContinuesTaken { get; set; }
    public int LeaderboardWrites { get; set; }

    // The bonus tables and their bosses.
    public int BonusTablesEntered { get; set; }
    public int BonusStagesCleared { get; set; }
    public int BossFights { get; set; }
    public int BossesBeaten { get; set; }

    public void NoteMilestone(SpecialMilestone milestone)
    {
        switch (milestone)
        {
            case SpecialMilestone.BonusTableEntered: BonusTablesEntered++; break;
            case SpecialMilestone.StageCleared: BonusStagesCleared++; break;
            case SpecialMilestone.BossFight: BossFights++; break;
            case SpecialMilestone.BossBeaten: BossesBeaten++; break;
        }
    }

    /// <summary>Exits, time and lives by band of sections, and the longest stall.</summary>
    public ClimbRecord Climb { get; } = new();

    public void NoteSection(int section)
    {
        if (section > HighestSection) HighestSection = section;
    }
}
