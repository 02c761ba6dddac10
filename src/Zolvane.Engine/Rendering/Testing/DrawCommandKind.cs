/*
 * Tags each recorded DrawCommand with the draw method that produced it.
 */
namespace Zolvane.Engine;

public enum DrawCommandKind
{
    Circle,
    Ring,
    RoundedBox,
    RoundedBoxOutline,
    Polygon,
    Polyline,
    Spline,
    Line,
    Glow,
    Texture,
    RenderTexture,
    Text,
}
