using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Zolvane.Engine;

/// <summary>
/// The game's log. Messages carry their own bracketed subsystem prefix ("[Options] ...").
/// Every line goes to the log file (lines written before it opens are held and written first once it
/// does) and to any open <see cref="LogCapture"/> of the calling flow; the console shows warnings and
/// errors only, unless <see cref="ConsoleLevel"/> is lowered (--verbose). Logging never throws, and never floods:
/// a line is cut at <see cref="MAX_LINE_CHARS"/>, and a line written <see cref="MAX_REPEATS"/>
/// times is counted from then on rather than written (captures and counts still see every one).
/// </summary>
public static class Log
{
    public const int MAX_LINE_CHARS = 8000;
    public const int MAX_REPEATS = 20;
    // Distinct lines whose repeats are counted; past this the count starts over.
    private const int MAX_TRACKED_LINES = 4096;
    private const int MAX_REPEAT_SUMMARIES = 10;
    private const int REPEAT_KEY_CHARS = 512;

    private static readonly Dictionary<string, int> s_repeats = new(StringComparer.Ordinal);

    private static readonly AsyncLocal<LogCapture?> s_capture = new();
    private static readonly object s_fileLock = new();
    private static readonly Stopwatch s_clock = Stopwatch.StartNew();
    private static StreamWriter? s_file;
    // Lines written before the log file opens (the window's and the sound device's set-up), kept for it.
    private const int MAX_EARLY_LINES = 512;
    private static readonly List<string> s_early = new();
    private static bool s_holdEarly;
    private static int s_errors;
    private static int s_warnings;

    /// <summary>When false, nothing is written to the console (tests, benchmarks).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Lowest level written to the console; the file gets everything.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    /// <summary>
    /// Keeps the lines written from now until <see cref="OpenFile"/> and writes them at the top of the
    /// file (the game's start calls it; tests, which open no file, do not).
    /// </summary>
    public static void HoldEarlyLines()
    {
        lock (s_fileLock) s_holdEarly = s_file == null;
    }

    public static int ErrorCount => Volatile.Read(ref s_errors);

    /// <summary>Exceptions caught and logged through <see cref="Exception(System.Exception, string)"/>.</summary>
    public static int ExceptionCount => Volatile.Read(ref s_exceptions);
    private static int s_exceptions;
    public static int WarningCount => Volatile.Read(ref s_warnings);

