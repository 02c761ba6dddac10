/*
 * Turns the argument list into a CommandLineOptions, or into one error message and null. Parse
 * walks the arguments once, splits "--name=value" forms, and hands each value to a small helper
 * that converts it or throws a FormatException naming the option. Parse catches that exception at
 * the argument where it arose, so the first mistake ends the parsing. Only when the whole list has
 * been read are combinations of options checked, which makes their order on the line irrelevant.
 * The class keeps no state between calls.
 */
using System.Globalization;

namespace Zolvane.App;

/// <summary>Reads the command line. Every mistake is reported with a message naming the option.</summary>
public static class CommandLine
{
    /// <summary>The deepest column a dump builds (the section id is clamped to 1000 in play).</summary>
    public const int MAX_DUMP_SECTIONS = 1000;

    /// <summary>
    /// Written by hand, so it has to follow the code: the window size repeats the initial values in
    /// CommandLineOptions, frame 120 repeats GameHost.DEFAULT_SCREENSHOT_FRAME, and the languages
    /// repeat s_languages.
    /// </summary>
    public const string USAGE = """
        Usage: Zolvane [options]

          --headless               no window and no audio device; fixed 1/60 s frames, as fast as possible
          --frames N               stop after N frames
          --seconds S              stop after S seconds of game time
          --autoplay               an unattended player starts games and works the flippers
          --skill LEVEL            its skill: none, blind, novice, casual, skilled (default), expert
          --seed N                 fix the column seed and the random source (repeatable runs)
          --data-dir DIR           where preferences, progress, leaderboards and the log live
          --report FILE            write a JSON report of the run at exit
          --screenshot FILE        save a frame as PNG (windowed runs), with --screenshot-frame N
          --screenshot-frame N     the frame to save (default 120)
          --screenshot-every N     and every N frames after it, numbered (FILE-000120.png, ...)
          --window WxH             window size (default 1280x720)
          --fullscreen             start in fullscreen
          --mobile-ui              keep the mobile-only interface paths (for checking them on the desktop)
          --debug                  draw the debug overlays
          --verbose                echo the log's information lines to the terminal (they always go to the log file)
          --language CODE          play in a language: EN FR DE IT ES_LA PT_BR JA ZH_CN ZH_TW KO RU
          --play                   go straight into a game, skipping the menus
          --input-script FILE      press and release actions at given frames ("120 submit press" a line)
          --start-section N        start the game with the column built up to section N and the ball in it
          --dump-column FILE       build the first sections headless (with --seed), write them as JSON, exit
          --dump-sections N        with --dump-column: build at least N sections (default: the first batch)
          --export-audio DIR       write every effect clip and music loop as WAV (and levels.csv), exit
          --daily YYYY-MM-DD       play that day's column (the same for everyone), with its own board
          --record FILE            write the run's recording (every frame's step and input) to FILE
          --replay FILE            play a recording back (windowed); with --headless check that it reaches
                                   the recorded end: exit 0 when it does, 1 with the first frame that differs
          --help                   this text
        """;

