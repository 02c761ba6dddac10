using System.Runtime.InteropServices;

namespace Zolvane.App;

/// <summary>
/// Finds out, before any window is created, whether there is a display to create one on. Without
/// one the window library crashes the process inside its own start-up, so a windowed run is refused
/// with one clear line instead.
/// </summary>
public static class DisplayCheck
{
    private const string X11_LIBRARY = "libX11.so.6";

    /// <summary>Why no window can be opened here, or null when a display answers (or the platform always has one).</summary>
    public static string? Problem() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? null
            : Problem(Environment.GetEnvironmentVariable("DISPLAY"), TryOpenX11Display);

    /// <param name="display">The DISPLAY variable.</param>
    /// <param name="canOpen">Opens and closes a connection to the display named; null when its library is missing.</param>
    public static string? Problem(string? display, Func<string, bool?> canOpen)
    {
        // The bundled window library speaks X11 only; a Wayland desktop provides it through XWayland.
        if (string.IsNullOrWhiteSpace(display)) return "there is no display to open a window on (DISPLAY is not set)";
        return canOpen(display) switch
        {
            true => null,
            false => $"the display '{display}' cannot be opened (no X server answers there, or it refuses this user)",
            null => $"the X11 library ({X11_LIBRARY}) is missing, so no window can be opened",
        };
    }

    /// <summary>The one line a refused windowed start prints.</summary>
    public static string Message(string problem) => $"Zolvane: {problem}; run with --headless to play without a window.";

    private static bool? TryOpenX11Display(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport(X11_LIBRARY)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string display);

    [DllImport(X11_LIBRARY)]
    private static extern int XCloseDisplay(IntPtr display);
}
