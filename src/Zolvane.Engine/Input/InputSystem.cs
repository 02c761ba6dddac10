namespace Zolvane.Engine;

/// <summary>Placeholder of the input system; replaced by the input layer.</summary>
public sealed class InputSystem
{
    internal InputSystem(World world, IInputDevice? device) { }
    internal void Update() { }
}
