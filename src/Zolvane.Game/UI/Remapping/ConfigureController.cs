using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>The controls overview: every remappable input with its keyboard keys and, with a controller connected, its buttons.</summary>
public static class ConfigureController
{
    public static IReadOnlyList<ButtonMapping> Rows(InputSystem input)
    {
        var player = input.Player(0);
        var pad = input.ConnectedControllers.Count > 0;
        var rows = new List<ButtonMapping>(InputMap.Inputs.Count);
        foreach (var i in InputMap.Inputs)
        {
            var bindings = player.GetBindings(i.EngineAction);
            var keys = Names(bindings, InputSource.Keyboard);
            var buttons = pad ? Names(bindings, InputSource.Gamepad) : "";
            rows.Add(new ButtonMapping(GetString.Lookup(i.LabelKey, "CONTROLS"), keys, buttons));
        }
        return rows;
    }

    /// <summary>"Z, L-Shift" for one kind of control; "Not Set" when it has none.</summary>
    public static string Names(IReadOnlyList<InputBinding> bindings, InputSource source)
    {
        var names = bindings.Where(b => b.Source == source).Select(ControlsHint.Name).ToArray();
        return names.Length > 0 ? string.Join(", ", names) : GetString.Lookup("NOT_ASSIGNED", "CONTROLS");
    }
}
