namespace Zolvane.Engine;

/// <summary>Placeholder of the render system; replaced by the rendering layer.</summary>
public sealed class RenderSystem : IDisposable
{
    internal RenderSystem(World world, IGraphicsDevice? device) { }
    internal void Render() { }
    public void Dispose() { }
}
