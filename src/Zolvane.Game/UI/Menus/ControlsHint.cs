using Zolvane.Core;
using System.Text;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The controls as they are bound right now, in the current language: one line per action with its
/// keyboard keys (and the pad's buttons when a controller is connected). Follows any rebinding.
/// </summary>
public static class ControlsHint
{
    private static readonly (string[] Actions, string Key)[] s_rows =
    [
        ([InputActions.LEFT_FLIPPER], "LEFT_FLIPPER"),
        ([InputActions.RIGHT_FLIPPER], "RIGHT_FLIPPER"),
        ([InputActions.ONE_HAND], "BOTH_FLIPPERS"),
        // The three nudges share a line: left · right · up.
        ([InputActions.NUDGE_LEFT, InputActions.NUDGE_RIGHT, InputActions.NUDGE_UP], "NUDGE"),
        ([InputActions.PAUSE], "PAUSE"),
        ([InputActions.BOOST], "BOOST"),
    ];

    public static IReadOnlyList<(string Label, string Controls)> Rows(InputSystem input)
    {
        var player = input.Player(0);
        var pad = input.ConnectedControllers.Count > 0;
        var rows = new List<(string, string)>(s_rows.Length);
        foreach (var (actions, key) in s_rows)
            rows.Add((GetString.Lookup(key, "CONTROLS"), string.Join(" · ", actions.Select(a => Describe(player.GetBindings(a), pad)))));
        return rows;
    }

    /// <summary>"L-Shift, Z, Left"; gamepad buttons only when <paramref name="withPad"/>; "Not Set" when nothing is bound.</summary>
    public static string Describe(IReadOnlyList<InputBinding> bindings, bool withPad)
    {
        var sb = new StringBuilder();
        foreach (var b in bindings)
        {
            if (b.Source == InputSource.Gamepad && !withPad) continue;
            // Commas, not slashes: one of the default keys is the slash itself.
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(Name(b));
        }
        return sb.Length > 0 ? sb.ToString() : GetString.Lookup("NOT_ASSIGNED", "CONTROLS");
    }

    public static string Name(InputBinding b) => b.Source switch
    {
        InputSource.Keyboard => KeyName(b.Key),
        InputSource.Gamepad => PadName(b.GamepadButton),
        _ => b.ToString(),
    };

    /// <summary>A key's name in the current language (the CONTROLS page's "KEY_..." texts); letters and signs as they are printed on the key.</summary>
    private static string KeyName(Key key)
    {
        var localised = key switch
        {
            Key.Escape => "KEY_ESCAPE",
            Key.Space => "KEY_SPACE",
            Key.LeftShift => "KEY_LEFT_SHIFT",
            Key.RightShift => "KEY_RIGHT_SHIFT",
            Key.Left => "KEY_LEFT",
            Key.Right => "KEY_RIGHT",
            Key.Up => "KEY_UP",
            Key.Down => "KEY_DOWN",
            Key.Enter => "KEY_ENTER",
            Key.KpEnter => "KEY_KP_ENTER",
            Key.Backspace => "KEY_BACKSPACE",
            Key.Tab => "KEY_TAB",
            Key.LeftControl => "KEY_LEFT_CONTROL",
            Key.RightControl => "KEY_RIGHT_CONTROL",
            Key.Delete => "KEY_DELETE",
            _ => null,
        };
        if (localised != null && GetString.Find(localised, "CONTROLS") is { } name) return name;
        return key switch
        {
            Key.LeftShift => "L-Shift",
            Key.RightShift => "R-Shift",
            Key.Slash => "/",
            Key.Escape => "Esc",
            Key.LeftControl => "L-Ctrl",
            Key.RightControl => "R-Ctrl",
            _ => SplitWords(key.ToString()),
        };
    }

    private static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.LeftTrigger1 => "LB",
        GamepadButton.LeftTrigger2 => "LT",
        GamepadButton.RightTrigger1 => "RB",
        GamepadButton.RightTrigger2 => "RT",
        GamepadButton.MiddleRight => "Start",
        GamepadButton.RightFaceDown => "A",
        GamepadButton.RightFaceRight => "B",
        GamepadButton.RightFaceLeft => "X",
        _ => SplitWords(button.ToString()),
    };

    private static string SplitWords(string name)
    {
        var sb = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }
}
