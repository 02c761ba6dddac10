using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// An input device driven by code: tests and the unattended player press keys and buttons and plug
/// gamepads in and out. Changes are seen by the input system at its next update (the next frame).
/// </summary>
public sealed class VirtualInputDevice : IInputDevice
{
    public const int SLOTS = 4;

    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<MouseButton> _mouse = new();
    private readonly HashSet<(int Pad, GamepadButton Button)> _pad = new();
    private readonly string?[] _gamepads = new string?[SLOTS];

    public Vector2 MousePosition { get; set; }
    public float MouseWheelMove { get; set; }
    public int GamepadSlots => SLOTS;

    public int PollCount { get; private set; }
    public int VibrationCount { get; private set; }
    public (int Pad, float Low, float High, float Seconds)? LastVibration { get; private set; }

    public void Poll() => PollCount++;

    public void SetKey(Key key, bool down)
    {
        if (down) _keys.Add(key);
        else _keys.Remove(key);
    }

    public void Press(Key key) => SetKey(key, true);
    public void Release(Key key) => SetKey(key, false);

    public void SetMouseButton(MouseButton button, bool down)
    {
        if (down) _mouse.Add(button);
        else _mouse.Remove(button);
    }

    /// <summary>Holds or lets go of a pad's button; a pad that is not connected keeps it for when it is.</summary>
    public void SetGamepadButton(int pad, GamepadButton button, bool down)
    {
        if (!ValidSlot(pad)) return;
        if (down) _pad.Add((pad, button));
        else _pad.Remove((pad, button));
    }

    public void ConnectGamepad(int pad, string name = "Virtual Gamepad")
    {
        if (ValidSlot(pad)) _gamepads[pad] = string.IsNullOrEmpty(name) ? "Virtual Gamepad" : name;
    }

    public void DisconnectGamepad(int pad)
    {
        if (ValidSlot(pad)) _gamepads[pad] = null;
    }

    /// <summary>Lets go of every key and button (pads stay connected).</summary>
    public void ReleaseAll()
    {
        _keys.Clear();
        _mouse.Clear();
        _pad.Clear();
    }

    public bool IsKeyDown(Key key) => _keys.Contains(key);
    public bool IsMouseButtonDown(MouseButton button) => _mouse.Contains(button);
    public bool IsGamepadConnected(int index) => index is >= 0 and < SLOTS && _gamepads[index] != null;
    public string GetGamepadName(int index) => index is >= 0 and < SLOTS ? _gamepads[index] ?? string.Empty : string.Empty;
    public bool IsGamepadButtonDown(int index, GamepadButton button) => IsGamepadConnected(index) && _pad.Contains((index, button));

    public void SetGamepadVibration(int index, float lowFrequency, float highFrequency, float seconds)
    {
        if (!IsGamepadConnected(index)) return;
        VibrationCount++;
        LastVibration = (index, lowFrequency, highFrequency, seconds);
    }

    private static bool ValidSlot(int pad)
    {
        if (pad is >= 0 and < SLOTS) return true;
        Log.Warning($"[Input] Virtual gamepad {pad} does not exist (0..{SLOTS - 1}).");
        return false;
    }
}
