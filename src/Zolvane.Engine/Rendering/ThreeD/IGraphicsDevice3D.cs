namespace Zolvane.Engine;

/// <summary>A graphics device that can draw the world's 3D scene into the window (in place of the letterboxed main target).</summary>
public interface IGraphicsDevice3D
{
    void DrawScene3D(Scene3D scene);
}
