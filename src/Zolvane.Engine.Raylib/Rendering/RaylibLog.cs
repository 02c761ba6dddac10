using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zolvane.Engine.Raylib;

/// <summary>
/// raylib's own log goes through the game's log: warnings and errors only (its info lines would flood
/// the console), each distinct message at most a few times.
/// </summary>
public static unsafe class RaylibLog
{
    public const int MAX_REPEATS = 3;

    private static readonly Dictionary<string, int> s_seen = new(StringComparer.Ordinal);
    private static bool s_installed;

    public static void Install()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (s_installed) return;
        s_installed = true;
        RL.SetTraceLogCallback(&OnLog);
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
        if (level < TraceLogLevel.Warning) return;
        lock (s_seen)
        {
            s_seen.TryGetValue(message, out var count);
            if (count >= MAX_REPEATS) return;
            s_seen[message] = count + 1;
        }
        if (level >= TraceLogLevel.Error) Log.Error("[raylib] " + message);
        else Log.Warning("[raylib] " + message);
    }
}
