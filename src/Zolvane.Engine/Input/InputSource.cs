namespace Zolvane.Engine;

/// <summary>Which kind of control a binding reads.</summary>
public enum InputSource
{
    Keyboard,
    Mouse,
    Gamepad,
}
