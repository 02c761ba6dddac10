using System.Numerics;
using Zolvane.Engine.Storage;

namespace Zolvane.Engine;

/// <summary>
/// The world's input, updated once at the start of every frame: raw keys, mouse buttons and gamepad
/// buttons (held / pressed this frame / released this frame), the named actions of each player,
/// controllers coming and going, rumble and the user's saved bindings. Without a device it reads a
/// <see cref="VirtualInputDevice"/>, which code may drive.
/// </summary>
public sealed class InputSystem
{
    public const int MAX_GAMEPADS = 4;

    private static readonly Key[] s_keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly MouseButton[] s_mouseButtons = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] s_padButtons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();
    private static readonly int KEY_SLOTS = (int)s_keys.Max() + 1;
    private static readonly int MOUSE_SLOTS = (int)s_mouseButtons.Max() + 1;
    private static readonly int PAD_BUTTON_SLOTS = (int)s_padButtons.Max() + 1;

    /// <summary>Player 0's actions a sample can hold (the first ones, in definition order).</summary>
    public const int SAMPLE_ACTIONS = 64;
    public static int KeySlots => KEY_SLOTS;
    public static int MouseSlots => MOUSE_SLOTS;
    public static int PadButtonSlots => PAD_BUTTON_SLOTS;
    /// <summary>Where the pads' connected bits start in an <see cref="InputSample"/>.</summary>
    public static int ConnectedBitOffset => KEY_SLOTS + MOUSE_SLOTS + MAX_GAMEPADS * PAD_BUTTON_SLOTS;
    /// <summary>Where player 0's held actions start in an <see cref="InputSample"/>.</summary>
    public static int ActionBitOffset => ConnectedBitOffset + MAX_GAMEPADS;
    /// <summary>Keys, mouse buttons, pad buttons, connected pads and player 0's actions held by code.</summary>
    public static int SampleBitCount => ActionBitOffset + SAMPLE_ACTIONS;

    private readonly Dictionary<int, PlayerInput> _players = new();
    private readonly HashSet<int> _warnedPlayers = new();
    private readonly List<int> _connected = new();
    private readonly bool[] _padConnected = new bool[MAX_GAMEPADS];
    private readonly bool[] _padConnectedNow = new bool[MAX_GAMEPADS];
    private readonly HashSet<InputBinding> _injectedControls = new();
    private bool[] _keys = new bool[KEY_SLOTS];
    private bool[] _keysBefore = new bool[KEY_SLOTS];
    private bool[] _mouse = new bool[MOUSE_SLOTS];
    private bool[] _mouseBefore = new bool[MOUSE_SLOTS];
    private bool[] _pads = new bool[MAX_GAMEPADS * PAD_BUTTON_SLOTS];
    private bool[] _padsBefore = new bool[MAX_GAMEPADS * PAD_BUTTON_SLOTS];

    internal InputSystem(World world, IInputDevice? device)
    {
        Device = device ?? new VirtualInputDevice();
        Virtual = Device as VirtualInputDevice;
        _players[0] = new PlayerInput(this, 0, withDefaults: true);
        // Pads plugged in before the game started are simply there; only later changes are news.
        for (var i = 0; i < PadCount; i++)
        {
            _padConnected[i] = Device.IsGamepadConnected(i);
            if (_padConnected[i]) _connected.Add(i);
        }
    }

    public IInputDevice Device { get; }

    /// <summary>The device as a virtual one when it is (headless runs and tests), else null.</summary>
    public VirtualInputDevice? Virtual { get; }

    public Signal<int> ControllerConnected { get; } = new();
    public Signal<int> ControllerDisconnected { get; } = new();

    /// <summary>Indices of the gamepads connected now, in ascending order.</summary>
    public IReadOnlyList<int> ConnectedControllers => _connected;

    public Vector2 MousePosition { get; private set; }
    public float MouseWheel { get; private set; }

    /// <summary>True when any key, mouse button, gamepad button or injected action was pressed this frame ("press any key").</summary>
    public bool AnyButtonPressed { get; private set; }

    /// <summary>Called after every update with the input just read (a recorder takes its <see cref="Sample"/>).</summary>
    public Action<InputSystem>? Sampled { get; set; }

    /// <summary>Player 0 plays the game. Other players have the same actions, unbound until the game binds them.</summary>
    public PlayerInput Player(int index)
    {
        if (_players.TryGetValue(index, out var player)) return player;
        if (index < 0)
        {
            if (_warnedPlayers.Add(index)) Log.Warning($"[Input] There is no player {index}; reading player 0.");
            return _players[0];
        }
        player = new PlayerInput(this, index, withDefaults: false);
        _players[index] = player;
        return player;
    }

    // ---- raw controls ---------------------------------------------------------------------

    public bool GetKey(Key key) => Read(_keys, (int)key);
    public bool GetKeyDown(Key key) => Read(_keys, (int)key) && !Read(_keysBefore, (int)key);
    public bool GetKeyUp(Key key) => !Read(_keys, (int)key) && Read(_keysBefore, (int)key);

    public bool GetMouseButton(MouseButton button) => Read(_mouse, (int)button);
    public bool GetMouseButtonDown(MouseButton button) => Read(_mouse, (int)button) && !Read(_mouseBefore, (int)button);
    public bool GetMouseButtonUp(MouseButton button) => !Read(_mouse, (int)button) && Read(_mouseBefore, (int)button);

    /// <summary>A button of one pad, or of any pad when <paramref name="pad"/> is -1.</summary>
    public bool GetGamepadButton(int pad, GamepadButton button) => ReadPad(_pads, pad, button);
    public bool GetGamepadButtonDown(int pad, GamepadButton button) => PadEdge(pad, button, down: true);
    public bool GetGamepadButtonUp(int pad, GamepadButton button) => PadEdge(pad, button, down: false);

    public string GetControllerName(int pad) => pad is >= 0 and < MAX_GAMEPADS && _padConnected[pad] ? Device.GetGamepadName(pad) : string.Empty;

    /// <summary>True while the control is held (a gamepad binding: on any connected pad).</summary>
    public bool IsHeld(InputBinding binding) => binding.Source switch
    {
        InputSource.Keyboard => Read(_keys, binding.Code),
        InputSource.Mouse => Read(_mouse, binding.Code),
        InputSource.Gamepad => ReadPad(_pads, -1, (GamepadButton)binding.Code),
        _ => false,
    };

    /// <summary>
    /// The first control pressed this frame (keys, then mouse buttons if wanted, then gamepad buttons),
    /// for a controls screen waiting for "the next key".
    /// </summary>
    public bool TryGetPressedBinding(out InputBinding binding, bool includeMouse = true)
    {
        foreach (var k in s_keys)
            if (GetKeyDown(k)) { binding = InputBinding.Of(k); return true; }
        if (includeMouse)
            foreach (var m in s_mouseButtons)
                if (GetMouseButtonDown(m)) { binding = InputBinding.Of(m); return true; }
        foreach (var b in s_padButtons)
            if (GetGamepadButtonDown(-1, b)) { binding = InputBinding.Of(b); return true; }
        binding = default;
        return false;
    }

    /// <summary>Rumbles one pad, or every connected pad when <paramref name="pad"/> is -1.</summary>
    public void Vibrate(float lowFrequency, float highFrequency, float seconds, int pad = -1)
    {
        lowFrequency = float.IsNaN(lowFrequency) ? 0f : Math.Clamp(lowFrequency, 0f, 1f);
        highFrequency = float.IsNaN(highFrequency) ? 0f : Math.Clamp(highFrequency, 0f, 1f);
        seconds = float.IsNaN(seconds) ? 0f : Math.Clamp(seconds, 0f, 5f);
        foreach (var i in _connected)
            if (pad < 0 || pad == i) Device.SetGamepadVibration(i, lowFrequency, highFrequency, seconds);
    }

    /// <summary>
    /// Holds (or lets go of) a raw key or button on top of the device, as an input script does to drive
    /// a controls screen; seen at the next update. Pad buttons count as pad 0's, once a pad is connected.
    /// </summary>
    public void InjectControl(InputBinding binding, bool held)
    {
        if (!binding.IsValid) return;
        if (held) _injectedControls.Add(binding);
        else _injectedControls.Remove(binding);
    }

    // ---- saved bindings --------------------------------------------------------------------

    /// <summary>Applies player 0's saved bindings; true if there were any. Bad entries are logged and keep their defaults.</summary>
    public bool LoadBindings(IPreferenceStore store) => InputBindingStore.Load(store, Player(0));

    /// <summary>Saves player 0's bindings (only the actions changed from their defaults) and writes the store.</summary>
    public void SaveBindings(IPreferenceStore store) => InputBindingStore.Save(store, Player(0));

    // ---- frame update ----------------------------------------------------------------------

    /// <summary>Writes what this frame's update read from the device (and code) into <paramref name="into"/>.</summary>
    public void Sample(InputSample into)
    {
        var bits = into.Bits;
        Array.Clear(bits);
        Array.Copy(_keys, 0, bits, 0, KEY_SLOTS);
        Array.Copy(_mouse, 0, bits, KEY_SLOTS, MOUSE_SLOTS);
        Array.Copy(_pads, 0, bits, KEY_SLOTS + MOUSE_SLOTS, _pads.Length);
        for (var p = 0; p < MAX_GAMEPADS; p++) bits[ConnectedBitOffset + p] = _padConnectedNow[p];
        var i = 0;
        foreach (var a in _players[0].Actions)
        {
            if (i >= SAMPLE_ACTIONS) break;
            bits[ActionBitOffset + i++] = a.Injected;
        }
        into.MousePosition = MousePosition;
        into.MouseWheel = MouseWheel;
    }

    internal void Update()
    {
        Device.Poll();
        if (Device is ReplayInputDevice replay)
        {
            // A replay's held actions are the recorded ones; nothing of the running code presses any.
            _injectedControls.Clear();
            var i = 0;
            foreach (var a in _players[0].Actions)
                a.Injected = i < SAMPLE_ACTIONS && replay.Sample.Bits[ActionBitOffset + i++];
        }
        (_keys, _keysBefore) = (_keysBefore, _keys);
        (_mouse, _mouseBefore) = (_mouseBefore, _mouse);
        (_pads, _padsBefore) = (_padsBefore, _pads);
        var any = false;

        foreach (var k in s_keys)
        {
            var down = Device.IsKeyDown(k) || (_injectedControls.Count > 0 && _injectedControls.Contains(k));
            _keys[(int)k] = down;
            any |= down && !_keysBefore[(int)k];
        }
        foreach (var m in s_mouseButtons)
        {
            var down = Device.IsMouseButtonDown(m) || (_injectedControls.Count > 0 && _injectedControls.Contains(m));
            _mouse[(int)m] = down;
            any |= down && !_mouseBefore[(int)m];
        }
        MousePosition = Device.MousePosition;
        MouseWheel = Device.MouseWheelMove;

        var padCount = PadCount;
        var changed = false;
        var firstPad = _connected.Count > 0 ? _connected[0] : -1;
        for (var p = 0; p < MAX_GAMEPADS; p++)
        {
            var on = p < padCount && Device.IsGamepadConnected(p);
            _padConnectedNow[p] = on;
            changed |= on != _padConnected[p];
            foreach (var b in s_padButtons)
            {
                var slot = p * PAD_BUTTON_SLOTS + (int)b;
                var down = on && (Device.IsGamepadButtonDown(p, b) || (p == firstPad && _injectedControls.Count > 0 && _injectedControls.Contains(b)));
                _pads[slot] = down;
                any |= down && !_padsBefore[slot];
            }
        }

        foreach (var player in _players.Values)
        {
            player.Update();
            any |= player.Index == 0 && player.AnyActionPressed;
        }
        AnyButtonPressed = any;

        if (changed) RaiseConnectionEvents();
        Sampled?.Invoke(this);
    }

    private int PadCount => Math.Min(MAX_GAMEPADS, Math.Max(0, Device.GamepadSlots));

    /// <summary>After the new state is in place, so a handler can already read the pad.</summary>
    private void RaiseConnectionEvents()
    {
        for (var i = 0; i < MAX_GAMEPADS; i++)
        {
            var now = _padConnectedNow[i];
            if (now == _padConnected[i]) continue;
            _padConnected[i] = now;
            _connected.Clear();
            for (var j = 0; j < MAX_GAMEPADS; j++)
                if (_padConnected[j]) _connected.Add(j);
            if (now)
            {
                Log.Info($"[Input] Controller {i} connected: {Device.GetGamepadName(i)}");
                ControllerConnected.Invoke(i);
            }
            else
            {
                Log.Info($"[Input] Controller {i} disconnected.");
                ControllerDisconnected.Invoke(i);
            }
        }
    }

    private bool PadEdge(int pad, GamepadButton button, bool down)
    {
        if (pad >= 0) return ReadPad(down ? _pads : _padsBefore, pad, button) && !ReadPad(down ? _padsBefore : _pads, pad, button);
        for (var p = 0; p < MAX_GAMEPADS; p++)
            if (PadEdge(p, button, down)) return true;
        return false;
    }

    private bool ReadPad(bool[] state, int pad, GamepadButton button)
    {
        var b = (int)button;
        if (b <= 0 || b >= PAD_BUTTON_SLOTS) return false;
        if (pad >= 0) return pad < MAX_GAMEPADS && state[pad * PAD_BUTTON_SLOTS + b];
        for (var p = 0; p < MAX_GAMEPADS; p++)
            if (state[p * PAD_BUTTON_SLOTS + b]) return true;
        return false;
    }

    private static bool Read(bool[] state, int code) => code >= 0 && code < state.Length && state[code];
}
