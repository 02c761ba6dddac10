using System.Diagnostics;
using Raylib_cs;
using Zolvane.Engine;
using RL = Raylib_cs.Raylib;

namespace Zolvane.Engine.Raylib;

/// <summary>
/// Clipboard, browser, cursor, rumble and quitting on the desktop. Clipboard and cursor need the
/// window; before it opens (or after it closed) the clipboard is kept in memory and cursor changes
/// wait until <see cref="ApplyCursor"/> is called.
/// </summary>
public sealed class RaylibDeviceServices : IDeviceServices
{
    private readonly IInputDevice? _input;
    private string _memoryClipboard = string.Empty;
    private bool _cursorVisible = true;
    private string _cursorImage = "default";

    /// <param name="input">The device whose gamepads rumble for <see cref="Vibrate"/> (none: no rumble).</param>
    public RaylibDeviceServices(IInputDevice? input = null, string? version = null)
    {
        _input = input;
        ApplicationVersion = string.IsNullOrEmpty(version) ? NullDeviceServices.DefaultVersion() : version;
    }

    public string ApplicationVersion { get; }

    public string PlatformName { get; } = DesktopName();

    /// <summary>Set by <see cref="RequestQuit"/>; the host loop ends the run after the frame when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    private static bool WindowReady => RL.IsWindowReady();

    public string GetClipboardText()
    {
        if (!WindowReady) return _memoryClipboard;
        try
        {
            return RL.GetClipboardText_() ?? string.Empty;
        }
        catch (Exception ex)
        {
            Log.Warning($"[Device] Could not read the clipboard: {ex.Message}");
            return string.Empty;
        }
    }

    public void SetClipboardText(string text)
    {
        text ??= string.Empty;
        _memoryClipboard = text;
        if (WindowReady) RL.SetClipboardText(text);
    }

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsAllowed(url)) return false;
        // The address goes to the opener as one argument, never through a shell.
        var start = new ProcessStartInfo { FileName = UrlOpener(), UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            if (process != null) return true;
            Log.Warning($"[Device] Could not open {url}: {start.FileName} did not start.");
        }
        catch (Exception ex)
        {
            Log.Warning($"[Device] Could not open {url} with {start.FileName}: {ex.Message}");
        }
        return false;
    }

    public bool CursorVisible
    {
        get => _cursorVisible;
        set
        {
            _cursorVisible = value;
            ApplyCursor();
        }
    }

    /// <summary>"default", "arrow", "pointer" (a hand), "text", "crosshair", "move", "forbidden" or "hidden".</summary>
    public void SetCursorImage(string name)
    {
        name = (name ?? "default").Trim().ToLowerInvariant();
        if (name == "hidden")
        {
            CursorVisible = false;
            return;
        }
        if (CursorShape(name) == null)
        {
            Log.Warning($"[Device] Unknown cursor '{name}'; using the default one.");
            name = "default";
        }
        _cursorImage = name;
        _cursorVisible = true;
        ApplyCursor();
    }

    /// <summary>Puts the wanted cursor on the window (called again by the host once the window is open).</summary>
    public void ApplyCursor()
    {
        if (!WindowReady) return;
        if (_cursorVisible)
        {
            RL.ShowCursor();
            RL.SetMouseCursor(CursorShape(_cursorImage) ?? MouseCursor.Default);
        }
        else
        {
            RL.HideCursor();
        }
    }

    public void Vibrate(float lowFrequency, float highFrequency, float seconds)
    {
        if (_input == null) return;
        lowFrequency = float.IsNaN(lowFrequency) ? 0f : Math.Clamp(lowFrequency, 0f, 1f);
        highFrequency = float.IsNaN(highFrequency) ? 0f : Math.Clamp(highFrequency, 0f, 1f);
        seconds = float.IsNaN(seconds) ? 0f : Math.Clamp(seconds, 0f, 5f);
        for (var i = 0; i < _input.GamepadSlots; i++)
            if (_input.IsGamepadConnected(i)) _input.SetGamepadVibration(i, lowFrequency, highFrequency, seconds);
    }

    public void RequestQuit() => QuitRequested = true;

    private static MouseCursor? CursorShape(string name) => name switch
    {
        "default" => MouseCursor.Default,
        "arrow" => MouseCursor.Arrow,
        "pointer" or "hand" => MouseCursor.PointingHand,
        "text" or "ibeam" => MouseCursor.IBeam,
        "crosshair" => MouseCursor.Crosshair,
        "move" => MouseCursor.ResizeAll,
        "forbidden" => MouseCursor.NotAllowed,
        _ => null,
    };

    private static string UrlOpener()
    {
        if (OperatingSystem.IsWindows()) return "explorer";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }

    private static string DesktopName()
    {
        if (OperatingSystem.IsWindows()) return "Windows";
        if (OperatingSystem.IsMacOS()) return "macOS";
        if (OperatingSystem.IsLinux()) return "Linux";
        if (OperatingSystem.IsFreeBSD()) return "FreeBSD";
        return System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    }
}
