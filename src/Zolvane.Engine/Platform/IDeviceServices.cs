namespace Zolvane.Engine;

/// <summary>What the platform offers besides drawing, sound and input.</summary>
public interface IDeviceServices
{
    string ApplicationVersion { get; }
    string PlatformName { get; }
    string GetClipboardText();
    void SetClipboardText(string text);
    /// <summary>Opens an address in the browser; false when it is refused or fails.</summary>
    bool OpenUrl(string url);
    bool CursorVisible { get; set; }
    /// <summary>Sets the mouse cursor's picture (a named system cursor: "default", "pointer", "crosshair", "hidden").</summary>
    void SetCursorImage(string name);
    /// <summary>Rumbles the gamepad (strengths 0..1) for the given seconds; nothing where unsupported.</summary>
    void Vibrate(float lowFrequency, float highFrequency, float seconds);
    void RequestQuit();
}
