namespace Zolvane.Core;

/// <summary>What the command line tells the game about the run it is part of.</summary>
public sealed class LaunchSettings
{
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    public int? Seed { get; init; }
    public string DataDirectory { get; init; } = "";
    public bool MobileUi { get; init; }
    public bool Debug { get; init; }

    /// <summary>Play this day's column, with its own board (--daily).</summary>
    public DateOnly? Daily { get; init; }

    /// <summary>A language chosen on the command line (an EGameLanguage name), or null.</summary>
    public string? Language { get; init; }
}
