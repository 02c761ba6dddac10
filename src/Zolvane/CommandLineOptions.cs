namespace Zolvane.App;

/// <summary>The parsed command line.</summary>
public sealed class CommandLineOptions
{
    public bool Headless { get; set; }
    public long? Frames { get; set; }
    public double? Seconds { get; set; }
    public bool Autoplay { get; set; }
    /// <summary>How well the unattended player plays (with --autoplay).</summary>
    public Zolvane.Core.PlayerSkill? Skill { get; set; }
    public int? Seed { get; set; }
    public string? DataDirectory { get; set; }
    public string? ReportPath { get; set; }
    public string? ScreenshotPath { get; set; }
    public long? ScreenshotFrame { get; set; }
    /// <summary>With a screenshot: also every this many frames after the first, in numbered files.</summary>
    public long? ScreenshotEvery { get; set; }
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public bool Fullscreen { get; set; }
    public bool MobileUi { get; set; }
    public bool Debug { get; set; }
    public bool Verbose { get; set; }
    public string? Language { get; set; }
    public bool Play { get; set; }
    public string? InputScript { get; set; }

    /// <summary>Start each new game on this section, the column built up to it (checking bonus and boss tables).</summary>
    public int? StartSection { get; set; }

    /// <summary>Build the first batches of the column headless, write them as JSON to this file and exit.</summary>
    public string? DumpColumnPath { get; set; }
    /// <summary>With a dump: build at least this many sections.</summary>
    public int? DumpSections { get; set; }
    /// <summary>Write every effect and music loop as WAV files to this folder and exit.</summary>
    public string? ExportAudioPath { get; set; }
    /// <summary>Play this day's column, with its own board.</summary>
    public DateOnly? Daily { get; set; }
    public bool ShowHelp { get; set; }
    /// <summary>Write the run's recording to this file at exit.</summary>
    public string? RecordPath { get; set; }
    /// <summary>Play this recording back (with --headless: check it).</summary>
    public string? ReplayPath { get; set; }

    /// <summary>Whether the run opens a window (and so needs a display): not headless, and not a command that only writes files.</summary>
    public bool OpensWindow => !Headless && !ShowHelp && DumpColumnPath == null && ExportAudioPath == null;
}
