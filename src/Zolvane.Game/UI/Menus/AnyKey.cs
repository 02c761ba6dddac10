using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>"Press any key": any key or button pressed this frame, except the fullscreen keys (F11, Alt+Enter).</summary>
public static class AnyKey
{
    public static bool Pressed(InputSystem input)
    {
        if (!input.AnyButtonPressed) return false;
        if (input.GetKeyDown(Key.F11) || input.GetKeyDown(Key.LeftAlt) || input.GetKeyDown(Key.RightAlt)) return false;
        var alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        return !(alt && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KpEnter)));
    }
}
