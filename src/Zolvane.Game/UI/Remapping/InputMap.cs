using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The inputs of the remapping window in the order they are asked for, and the one-to-one link
/// between the input table's action names ("Pause", "Enter", the two sides of "Horizontal" and
/// "Vertical") and the engine's actions ("pause", "submit", "left", "right", "up", "down").
/// </summary>
public static class InputMap
{
    public const string ACTION_PAUSE = "Pause";
    public const string ACTION_LEFT_FLIPPER = "Left";
    public const string ACTION_RIGHT_FLIPPER = "Right";
    public const string ACTION_BOTH_FLIPPERS = "OneHand";
    public const string ACTION_CONFIRM = "Enter";
    public const string ACTION_CANCEL = "Cancel";
    public const string ACTION_BOOST = "Boost";
    public const string ACTION_HORIZONTAL = "Horizontal";
    public const string ACTION_VERTICAL = "Vertical";
    public const string category = "Default";
    public const string layout = "Default";

    public static IReadOnlyList<RemapInput> Inputs { get; } =
    [
        new("LEFT_FLIPPER", ACTION_LEFT_FLIPPER, false, InputActions.LEFT_FLIPPER, false),
        new("RIGHT_FLIPPER", ACTION_RIGHT_FLIPPER, false, InputActions.RIGHT_FLIPPER, false),
        new("BOTH_FLIPPERS", ACTION_BOTH_FLIPPERS, false, InputActions.ONE_HAND, false),
        new("NUDGE_LEFT", InputActions.NUDGE_LEFT, false, InputActions.NUDGE_LEFT, false),
        new("NUDGE_RIGHT", InputActions.NUDGE_RIGHT, false, InputActions.NUDGE_RIGHT, false),
        new("NUDGE_UP", InputActions.NUDGE_UP, false, InputActions.NUDGE_UP, false),
        new("UP", ACTION_VERTICAL, false, InputActions.MENU_UP, true),
        new("DOWN", ACTION_VERTICAL, true, InputActions.MENU_DOWN, true),
        new("LEFT", ACTION_HORIZONTAL, true, InputActions.MENU_LEFT, true),
        new("RIGHT", ACTION_HORIZONTAL, false, InputActions.MENU_RIGHT, true),
        new("PAUSE", ACTION_PAUSE, false, InputActions.PAUSE, false),
        new("BOOST", ACTION_BOOST, false, InputActions.BOOST, false),
        new("CANCEL", ACTION_CANCEL, false, InputActions.CANCEL, true),
        new("CONFIRM", ACTION_CONFIRM, false, InputActions.SUBMIT, true),
    ];

    /// <summary>The engine action of a table action and side; null for a pair the table does not have.</summary>
    public static string? ToEngine(string action, bool negative)
    {
        foreach (var i in Inputs)
            if (i.Action == action && i.Negative == negative) return i.EngineAction;
        return null;
    }

    /// <summary>The input of an engine action; null for actions that cannot be remapped.</summary>
    public static RemapInput? ForEngine(string engineAction)
    {
        foreach (var i in Inputs)
            if (i.EngineAction == engineAction) return i;
        return null;
    }

    /// <summary>
    /// Controls that stay on an input whatever is remapped: Escape always pauses and always backs
    /// out of a menu (it also aborts a remapping, so it cannot be captured for anything else).
    /// </summary>
    public static IReadOnlyList<InputBinding> Reserved(string engineAction) =>
        engineAction is InputActions.PAUSE or InputActions.CANCEL ? [InputCapture.KEYBOARD_ABORT] : [];
}
