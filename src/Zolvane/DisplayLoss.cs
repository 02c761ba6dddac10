using System.Runtime.InteropServices;
using Zolvane.Engine;

namespace Zolvane.App;

/// <summary>
/// When the X server goes away under the window (a log-out ends it), Xlib calls its I/O error handler
/// and then ends the process; there is no way back to the frame loop. The handler installed here is
/// the last chance: <see cref="Lost"/> lets the host save and report, then the process ends with 0,
/// as after any quit the player asked for.
/// </summary>
public static class DisplayLoss
{
    private static XIOErrorHandler? s_handler; // kept alive for as long as Xlib may call it
    private static int s_fired;

    /// <summary>Raised once, on the main thread, when the display's connection is lost.</summary>
    public static event Action? Lost;

    /// <summary>Installs the handler; call once the window is open (the window library sets its own at start).</summary>
    public static void Watch()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            s_handler ??= OnIOError;
            XSetIOErrorHandler(s_handler);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not an X11 window: nothing to watch.
        }
    }

    private static int OnIOError(IntPtr display)
    {
        // A second call comes from inside the first (a call to the dead display while saving): let Xlib end it.
        if (Interlocked.Exchange(ref s_fired, 1) != 0) return 0;
        try
        {
            Lost?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "[Host] Saving as the display went away failed:");
        }
        Environment.Exit(0);
        return 0;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XIOErrorHandler(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(XIOErrorHandler handler);
}
