namespace Zolvane.Engine;

/// <summary>Placeholder of the input back-end interface; replaced by the input layer.</summary>
public interface IInputDevice
{
}
