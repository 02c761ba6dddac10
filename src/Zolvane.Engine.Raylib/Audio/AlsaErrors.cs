using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zolvane.Engine.Raylib;

/// <summary>
/// The ALSA library writes its own error lines straight to the terminal (about thirty of them when the
/// sound back-end looks for a card on a machine that has none). This hands them to the game's log file
/// instead: ALSA's handler is told where each came from, and <see cref="Summary"/> sums them up. Linux only;
/// elsewhere, or without libasound, it does nothing.
/// </summary>
public static unsafe class AlsaErrors
{
    private const int KEPT = 4;
    private static readonly List<string> s_first = new();
    private static int s_count;
    private static bool s_installed;

    /// <summary>Installs the handler once; false when there is no ALSA library to install it in.</summary>
    public static bool Install()
    {
        if (s_installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return false;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return false;
            var set = (delegate* unmanaged[Cdecl]<IntPtr, int>)setHandler;
            // ALSA's handler is variadic; this one reads only the fixed arguments, which arrive the same way.
            var handler = (IntPtr)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&OnError;
            s_installed = set(handler) == 0;
            return s_installed;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    /// <summary>Error lines ALSA reported since the last call, summed up for the log (null when none), and forgets them.</summary>
    public static string? Summary()
    {
        lock (s_first)
        {
            if (s_count == 0) return null;
            var text = $"ALSA reported {s_count} error{(s_count == 1 ? "" : "s")} (first: {string.Join("; ", s_first)})";
            s_count = 0;
            s_first.Clear();
            return text;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnError(sbyte* file, int line, sbyte* function, int err, sbyte* fmt)
    {
        try
        {
            lock (s_first)
            {
                s_count++;
                if (s_first.Count < KEPT)
                    s_first.Add($"{Text(function)} at {Text(file)}:{line}: {Text(fmt).Trim()}");
            }
        }
        catch (Exception)
        {
            // Never let a log line unwind into native code.
        }
    }

    private static string Text(sbyte* s) => s == null ? "?" : Marshal.PtrToStringUTF8((IntPtr)s) ?? "?";
}
