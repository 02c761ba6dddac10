/*
 * Lets callers keep drawing without checking for failure: the draw methods have empty bodies,
 * while MeasureText still answers with an estimate so that layout code gets sizes to work with.
 * RaylibGraphicsDevice.BeginCamera hands out the shared instance when a target has no texture, and
 * both BeginCamera and BeginOverlay do so outside a frame.
 */
using System.Numerics;

namespace Zolvane.Engine.Raylib;

/// <summary>Swallows drawing aimed at a target the GPU could not create.</summary>
internal sealed class NullDrawContext : IDrawContext
{
    /// <summary>
    /// One instance serves all callers, so a Transform or Tint set by one is still in place for the
    /// next; nothing here resets them.
    /// </summary>
    public static readonly NullDrawContext Instance = new();

    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;
    public Zolvane.Engine.Color Tint { get; set; } = Zolvane.Engine.Color.White;
    public float WorldUnitsPerPixel => 1f;

    public void Circle(Vector2 center, float radius, Zolvane.Engine.Color color, BlendMode blend = BlendMode.Alpha) { }
    public void Ring(Vector2 center, float innerRadius, float outerRadius, Zolvane.Engine.Color color, float startAngle = 0, float endAngle = 360, BlendMode blend = BlendMode.Alpha) { }
    public void RoundedBox(Vector2 center, Vector2 size, float cornerRadius, Zolvane.Engine.Color color, BlendMode blend = BlendMode.Alpha) { }
    public void RoundedBoxOutline(Vector2 center, Vector2 size, float cornerRadius, float thickness, Zolvane.Engine.Color color, BlendMode blend = BlendMode.Alpha) { }
    public void Polygon(ReadOnlySpan<Vector2> points, Zolvane.Engine.Color color, BlendMode blend = BlendMode.Alpha) { }
    public void Polyline(ReadOnlySpan<Vector2> points, float thickness, Zolvane.Engine.Color color, bool closed = false, BlendMode blend = BlendMode.Alpha) { }
    public void Spline(ReadOnlySpan<Vector2> points, SplineKind kind, float thickness, Zolvane.Engine.Color color, BlendMode blend = BlendMode.Alpha) { }
    public void Line(Vector2 from, Vector2 to, float thickness, Zolvane.Engine.Color color, BlendMode blend = BlendMode.Alpha) { }
    public void Glow(Vector2 center, float radius, Zolvane.Engine.Color color, BlendMode blend = BlendMode.Additive) { }
    public void Texture(string path, Vector2 min, Vector2 max, Zolvane.Engine.Color color, bool flipX = false, bool flipY = false, BlendMode blend = BlendMode.Alpha) { }
    public void RenderTexture(RenderTarget target, Vector2 min, Vector2 max, Zolvane.Engine.Color color, BlendMode blend = BlendMode.Alpha) { }
    public void Text(string text, Vector2 position, in TextStyle style) { }
    /// <summary>
    /// Needs no font and no window. Null text counts as empty, and the size is passed on in the
    /// style's own units, without any scaling to pixels.
    /// </summary>
    public Vector2 MeasureText(string text, in TextStyle style) => RenderSystem.EstimateText(text ?? string.Empty, style.Size);
}
