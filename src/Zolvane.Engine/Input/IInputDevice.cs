using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// The input back-end: the state of keyboard, mouse and gamepads, polled once per frame. Edges
/// (pressed / released this frame) are worked out by the <see cref="InputSystem"/> from the held
/// state, so a device only reports what is down right now. Out-of-range indices read as nothing.
/// </summary>
public interface IInputDevice
{
    /// <summary>Brings the state up to date; called at the start of every frame before any query.</summary>
    void Poll();

    bool IsKeyDown(Key key);
    bool IsMouseButtonDown(MouseButton button);
    /// <summary>Mouse position in window pixels.</summary>
    Vector2 MousePosition { get; }
    /// <summary>Wheel movement since the last poll (positive away from the player).</summary>
    float MouseWheelMove { get; }

    /// <summary>How many gamepads the device can report (indices 0 .. count-1).</summary>
    int GamepadSlots { get; }
    bool IsGamepadConnected(int index);
    string GetGamepadName(int index);
    bool IsGamepadButtonDown(int index, GamepadButton button);

    /// <summary>Rumbles a gamepad (motor strengths 0..1) for some seconds; nothing where unsupported.</summary>
    void SetGamepadVibration(int index, float lowFrequency, float highFrequency, float seconds);
}
