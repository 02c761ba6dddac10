namespace Zolvane.Core;

/// <summary>What the command line tells the game about the run it is part of.</summary>
public sealed class LaunchSettings
{
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>How well the unattended player plays.</summary>
    public PlayerSkill Skill { get; init; } = PlayerProfile.DEFAULT;
    public int? Seed { get; init; }
    public string DataDirectory { get; init; } = "";
    public bool MobileUi { get; init; }
    public bool Debug { get; init; }

    /// <summary>Straight into a game, skipping the menus.</summary>
    public bool Play { get; init; }

    /// <summary>A file of timed action presses that drives the run (menus, flows) unattended.</summary>
    public string? InputScript { get; init; }
    /// <summary>Play this day's column, with its own board (--daily).</summary>
    public DateOnly? Daily { get; init; }

    /// <summary>A language chosen on the command line (an EGameLanguage name), or null.</summary>
    public string? Language { get; init; }

    /// <summary>Each new game starts on this section instead of the first (the command line's --start-section).</summary>
    public int? StartSection { get; init; }

    /// <summary>The run's recording, or the replay it plays (--replay); null in tests that need neither.</summary>
    public Zolvane.Replays.ReplaySession? Replay { get; init; }
}
