using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// The device of a replay: it reports the recorded sample of the frame and nothing of the real keyboard,
/// mouse or pads, so the player's own input is ignored while a recording plays. The host puts the next
/// frame's sample in place before each frame; the input system also takes player 0's held actions from it
/// instead of from code (the unattended player and input scripts do not run in a replay).
/// </summary>
public sealed class ReplayInputDevice : IInputDevice
{
    private readonly int _keySlots;
    private readonly int _mouseSlots;
    private readonly int _padSlots;

    public ReplayInputDevice()
    {
        _keySlots = InputSystem.KeySlots;
        _mouseSlots = InputSystem.MouseSlots;
        _padSlots = InputSystem.PadButtonSlots;
        Sample = new InputSample(InputSystem.SampleBitCount);
    }

    /// <summary>The frame's recorded input (the host copies each frame's into it).</summary>
    public InputSample Sample { get; }

    public Vector2 MousePosition => Sample.MousePosition;
    public float MouseWheelMove => Sample.MouseWheel;
    public int GamepadSlots => InputSystem.MAX_GAMEPADS;

    public void Poll() { }

    public bool IsKeyDown(Key key) => Bit((int)key, _keySlots, 0);
    public bool IsMouseButtonDown(MouseButton button) => Bit((int)button, _mouseSlots, _keySlots);

    public bool IsGamepadConnected(int index) =>
        index is >= 0 and < InputSystem.MAX_GAMEPADS && Sample.Bits[InputSystem.ConnectedBitOffset + index];

    public string GetGamepadName(int index) => IsGamepadConnected(index) ? $"Gamepad {index + 1}" : string.Empty;

    public bool IsGamepadButtonDown(int index, GamepadButton button) =>
        IsGamepadConnected(index) && Bit((int)button, _padSlots, _keySlots + _mouseSlots + index * _padSlots);

    public void SetGamepadVibration(int index, float lowFrequency, float highFrequency, float seconds) { }

    private bool Bit(int code, int slots, int offset) => code >= 0 && code < slots && Sample.Bits[offset + code];
}
