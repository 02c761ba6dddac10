using System.Numerics;
using Zolvane.Engine;
using RL = Raylib_cs.Raylib;

namespace Zolvane.Engine.Raylib;

/// <summary>
/// Keyboard, mouse and gamepads 0..3 through raylib. raylib gathers input events when a frame is
/// presented (EndDrawing); the state is only live once the window exists. The engine's key and
/// button numbers are raylib's, so they pass straight through. A key pressed and let go between two
/// frames never shows as held, so <see cref="Poll"/> drains raylib's queue of pressed keys and reports
/// those as held for one frame.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    public const int SLOTS = 4;

    private readonly HashSet<int> _tapped = new();
    private bool _toldNoRumble;
    private bool _exitKeyCleared;

    /// <summary>
    /// raylib's desktop (GLFW) build only logs "not available" for gamepad vibration, so it is called
    /// only when this is set (for a raylib built on SDL, where rumble works).
    /// </summary>
    public bool NativeVibration { get; set; }

    public int GamepadSlots => SLOTS;
    public Vector2 MousePosition => RL.GetMousePosition();
    public float MouseWheelMove => RL.GetMouseWheelMove();

    public void Poll()
    {
        // Escape pauses the game; left as raylib's exit key it would close the window instead.
        if (!_exitKeyCleared && RL.IsWindowReady())
        {
            RL.SetExitKey(Raylib_cs.KeyboardKey.Null);
            _exitKeyCleared = true;
        }
        _tapped.Clear();
        // raylib's queue holds at most 16 keys per frame; the bound guards against a queue that never empties.
        for (var i = 0; i < 32; i++)
        {
            var key = RL.GetKeyPressed();
            if (key <= 0) break;
            _tapped.Add(key);
        }
    }

    public bool IsKeyDown(Key key) => RL.IsKeyDown((Raylib_cs.KeyboardKey)key) || _tapped.Contains((int)key);

    public bool IsMouseButtonDown(MouseButton button) => RL.IsMouseButtonDown((Raylib_cs.MouseButton)button);

    public bool IsGamepadConnected(int index) => index is >= 0 and < SLOTS && RL.IsGamepadAvailable(index);

    public string GetGamepadName(int index) => IsGamepadConnected(index) ? RL.GetGamepadName_(index) ?? string.Empty : string.Empty;

    public bool IsGamepadButtonDown(int index, GamepadButton button) =>
        IsGamepadConnected(index) && RL.IsGamepadButtonDown(index, (Raylib_cs.GamepadButton)button);

    public void SetGamepadVibration(int index, float lowFrequency, float highFrequency, float seconds)
    {
        if (!IsGamepadConnected(index)) return;
        if (NativeVibration)
        {
            RL.SetGamepadVibration(index, lowFrequency, highFrequency, seconds);
            return;
        }
        if (_toldNoRumble) return;
        _toldNoRumble = true;
        Log.Info("[Input] Gamepad rumble is not available with this raylib build.");
    }
}
