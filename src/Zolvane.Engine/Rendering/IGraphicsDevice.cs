namespace Zolvane.Engine;

/// <summary>Placeholder of the drawing back-end interface; replaced by the rendering layer.</summary>
public interface IGraphicsDevice : IDisposable
{
}
