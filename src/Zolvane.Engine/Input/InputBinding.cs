namespace Zolvane.Engine;

/// <summary>
/// One control an action listens to: a key, a mouse button or a gamepad button (of any connected pad).
/// Written as "Key:LeftShift", "Mouse:Left" or "Pad:LeftTrigger1" in saved bindings.
/// </summary>
public readonly record struct InputBinding(InputSource Source, int Code)
{
    public static InputBinding Of(Key key) => new(InputSource.Keyboard, (int)key);
    public static InputBinding Of(MouseButton button) => new(InputSource.Mouse, (int)button);
    public static InputBinding Of(GamepadButton button) => new(InputSource.Gamepad, (int)button);

    public static implicit operator InputBinding(Key key) => Of(key);
    public static implicit operator InputBinding(MouseButton button) => Of(button);
    public static implicit operator InputBinding(GamepadButton button) => Of(button);

    public Key Key => Source == InputSource.Keyboard ? (Key)Code : Key.None;
    public MouseButton MouseButton => (MouseButton)Code;
    public GamepadButton GamepadButton => Source == InputSource.Gamepad ? (GamepadButton)Code : GamepadButton.Unknown;

    /// <summary>False for codes that name no control (Key.None, GamepadButton.Unknown, out-of-range numbers).</summary>
    public bool IsValid => Source switch
    {
        InputSource.Keyboard => Code != 0 && Enum.IsDefined((Key)Code),
        InputSource.Mouse => Enum.IsDefined((MouseButton)Code),
        InputSource.Gamepad => Code != 0 && Enum.IsDefined((GamepadButton)Code),
        _ => false,
    };

    public override string ToString() => Source switch
    {
        InputSource.Keyboard => "Key:" + (Enum.IsDefined((Key)Code) ? ((Key)Code).ToString() : Code.ToString()),
        InputSource.Mouse => "Mouse:" + (Enum.IsDefined((MouseButton)Code) ? ((MouseButton)Code).ToString() : Code.ToString()),
        InputSource.Gamepad => "Pad:" + (Enum.IsDefined((GamepadButton)Code) ? ((GamepadButton)Code).ToString() : Code.ToString()),
        _ => $"{Source}:{Code}",
    };

    /// <summary>Reads the form <see cref="ToString"/> writes; only valid controls parse.</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var colon = text.IndexOf(':');
        if (colon <= 0) return false;
        var kind = text[..colon].Trim();
        var name = text[(colon + 1)..].Trim();
        // Names only: a bare number would let a typo bind some unrelated control.
        if (name.Length == 0 || char.IsDigit(name[0]) || name[0] is '-' or '+') return false;
        if (kind.Equals("Key", StringComparison.OrdinalIgnoreCase) && Enum.TryParse<Key>(name, true, out var key))
            binding = Of(key);
        else if (kind.Equals("Mouse", StringComparison.OrdinalIgnoreCase) && Enum.TryParse<MouseButton>(name, true, out var mouse))
            binding = Of(mouse);
        else if (kind.Equals("Pad", StringComparison.OrdinalIgnoreCase) && Enum.TryParse<GamepadButton>(name, true, out var pad))
            binding = Of(pad);
        else
            return false;
        return binding.IsValid;
    }
}