    /// <summary>Parses <paramref name="args"/>; on failure returns null and sets <paramref name="error"/>.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Filled in as the loop goes, but returned only once every check has passed, so a caller
        // never gets half-read options.
        var o = new CommandLineOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? value = null;
            var eq = arg.IndexOf('=');
            // Splits at the first '=' only, so a value may hold more of them: "--report=a=b.json"
            // gives "--report" and "a=b.json". An '=' at index 2 would leave no option name, so
            // "--=x" stays whole and ends as an unknown option. "--report=" yields an empty value,
            // not null.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                value = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Gives the option's value, from the inline part if there is one, else from the next
            // argument. A following argument that starts with "--" counts as the next option, not
            // a value; a single dash passes, so "--seed -5" works. Such a value can still be given
            // inline, after '='.
            string Next()
            {
                if (value != null) return value;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"option {arg} needs a value");
                // Moves the loop's own index, so the value just taken is not read again as an
                // option.
                return args[++i];
            }

            try
            {
                switch (arg)
                {
                    // Flag comes before the assignment in each switch option, so
                    // "--headless=false" is refused rather than quietly turning headless on.
                    case "--headless": Flag(value, arg); o.Headless = true; break;
                    case "--autoplay": Flag(value, arg); o.Autoplay = true; break;
                    case "--fullscreen": Flag(value, arg); o.Fullscreen = true; break;
                    case "--mobile-ui": Flag(value, arg); o.MobileUi = true; break;
                    case "--debug": Flag(value, arg); o.Debug = true; break;
                    case "--verbose": Flag(value, arg); o.Verbose = true; break;
                    case "--play": Flag(value, arg); o.Play = true; break;
                    case "--input-script": o.InputScript = NonEmpty(Next(), arg); break;
                    // Reading goes on after this, so a mistake further along still returns an
                    // error instead of the help request.
                    case "--help" or "-h" or "-?": o.ShowHelp = true; break;
                    case "--frames": o.Frames = AtMost(PositiveLong(Next(), arg), MAX_FRAMES, arg); break;
                    case "--seconds": o.Seconds = AtMost(PositiveDouble(Next(), arg), MAX_SECONDS, arg); break;
                    case "--seed": o.Seed = Int(Next(), arg); break;
                    case "--skill": o.Skill = Skill(Next(), arg); break;
                    case "--data-dir": o.DataDirectory = NonEmpty(Next(), arg); break;
                    case "--report": o.ReportPath = NonEmpty(Next(), arg); break;
                    case "--screenshot": o.ScreenshotPath = NonEmpty(Next(), arg); break;
                    case "--screenshot-frame": o.ScreenshotFrame = PositiveLong(Next(), arg); break;
                    case "--screenshot-every": o.ScreenshotEvery = PositiveLong(Next(), arg); break;
                    case "--language": o.Language = Language(Next(), arg); break;
                    case "--start-section": o.StartSection = SectionNumber(Next(), arg); break;
                    case "--dump-column": o.DumpColumnPath = NonEmpty(Next(), arg); break;
                    // Too large a number is lowered, not refused: 5000 becomes 1000. The minimum
                    // is taken while the value is still a long, so the cast to int cannot
                    // overflow.
                    case "--dump-sections": o.DumpSections = (int)Math.Min(PositiveLong(Next(), arg), MAX_DUMP_SECTIONS); break;
                    case "--export-audio": o.ExportAudioPath = NonEmpty(Next(), arg); break;
                    case "--daily": o.Daily = Date(Next(), arg); break;
                    case "--record": o.RecordPath = NonEmpty(Next(), arg); break;
                    case "--replay": o.ReplayPath = NonEmpty(Next(), arg); break;
                    case "--window":
                        (o.WindowWidth, o.WindowHeight) = WindowSize(Next(), arg);
                        break;
                    default:
                        // Quotes the argument as typed, with any "=value" part; no case has called
                        // Next here, so the index still points at it.
                        throw new FormatException($"unknown option '{args[i]}'");
                }
            }
            catch (FormatException ex)
            {
                error = ex.Message;
                return null;
            }
        }

        // From here on null means "not given", which is why these options are nullable and have no
        // default filled in by the parser.
        if (o.ScreenshotEvery != null && o.ScreenshotPath == null)
        {
            error = "--screenshot-every needs --screenshot FILE";
            return null;
        }
        if (o.ScreenshotFrame != null && o.ScreenshotPath == null)
        {
            error = "--screenshot-frame needs --screenshot FILE";
            return null;
        }
        // A seed, a player or a start section given here would compete with the recorded ones.
        // --headless is left out of the list because it selects the checking form of a replay.
        if (o.ReplayPath != null && (o.RecordPath != null || o.Autoplay || o.InputScript != null || o.Play || o.Daily != null || o.StartSection != null || o.Seed != null))
        {
            error = "--replay plays what was recorded; leave out --record, --autoplay, --input-script, --play, --daily, --start-section and --seed";
            return null;
        }
        if (o.Skill != null && !o.Autoplay)
        {
            error = "--skill needs --autoplay";
            return null;
        }
        if (o.DumpSections != null && o.DumpColumnPath == null)
        {
            error = "--dump-sections needs --dump-column FILE";
            return null;
        }
        if (o.DumpColumnPath != null)
        {
            // Has to come before Headless is set below; otherwise the later screenshot check would
            // tell the user to leave out a --headless they never typed.
            if (o.ScreenshotPath != null)
            {
                error = "--dump-column runs headless; leave out --screenshot";
                return null;
            }
            o.Headless = true;
        }
        if (o.ScreenshotPath != null && o.Headless)
        {
            error = "--screenshot needs a window; leave out --headless";
            return null;
        }
        return o;
    }

    // A year of game time: a run is bounded, and a mistyped 1e308 is said at once rather than never ending.
    public const double MAX_SECONDS = 365.0 * 24 * 3600;
    /// <summary>
    /// Counted at 60 frames a second: 31,536,000 s give 1,892,160,000 frames.
    /// </summary>
    public const long MAX_FRAMES = (long)(MAX_SECONDS * 60);

    /// <summary>
    /// Generic so that one check serves both the long frame count and the double seconds. The limit
    /// itself is allowed, and the numbers are formatted the same in every locale.
    /// </summary>
    private static T AtMost<T>(T value, T max, string arg) where T : System.Numerics.INumber<T> =>
        value <= max ? value : throw new FormatException(string.Create(CultureInfo.InvariantCulture,
            $"option {arg}: {value} is more than the most a run may last, {max} (a year of game time)"));

    private static void Flag(string? value, string arg)
    {
        if (value != null) throw new FormatException($"option {arg} takes no value");
    }

    private static DateOnly Date(string s, string arg) =>
        Zolvane.Core.DailyColumn.TryParse(s, out var d) ? d : throw new FormatException($"option {arg}: '{s}' is not a date like 2026-12-24");

    private static Zolvane.Core.PlayerSkill Skill(string s, string arg) =>
        Zolvane.Core.PlayerProfile.TryParse(s, out var skill)
            ? skill
            : throw new FormatException($"option {arg}: '{s}' is not one of {string.Join(", ", Zolvane.Core.PlayerProfile.NAMES)}");

    /// <summary>
    /// Refuses blank text, such as the empty value of "--report=", but returns anything else
    /// untrimmed.
    /// </summary>
    private static string NonEmpty(string s, string arg) =>
        string.IsNullOrWhiteSpace(s) ? throw new FormatException($"option {arg} needs a value") : s;

    /// <summary>
    /// Negative numbers are accepted; one outside the int range, such as 3000000000, fails like any
    /// other text that is not a whole number.
    /// </summary>
    private static int Int(string s, string arg) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"option {arg}: '{s}' is not a whole number");

    /// <summary>The highest section a game can reach.</summary>
    public const int MAX_START_SECTION = 1000;

    /// <summary>
    /// Unlike --dump-sections, a number that is too high is an error here: 0 and 1000 pass, 1001
    /// does not.
    /// </summary>
    private static int SectionNumber(string s, string arg)
    {
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < 0)
            throw new FormatException($"option {arg}: '{s}' is not a section number (0 or more)");
        return v <= MAX_START_SECTION ? v : throw new FormatException($"option {arg}: {v} is past the last section, {MAX_START_SECTION}");
    }

    private static long PositiveLong(string s, string arg) =>
        long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0
            ? v
            : throw new FormatException($"option {arg}: '{s}' is not a positive whole number");

    /// <summary>
    /// Exponents are allowed, so "1e3" is 1000. The finite check stops "Infinity", and NaN already
    /// fails the comparison with 0. A huge finite value passes here and is left to AtMost.
    /// </summary>
    private static double PositiveDouble(string s, string arg) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && double.IsFinite(v)
            ? v
            : throw new FormatException($"option {arg}: '{s}' is not a positive number");

    /// <summary>
    /// Entries must be upper case with underscores, the form Language converts its input to before
    /// the exact comparison.
    /// </summary>
    private static readonly string[] s_languages = { "EN", "FR", "DE", "IT", "ES_LA", "PT_BR", "JA", "ZH_CN", "ZH_TW", "KO", "RU" };

    private static string Language(string s, string arg)
    {
        // "pt-br" becomes "PT_BR". The invariant upper-casing matters: under Turkish rules the "i"
        // of "it" would become a dotted capital and match nothing.
        var code = s.Trim().ToUpperInvariant().Replace('-', '_');
        return Array.IndexOf(s_languages, code) >= 0
            ? code
            : throw new FormatException($"option {arg}: '{s}' is not one of {string.Join(", ", s_languages)}");
    }

    /// <summary>
    /// Lower-casing first lets "1280X720" through. There must be exactly two parts, each within its
    /// limits, both ends included: width 320 to 16384, height 240 to 16384.
    /// </summary>
    private static (int, int) WindowSize(string s, string arg)
    {
        var parts = s.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h)
            && w >= 320 && h >= 240 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new FormatException($"option {arg}: '{s}' is not a size like 1280x720 (at least 320x240)");
    }
}
