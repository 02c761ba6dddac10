using System.Diagnostics;
using System.Text;

namespace Zolvane.Engine;

/// <summary>
/// The game's log. Messages carry their own bracketed subsystem prefix ("[Options] ...").
/// Lines go to the console (unless muted), to the log file once one is opened, and to any
/// open <see cref="LogCapture"/> of the calling flow. Logging never throws.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<LogCapture?> s_capture = new();
    private static readonly object s_fileLock = new();
    private static readonly Stopwatch s_clock = Stopwatch.StartNew();
    private static StreamWriter? s_file;
    private static int s_errors;
    private static int s_warnings;

    /// <summary>When false, nothing is written to the console (tests, benchmarks).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Lowest level written to the console; the file gets everything.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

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
        var entry = new LogEntry(level, message ?? string.Empty, s_clock.Elapsed.TotalSeconds);
        if (level == LogLevel.Error) Interlocked.Increment(ref s_errors);
        else if (level == LogLevel.Warning) Interlocked.Increment(ref s_warnings);

        s_capture.Value?.Add(entry);

        try
        {
            if (ConsoleEnabled && level >= ConsoleLevel)
            {
                var writer = level == LogLevel.Error ? Console.Error : Console.Out;
                writer.WriteLine(Format(entry));
            }
            lock (s_fileLock)
            {
                s_file?.WriteLine(Format(entry));
            }
            Written?.Invoke(entry);
        }
        catch
        {
            // A broken console or a full disk must not take the game down with it.
        }
    }

    /// <summary>Opens (appends to) the log file; the previous run's file is kept as *.1.</summary>
    public static void OpenFile(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (File.Exists(path))
            {
                File.Copy(path, path + ".1", overwrite: true);
                File.Delete(path);
            }
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            lock (s_fileLock)
            {
                s_file?.Dispose();
                s_file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            }
        }
        catch (Exception ex)
        {
            Warning($"[Log] Could not open the log file {path}: {ex.Message}");
        }
    }

    public static void CloseFile()
    {
        lock (s_fileLock)
        {
            s_file?.Dispose();
            s_file = null;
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
