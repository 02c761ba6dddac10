using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zolvane.Engine.Raylib;

/// <summary>
/// raylib's own log goes through the game's log. While the window and the sound device are being set up
/// its information lines (GL version, display, audio back-end) go to the log file; after that only its
/// warnings and errors pass, each distinct message at most a few times. While the sound device is looked
/// for, raylib's complaints about a missing card are kept to the file too: the device says it in one line.
/// </summary>
public static unsafe class RaylibLog
{
    public const int MAX_REPEATS = 3;

    private static readonly Dictionary<string, int> s_seen = new(StringComparer.Ordinal);
    private static readonly List<string> s_quietLines = new();
    private static bool s_installed;
    private static bool s_quiet;

    public static void Install()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Info);
        if (s_installed) return;
        s_installed = true;
        RL.SetTraceLogCallback(&OnLog);
    }

    /// <summary>The set-up is over: from now on only raylib's warnings and errors reach the log.</summary>
    public static void EndSetup() => RL.SetTraceLogLevel(TraceLogLevel.Warning);

    /// <summary>From here until <see cref="EndQuiet"/> every raylib line is written to the log file only.</summary>
    public static void BeginQuiet()
    {
        lock (s_seen)
        {
            s_quiet = true;
            s_quietLines.Clear();
        }
    }

    /// <summary>Ends the quiet stretch; returns the raylib lines written during it.</summary>
    public static IReadOnlyList<string> EndQuiet()
    {
        lock (s_seen)
        {
            s_quiet = false;
            return s_quietLines.ToArray();
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args) ?? string.Empty;
            Write((TraceLogLevel)level, message);
        }
        catch (Exception)
        {
            // A log line must never take the game down from inside native code.
        }
    }

    /// <summary>Passes one raylib line on (public for tests).</summary>
    public static void Write(TraceLogLevel level, string message)
    {
        if (level < TraceLogLevel.Info) return;
        bool quiet;
        lock (s_seen)
        {
            quiet = s_quiet;
            if (quiet) s_quietLines.Add(message);
            s_seen.TryGetValue(message, out var count);
            if (count >= MAX_REPEATS) return;
            s_seen[message] = count + 1;
        }
        if (level == TraceLogLevel.Info || quiet) Log.Info("[raylib] " + message);
        else if (level >= TraceLogLevel.Error) Log.Error("[raylib] " + message);
        else Log.Warning("[raylib] " + message);
    }
}
