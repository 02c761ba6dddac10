namespace Zolvane.UI;

/// <summary>A row of the controls overview: the input's label and its keyboard and controller controls (empty when there is none to show).</summary>
public readonly record struct ButtonMapping(string Label, string KeyboardValue, string JoystickValue);
