/*
 * Implements the device services without a platform by recording requests in properties that can
 * be read back afterwards. QuitRequested stays true once set.
 */
using System.Reflection;

namespace Zolvane.Engine;

/// <summary>Device services of a headless run: the clipboard is kept in memory and nothing reaches the OS.</summary>
public sealed class NullDeviceServices : IDeviceServices
{
    private string _clipboard = string.Empty;

    public string ApplicationVersion { get; init; } = DefaultVersion();
    public string PlatformName { get; init; } = "Headless";
    public bool CursorVisible { get; set; } = true;
    public string CursorImage { get; private set; } = "default";
    public bool QuitRequested { get; private set; }
    public List<string> OpenedUrls { get; } = new();
    public int VibrationCount { get; private set; }

    public string GetClipboardText() => _clipboard;
    /// <summary>
    /// Null is stored as empty text, so GetClipboardText never returns null.
    /// </summary>
    public void SetClipboardText(string text) => _clipboard = text ?? string.Empty;

    public bool OpenUrl(string url)
    {
        // Applies the URL policy even though nothing is opened; refused addresses are not
        // recorded.
        if (!UrlPolicy.IsAllowed(url)) return false;
        OpenedUrls.Add(url);
        return true;
    }

    public void SetCursorImage(string name) => CursorImage = name;
    public void Vibrate(float lowFrequency, float highFrequency, float seconds) => VibrationCount++;
    public void RequestQuit() => QuitRequested = true;

    public static string DefaultVersion()
    {
        // There may be no managed entry assembly, for example under a native host; this one's
        // version is used then.
        var asm = Assembly.GetEntryAssembly() ?? typeof(NullDeviceServices).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            // Cuts build metadata: "1.2.3+abc" becomes "1.2.3".
            var plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
        return asm.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
