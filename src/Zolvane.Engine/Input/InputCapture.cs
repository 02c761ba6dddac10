namespace Zolvane.Engine;

/// <summary>What one frame of waiting for "the next control" came to.</summary>
public enum InputCaptureStatus
{
    /// <summary>Nothing yet (or not waiting).</summary>
    Waiting,
    /// <summary>A control of the wanted kind was pressed: <see cref="InputCapture.Captured"/>.</summary>
    Captured,
    /// <summary>The abort control was pressed; nothing was taken.</summary>
    Aborted,
    /// <summary>The wait ran out; nothing was taken.</summary>
    TimedOut,
}

/// <summary>
/// Waits for the next key (or gamepad button) a player presses, for a controls screen. The time-out
/// counts real seconds from the start of each wait, so a wait lasts the same however long the game
/// has run. The abort controls (Escape on the keyboard, Back/Select on a pad) end the wait and are
/// never captured themselves, so a player can always back out of a remapping. Controls held when
/// the wait starts (the Enter that opened it) are ignored until they are let go.
/// </summary>
public sealed class InputCapture
{
    public const float DEFAULT_TIMEOUT_SECONDS = 10f;

    public static readonly InputBinding KEYBOARD_ABORT = Key.Escape;
    public static readonly InputBinding GAMEPAD_ABORT = GamepadButton.MiddleLeft;

    private readonly InputSystem _input;
    private readonly HashSet<InputBinding> _heldAtStart = new();

    public InputCapture(InputSystem input) => _input = input;

    public bool IsWaiting { get; private set; }

    /// <summary>Which kind of control the current wait takes.</summary>
    public InputSource Source { get; private set; }

    /// <summary>Seconds of the current wait left.</summary>
    public float TimeLeft { get; private set; }

    /// <summary>The control taken by the last wait that ended with <see cref="InputCaptureStatus.Captured"/>.</summary>
    public InputBinding Captured { get; private set; }

    /// <summary>Starts waiting for a control of <paramref name="source"/> (keyboard or gamepad).</summary>
    public void Begin(InputSource source, float timeoutSeconds = DEFAULT_TIMEOUT_SECONDS)
    {
        Source = source;
        TimeLeft = float.IsFinite(timeoutSeconds) && timeoutSeconds > 0f ? timeoutSeconds : DEFAULT_TIMEOUT_SECONDS;
        IsWaiting = true;
        Captured = default;
        _heldAtStart.Clear();
        foreach (var b in Candidates(source))
            if (_input.IsHeld(b)) _heldAtStart.Add(b);
    }

    public void Cancel() => IsWaiting = false;

    /// <summary>Looks at this frame's input; <paramref name="realDeltaSeconds"/> runs the time-out down.</summary>
    public InputCaptureStatus Update(float realDeltaSeconds)
    {
        if (!IsWaiting) return InputCaptureStatus.Waiting;
        _heldAtStart.RemoveWhere(b => !_input.IsHeld(b));
        if (Pressed(KEYBOARD_ABORT) || Pressed(GAMEPAD_ABORT))
        {
            IsWaiting = false;
            return InputCaptureStatus.Aborted;
        }
        foreach (var b in Candidates(Source))
        {
            if (b == KEYBOARD_ABORT || b == GAMEPAD_ABORT || _heldAtStart.Contains(b) || !Pressed(b)) continue;
            Captured = b;
            IsWaiting = false;
            return InputCaptureStatus.Captured;
        }
        TimeLeft -= float.IsFinite(realDeltaSeconds) ? Math.Max(0f, realDeltaSeconds) : 0f;
        if (TimeLeft > 0f) return InputCaptureStatus.Waiting;
        TimeLeft = 0f;
        IsWaiting = false;
        return InputCaptureStatus.TimedOut;
    }

    private bool Pressed(InputBinding b) => b.Source switch
    {
        InputSource.Keyboard => _input.GetKeyDown(b.Key),
        InputSource.Gamepad => _input.GetGamepadButtonDown(-1, b.GamepadButton),
        InputSource.Mouse => _input.GetMouseButtonDown(b.MouseButton),
        _ => false,
    };

    private static readonly InputBinding[] s_keys = Enum.GetValues<Key>().Where(k => k != Key.None).Select(k => InputBinding.Of(k)).ToArray();
    private static readonly InputBinding[] s_pad = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).Select(b => InputBinding.Of(b)).ToArray();

    private static InputBinding[] Candidates(InputSource source) => source == InputSource.Gamepad ? s_pad : s_keys;
}
