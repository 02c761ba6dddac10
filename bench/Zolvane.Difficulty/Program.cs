/*
 * Runs the game once per skill and seed in separate processes, then pools their reports into two
 * CSV files, a chart and a console table. `Main` parses the options, finds or builds the game and
 * fills a job list that parallel workers take from. `Play` handles a single job and returns its
 * parsed report, or null when there is none. The workers share only the result array, the job list
 * and a progress counter; all summarising happens after the last one has finished.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Zolvane.Difficulty;

/// <summary>
/// The difficulty gauge: plays headless unattended games for every skill asked and seed, several at a
/// time in their own processes, and says how hard the column gets with height: per skill and band of
/// five sections, the exits made, the share of them that went up, the seconds of play per exit, the
/// lives lost by cause, and how many games reached the band (summary.csv); per game its own figures
/// (runs.csv); and a chart of up-share and lives lost per minute against height (difficulty.png).
/// </summary>
public static class Program
{
    public const string USAGE = """
        Usage: dotnet run -c Release --project bench/Zolvane.Difficulty -- [options]

          --seeds N            games per skill, seeds FIRST .. FIRST+N-1 (default 40)
          --first-seed N       the first seed (default 1)
          --seconds S          game seconds per run (default 300)
          --skills LIST        comma-separated: none, blind, novice, casual, skilled, expert
                               (default novice,casual,skilled,expert)
          --out DIR            where summary.csv, runs.csv, difficulty.png and the runs go (default difficulty-out)
          --jobs N             games played at once (default: every core)
          --start-section N    start each game on this section
          --game PATH          the game's Zolvane.dll (default: the Release build of src/Zolvane, built first)
          --help               this text
        """;

    /// <summary>
    /// Returns 0 on success or help, 1 when some or all games gave no usable report, and 2 when the
    /// options are bad or the game can't be found.
    /// </summary>
    public static int Main(string[] args)
    {
        GaugeOptions options;
        try
        {
            options = GaugeOptions.Parse(args);
        }
        catch (FormatException ex)
        {
            Console.Error.WriteLine($"zolvane-difficulty: {ex.Message}");
            Console.Error.WriteLine(USAGE);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(USAGE);
            return 0;
        }

        // The build is skipped when `--game` is given. A failed build and a missing file both end
        // in the message below.
        var game = options.Game ?? BuildGame();
        if (game == null || !File.Exists(game))
        {
            Console.Error.WriteLine($"zolvane-difficulty: the game is not at {game ?? "(not built)"}; build it or pass --game");
            return 2;
        }
        var outDir = Path.GetFullPath(options.Out);
        var runsDir = Path.Combine(outDir, "runs");
        // This also creates the output folder above it, which the CSV files and the chart need
        // later.
        Directory.CreateDirectory(runsDir);

        var jobs = new List<RunJob>();
        // A job's index is also its slot in the results, so the order here, by skill and then
        // seed, carries through to the output whichever game finishes first.
        foreach (var skill in options.Skills)
            for (var i = 0; i < options.Seeds; i++)
                jobs.Add(new RunJob(skill, options.FirstSeed + i));
        Console.WriteLine($"{jobs.Count} games ({options.Skills.Count} skills x {options.Seeds} seeds x {options.Seconds} s) on {options.Jobs} processes ...");

        var clock = Stopwatch.StartNew();
        // Each worker writes only the slot of its own job, so the array needs no lock. A slot left
        // null marks a failed game.
        var results = new RunResult?[jobs.Count];
        var done = 0;
        // Blocks until all jobs are done. Each worker waits for its game to exit, so the limit on
        // workers is also the limit on game processes at once.
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, i =>
        {
            results[i] = Play(game, jobs[i], options, runsDir);
            // Uses the returned value, not `done` itself, which other workers may have moved on.
            // Each count is seen by one worker, so no progress line is skipped or doubled: the
            // default 160 games report at 20, 40 and so on to 160.
            var n = Interlocked.Increment(ref done);
            if (n % 20 == 0 || n == jobs.Count) Console.WriteLine($"  {n}/{jobs.Count} in {clock.Elapsed.TotalSeconds:F0} s");
        });
        var played = results.Where(r => r != null).Select(r => r!).ToList();
        var failed = jobs.Count - played.Count;
        // Stops before any summary is written, as there would be nothing to tabulate or draw.
        if (played.Count == 0)
        {
            Console.Error.WriteLine("zolvane-difficulty: no game gave a report");
            return 1;
        }

        // Failed games are left out of the figures, so a skill may rest on fewer runs than seeds
        // asked.
        var summary = Gauge.Summarise(played, options.Skills);
        File.WriteAllText(Path.Combine(outDir, "summary.csv"), Gauge.SummaryCsv(summary));
        File.WriteAllText(Path.Combine(outDir, "runs.csv"), Gauge.RunsCsv(played));
        var chart = Path.Combine(outDir, "difficulty.png");
        Chart.Save(summary, options, chart);
        Console.WriteLine(Gauge.Overview(played, options.Skills));
        Console.WriteLine($"Wrote {Path.Combine(outDir, "summary.csv")}, runs.csv and {chart} in {clock.Elapsed.TotalSeconds:F0} s"
            + (failed > 0 ? $"; {failed} games failed (see {runsDir})" : "") + ".");
        // Partial failure still writes the files above, but the exit code tells a calling script
        // that the sample is incomplete.
        return failed > 0 ? 1 : 0;
    }

    /// <summary>Builds the game (Release) and returns its Zolvane.dll, or null when the build fails.</summary>
    private static string? BuildGame()
    {
        var repo = FindRepo();
        if (repo == null) return null;
        var project = Path.Combine(repo, "src", "Zolvane", "Zolvane.csproj");
        var build = Process.Start(new ProcessStartInfo("dotnet", ["build", "-c", "Release", "--nologo", "-v", "q", project])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        });
        if (build == null) return null;
        // Reads to the end before waiting: a build that filled the pipe would block, and waiting
        // first would then hang both. The text is shown only on failure.
        var output = build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0)
        {
            Console.Error.WriteLine(output);
            return null;
        }
        // The path is assembled, not asked of the build, so it must follow the project's target
        // framework and output folder. `Main` checks that the file exists.
        return Path.Combine(repo, "src", "Zolvane", "bin", "Release", "net10.0", "Zolvane.dll");
    }

    /// <summary>
    /// Walks up to the folder that holds the solution file, first from the running program and then
    /// from the working directory, which covers a binary kept outside the repository. Null when
    /// neither path meets it.
    /// </summary>
    private static string? FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zolvane.sln"))) return dir.FullName;
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zolvane.sln"))) return dir.FullName;
        return null;
    }

    /// <summary>
    /// Called from several workers at once. That works because skills are distinct and seeds
    /// consecutive, so each job's name, and with it its report and data folder, is its own.
    /// </summary>
    private static RunResult? Play(string game, RunJob job, GaugeOptions options, string runsDir)
    {
        var name = $"{job.Skill}-{job.Seed}";
        var report = Path.Combine(runsDir, name + ".json");
        var data = Path.Combine(runsDir, name);
        // With an old report removed, finding the file after the game exits shows that this run
        // wrote it.
        if (File.Exists(report)) File.Delete(report);
        // Each game keeps its own data folder: no two share progress, boards or a log.
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        var args = new List<string>
        {
            game, "--headless", "--autoplay", "--skill", job.Skill,
            "--seconds", options.Seconds.ToString(CultureInfo.InvariantCulture),
            "--seed", job.Seed.ToString(CultureInfo.InvariantCulture),
            "--data-dir", data, "--report", report,
        };
        if (options.StartSection is { } start) args.AddRange(["--start-section", start.ToString(CultureInfo.InvariantCulture)]);
        // Passing the arguments as a list leaves quoting to the platform, so paths with spaces
        // arrive whole.
        var info = new ProcessStartInfo("dotnet", args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(info);
        if (process == null) return null;
        // Read both streams to their end, or a chatty game blocks on a full pipe.
        var err = process.StandardError.ReadToEndAsync();
        // The game's standard output is drained and dropped. Its error output is read alongside
        // and kept for the failure note.
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // The report, not the exit code, decides whether a game counts. On failure the exit code
        // and error text go into a note beside the reports, and null tells `Main` to count it as
        // failed.
        if (!File.Exists(report))
        {
            File.WriteAllText(Path.Combine(runsDir, name + ".failed.txt"), $"exit {process.ExitCode}\n{err.Result}");
            return null;
        }
        try
        {
            // Fields missing from the JSON keep their defaults. The result is labelled with the
            // job's skill and seed, not with the skill the report names.
            var parsed = JsonSerializer.Deserialize<GameReport>(File.ReadAllText(report));
            return parsed == null ? null : new RunResult(job.Skill, job.Seed, parsed);
        }
        catch (JsonException ex)
        {
            File.WriteAllText(Path.Combine(runsDir, name + ".failed.txt"), $"unreadable report: {ex.Message}");
            return null;
        }
    }
}

public sealed record RunJob(string Skill, int Seed);

public sealed record RunResult(string Skill, int Seed, GameReport Report);

public sealed class GaugeOptions
{
    /// <summary>
    /// The order matters, from weakest to strongest: it sorts the skills and the runs table and
    /// picks the chart colours. A new skill belongs at its place in strength.
    /// </summary>
    public static readonly string[] SKILLS = ["none", "blind", "novice", "casual", "skilled", "expert"];

    public int Seeds { get; private set; } = 40;
    public int FirstSeed { get; private set; } = 1;
    public double Seconds { get; private set; } = 300;
    public List<string> Skills { get; private set; } = ["novice", "casual", "skilled", "expert"];
    public string Out { get; private set; } = "difficulty-out";
    public int Jobs { get; private set; } = Environment.ProcessorCount;
    public int? StartSection { get; private set; }
    public string? Game { get; private set; }
    public bool ShowHelp { get; private set; }

    /// <summary>
    /// Starts from the defaults and lets a later option override an earlier one. Any bad input
    /// throws `FormatException`, which `Main` turns into a message and the usage text. Parsing goes
    /// on after `--help`, so a bad option beside it is still an error.
    /// </summary>
    public static GaugeOptions Parse(IReadOnlyList<string> args)
    {
        var o = new GaugeOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves the loop's own index forward, so the value isn't read as the next option. An
            // option that ends the line without its value throws.
            string Next() => i + 1 < args.Count ? args[++i] : throw new FormatException($"option {arg} needs a value");
            switch (arg)
            {
                case "--seeds": o.Seeds = Positive(Next(), arg); break;
                case "--first-seed": o.FirstSeed = Whole(Next(), arg); break;
                case "--seconds":
                    var text = Next();
                    // Takes a decimal point in any culture, and exponents too: "1e3" is 1000. The
                    // comparison with 0 rejects NaN, and `IsFinite` rejects infinity.
                    o.Seconds = double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s)
                        ? s : throw new FormatException($"option {arg}: '{text}' is not a positive number");
                    break;
                case "--skills":
                    // Blanks, case and repeats are forgiven: "Expert, novice,,novice" becomes
                    // expert and novice, then is put in order of skill below.
                    var skills = Next().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                        .Select(k => k.ToLowerInvariant()).Distinct().ToList();
                    foreach (var k in skills)
                        if (Array.IndexOf(SKILLS, k) < 0) throw new FormatException($"option {arg}: '{k}' is not one of {string.Join(", ", SKILLS)}");
                    // A value such as "," leaves an empty list, which would otherwise mean a run
                    // with no games.
                    if (skills.Count == 0) throw new FormatException($"option {arg} needs at least one skill");
                    // Always in order of skill, so the chart's lines and the tables read from weakest to best.
                    o.Skills = skills.OrderBy(k => Array.IndexOf(SKILLS, k)).ToList();
                    break;
                case "--out": o.Out = Next(); break;
                case "--jobs": o.Jobs = Positive(Next(), arg); break;
                case "--start-section": o.StartSection = Whole(Next(), arg); break;
                case "--game": o.Game = Path.GetFullPath(Next()); break;
                case "--help" or "-h": o.ShowHelp = true; break;
                default: throw new FormatException($"unknown option '{arg}'");
            }
        }
        return o;
    }

    /// <summary>
    /// Accepts 0 and up. A negative number, a fraction or a value too large for an int such as
    /// 3000000000 throws.
    /// </summary>
    private static int Whole(string s, string arg) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0 ? v : throw new FormatException($"option {arg}: '{s}' is not a whole number");

    /// <summary>
    /// Only 0 is turned away here; "-2" or "abc" has already failed in `Whole`, with its wording of
    /// the message.
    /// </summary>
    private static int Positive(string s, string arg) =>
        Whole(s, arg) is var v && v > 0 ? v : throw new FormatException($"option {arg}: '{s}' is not a positive whole number");
}