    /// <summary>Raised for every line, after it was written (used by the run report).</summary>
    public static event Action<LogEntry>? Written;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception ex, string context)
    {
        Interlocked.Increment(ref s_exceptions);
        Write(LogLevel.Error, $"{context} {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, Cut(message ?? string.Empty, MAX_LINE_CHARS), s_clock.Elapsed.TotalSeconds);
        if (level == LogLevel.Error) Interlocked.Increment(ref s_errors);
        else if (level == LogLevel.Warning) Interlocked.Increment(ref s_warnings);

        s_capture.Value?.Add(entry);

        try
        {
            var copies = CountCopy(entry.Message);
            if (copies <= MAX_REPEATS) Output(entry);
            if (copies == MAX_REPEATS)
                Output(entry with { Level = LogLevel.Info, Message = $"[Log] The line above was written {MAX_REPEATS} times; further copies are only counted." });
            Written?.Invoke(entry);
        }
        catch
        {
            // A broken console or a full disk must not take the game down with it.
        }
    }

    /// <summary>
    /// Starts a fresh log file; the previous run's file is kept as *.1. When that rotation fails the
    /// run still logs to <paramref name="path"/>; a folder, pipe or device in its place is moved aside.
    /// </summary>
    public static void OpenFile(string path)
    {
        string? problem = null;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            problem = Rotate(path);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            lock (s_fileLock)
            {
                s_file?.Dispose();
                s_file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                foreach (var early in s_early) s_file.WriteLine(early);
                s_early.Clear();
                s_holdEarly = false;
            }
        }
        catch (Exception ex)
        {
            Warning($"[Log] Could not open the log file {path}: {ex.Message}");
        }
        if (problem != null) Warning(problem);
    }

    public static void CloseFile()
    {
        WriteRepeatSummaries();
        lock (s_fileLock)
        {
            s_file?.Dispose();
            s_file = null;
        }
    }

    /// <summary>
    /// <paramref name="text"/> when it is at most <paramref name="max"/> characters; otherwise its start
    /// and how long it was, so that a huge stored value or name cannot swamp a log line.
    /// </summary>
    public static string Cut(string text, int max = 80)
    {
        if (text is null || text.Length <= max) return text ?? string.Empty;
        var keep = Math.Max(0, max);
        if (keep > 0 && char.IsHighSurrogate(text[keep - 1])) keep--;
        return string.Create(CultureInfo.InvariantCulture, $"{text[..keep]}... ({text.Length:N0} characters)");
    }

    // Returns a problem to log once the file is open, or null.
    private static string? Rotate(string path)
    {
        switch (Storage.StoreFile.Kind(path))
        {
            case Storage.PathKind.Missing:
                return null;
            case Storage.PathKind.RegularFile:
                try
                {
                    File.Move(path, path + ".1", overwrite: true);
                    return null;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    return $"[Log] Could not keep the previous log as {path}.1 ({ex.Message.TrimEnd('.')}); this run's log replaces it.";
                }
            default:
                var aside = Storage.AtomicFile.MoveAside(path);
                return $"[Log] {path} was not a regular file; moved it aside as {aside}.";
        }
    }

    private static int CountCopy(string message)
    {
        // Long lines are told apart by their start and length, so the table stays small.
        if (message.Length > REPEAT_KEY_CHARS) message = string.Concat(message.AsSpan(0, REPEAT_KEY_CHARS), "#", message.Length.ToString(CultureInfo.InvariantCulture));
        lock (s_repeats)
        {
            if (!s_repeats.TryGetValue(message, out var count) && s_repeats.Count >= MAX_TRACKED_LINES) s_repeats.Clear();
            s_repeats[message] = ++count;
            return count;
        }
    }

    private static void Output(LogEntry entry)
    {
        var line = Format(entry);
        if (ConsoleEnabled && entry.Level >= ConsoleLevel)
        {
            var writer = entry.Level == LogLevel.Error ? Console.Error : Console.Out;
            writer.WriteLine(line);
        }
        lock (s_fileLock)
        {
            if (s_file != null) s_file.WriteLine(line);
            else if (s_holdEarly && s_early.Count < MAX_EARLY_LINES) s_early.Add(line);
        }
    }

    // At the end of the log: how often the most repeated lines came back after they stopped being written.
    private static void WriteRepeatSummaries()
    {
        KeyValuePair<string, int>[] repeated;
        lock (s_repeats)
        {
            repeated = s_repeats.Where(r => r.Value > MAX_REPEATS).OrderByDescending(r => r.Value).ToArray();
            s_repeats.Clear();
        }
        try
        {
            foreach (var (message, count) in repeated.Take(MAX_REPEAT_SUMMARIES))
                Output(new LogEntry(LogLevel.Info, $"[Log] {count - MAX_REPEATS} more copies not written of: {Cut(message, 200)}", s_clock.Elapsed.TotalSeconds));
            if (repeated.Length > MAX_REPEAT_SUMMARIES)
                Output(new LogEntry(LogLevel.Info, $"[Log] ... and {repeated.Length - MAX_REPEAT_SUMMARIES} more repeated lines.", s_clock.Elapsed.TotalSeconds));
        }
        catch
        {
            // As every other write: never throws.
        }
    }

    /// <summary>Starts collecting the lines of this flow; nested captures also feed the outer one.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(s_capture.Value);
        s_capture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture, LogCapture? outer)
    {
        if (ReferenceEquals(s_capture.Value, capture)) s_capture.Value = outer;
    }

    private static string Format(LogEntry e)
    {
        var tag = e.Level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        return $"{e.RealTime,9:F3} {tag} {e.Message}";
    }
}
