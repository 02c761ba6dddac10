using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zolvane.Engine.Raylib;

/// <summary>
/// The sound libraries under raylib write their own error lines straight to the terminal: ALSA about thirty
/// of them when the back-end looks for a card on a machine that has none, JACK a few when no JACK server
/// runs. This hands them to the game's log file instead: each library's error handler is replaced, and
/// <see cref="Summary"/> sums up what they said. Linux only; a library that is not installed is skipped.
/// </summary>
public static unsafe class SoundBackendErrors
{
    private const int KEPT = 4;
    private static readonly List<string> s_first = new();
    private static int s_count;
    private static bool s_alsa;
    private static bool s_jack;

    /// <summary>Installs the handlers once; false when there is no library to install them in.</summary>
    public static bool Install()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (!s_alsa && NativeLibrary.TryLoad("libasound.so.2", out var alsa)
                && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
            {
                var set = (delegate* unmanaged[Cdecl]<IntPtr, int>)setHandler;
                // ALSA's handler is variadic; this one reads only the fixed arguments, which arrive the same way.
                var handler = (IntPtr)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&OnAlsaError;
                s_alsa = set(handler) == 0;
            }
            if (!s_jack && NativeLibrary.TryLoad("libjack.so.0", out var jack))
            {
                var handler = (IntPtr)(delegate* unmanaged[Cdecl]<sbyte*, void>)&OnJackMessage;
                foreach (var name in new[] { "jack_set_error_function", "jack_set_info_function" })
                    if (NativeLibrary.TryGetExport(jack, name, out var setter)) ((delegate* unmanaged[Cdecl]<IntPtr, void>)setter)(handler);
                s_jack = true;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No handler: the library writes to the terminal as it always did.
        }
        return s_alsa || s_jack;
    }

    /// <summary>What the libraries reported since the last call, summed up for the log (null when nothing), and forgets it.</summary>
    public static string? Summary()
    {
        lock (s_first)
        {
            if (s_count == 0) return null;
            var text = $"the sound libraries reported {s_count} error{(s_count == 1 ? "" : "s")} (first: {string.Join("; ", s_first)})";
            s_count = 0;
            s_first.Clear();
            return text;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnAlsaError(sbyte* file, int line, sbyte* function, int err, sbyte* fmt) =>
        Note(() => $"ALSA {Text(function)} at {Text(file)}:{line}: {Text(fmt).Trim()}");

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnJackMessage(sbyte* message) => Note(() => $"JACK: {Text(message).Trim()}");

    private static void Note(Func<string> describe)
    {
        try
        {
            lock (s_first)
            {
                s_count++;
                if (s_first.Count < KEPT) s_first.Add(describe());
            }
        }
        catch (Exception)
        {
            // Never let a log line unwind into native code.
        }
    }

    private static string Text(sbyte* s) => s == null ? "?" : Marshal.PtrToStringUTF8((IntPtr)s) ?? "?";
}
