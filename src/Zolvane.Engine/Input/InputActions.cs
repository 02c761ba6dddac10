namespace Zolvane.Engine;

/// <summary>
/// The actions of the game and their default controls. Names are case-sensitive: "Left" is the left
/// flipper, "left" the menu's left. The arrows are bound to both on purpose; the game reads the
/// flippers during play and the menu actions in menus.
/// </summary>
public static class InputActions
{
    public const string LEFT_FLIPPER = "Left";
    public const string RIGHT_FLIPPER = "Right";
    /// <summary>Both flippers at once, for playing with one hand.</summary>
    public const string ONE_HAND = "OneHand";
    public const string PAUSE = "pause";
    public const string MENU_UP = "up";
    public const string MENU_DOWN = "down";
    public const string MENU_LEFT = "left";
    public const string MENU_RIGHT = "right";
    public const string SUBMIT = "submit";
    public const string CANCEL = "cancel";
    /// <summary>Nudges of the table: a shove to the left, to the right and up.</summary>
    public const string NUDGE_LEFT = "NudgeLeft";
    public const string NUDGE_RIGHT = "NudgeRight";
    public const string NUDGE_UP = "NudgeUp";
    /// <summary>Spends coins to lift the ball a section up.</summary>
    public const string BOOST = "Boost";

    private static readonly (string Name, InputBinding[] Bindings)[] s_defaults =
    [
        (LEFT_FLIPPER, [Key.LeftShift, Key.Z, Key.Left, GamepadButton.LeftTrigger1]),
        (RIGHT_FLIPPER, [Key.RightShift, Key.Slash, Key.Right, GamepadButton.RightTrigger1]),
        (ONE_HAND, [Key.Space]),
        (PAUSE, [Key.Escape, Key.P, GamepadButton.MiddleRight]),
        (MENU_UP, [Key.Up, Key.W, GamepadButton.LeftFaceUp]),
        (MENU_DOWN, [Key.Down, Key.S, GamepadButton.LeftFaceDown]),
        (MENU_LEFT, [Key.Left, Key.A, GamepadButton.LeftFaceLeft]),
        (MENU_RIGHT, [Key.Right, Key.D, GamepadButton.LeftFaceRight]),
        (SUBMIT, [Key.Enter, Key.KpEnter, Key.Space, GamepadButton.RightFaceDown]),
        (CANCEL, [Key.Escape, Key.Backspace, GamepadButton.RightFaceRight]),
        (NUDGE_LEFT, [Key.LeftControl, GamepadButton.LeftTrigger2]),
        (NUDGE_RIGHT, [Key.RightControl, GamepadButton.RightTrigger2]),
        (NUDGE_UP, [Key.B, GamepadButton.RightFaceLeft]),
        (BOOST, [Key.U, GamepadButton.RightFaceUp]),
    ];

    /// <summary>Every built-in action, in the order a controls screen would list them.</summary>
    public static IReadOnlyList<string> All { get; } = s_defaults.Select(d => d.Name).ToArray();

    /// <summary>The default controls of a built-in action (empty for any other name).</summary>
    public static IReadOnlyList<InputBinding> DefaultBindings(string action)
    {
        foreach (var (name, bindings) in s_defaults)
            if (name == action) return bindings;
        return [];
    }
}
