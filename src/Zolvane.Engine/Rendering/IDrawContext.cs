using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// The immediate drawing API renderers call. Coordinates go through <see cref="Transform"/> (set to the
/// renderer's world transform before its Draw) and then through the camera, so a renderer draws in its
/// own local space; rotation, scale and mirroring all apply. Every colour is multiplied by
/// <see cref="Tint"/>. Angles are degrees, counter-clockwise from +x.
/// </summary>
public interface IDrawContext
{
    /// <summary>Local → world for the calls that follow.</summary>
    Matrix3x2 Transform { get; set; }

    /// <summary>Multiplies every colour of the calls that follow.</summary>
    Color Tint { get; set; }

    /// <summary>World units covered by one pixel of the target (for level of detail).</summary>
    float WorldUnitsPerPixel { get; }

    void Circle(Vector2 center, float radius, Color color, BlendMode blend = BlendMode.Alpha);

    /// <summary>A band between two radii; a partial arc when the angles do not span a full turn.</summary>
    void Ring(Vector2 center, float innerRadius, float outerRadius, Color color, float startAngle = 0f, float endAngle = 360f, BlendMode blend = BlendMode.Alpha);

    void RoundedBox(Vector2 center, Vector2 size, float cornerRadius, Color color, BlendMode blend = BlendMode.Alpha);

    /// <summary>The outline of a rounded box, centred on its edge.</summary>
    void RoundedBoxOutline(Vector2 center, Vector2 size, float cornerRadius, float thickness, Color color, BlendMode blend = BlendMode.Alpha);

    /// <summary>A filled polygon, convex or concave (not self-intersecting), in either winding.</summary>
    void Polygon(ReadOnlySpan<Vector2> points, Color color, BlendMode blend = BlendMode.Alpha);

    void Polyline(ReadOnlySpan<Vector2> points, float thickness, Color color, bool closed = false, BlendMode blend = BlendMode.Alpha);

    void Spline(ReadOnlySpan<Vector2> points, SplineKind kind, float thickness, Color color, BlendMode blend = BlendMode.Alpha);

    void Line(Vector2 from, Vector2 to, float thickness, Color color, BlendMode blend = BlendMode.Alpha);

    /// <summary>A soft radial gradient fading to nothing at <paramref name="radius"/>; additive by default.</summary>
    void Glow(Vector2 center, float radius, Color color, BlendMode blend = BlendMode.Additive);

    /// <summary>An image file (asset path) stretched over the rectangle from <paramref name="min"/> to <paramref name="max"/>.</summary>
    void Texture(string path, Vector2 min, Vector2 max, Color color, bool flipX = false, bool flipY = false, BlendMode blend = BlendMode.Alpha);

    /// <summary>Shows what a render target holds (a picture in the picture, a screen on a mesh later).</summary>
    void RenderTexture(RenderTarget target, Vector2 min, Vector2 max, Color color, BlendMode blend = BlendMode.Alpha);

    /// <summary>Text anchored at <paramref name="position"/> per the style's alignment; always upright on screen (never mirrored).</summary>
    void Text(string text, Vector2 position, in TextStyle style);

    /// <summary>Width and height of the text in the drawing's units.</summary>
    Vector2 MeasureText(string text, in TextStyle style);

    /// <summary>
    /// Records the shape calls that follow (not text, images or targets) into <paramref name="mesh"/>,
    /// in local space at the current scale, instead of drawing them, until <see cref="EndMesh"/>. False when
    /// this context cannot keep meshes or the current transform is not a uniform scale (draw directly then).
    /// </summary>
    bool BeginMesh(ShapeMesh mesh) => false;

    void EndMesh() { }

    /// <summary>Whether <paramref name="mesh"/> can be drawn under the current transform as it is.</summary>
    bool CanDrawMesh(ShapeMesh mesh) => false;

    /// <summary>
    /// Whether <paramref name="mesh"/> can be drawn under the current transform stretched to a size within
    /// half to twice the one it was made for (rims and curves then a little off: for art whose size is on
    /// the move, as in a zoom, rather than tessellating it again on every frame).
    /// </summary>
    bool CanDrawMeshScaled(ShapeMesh mesh) => false;

    /// <summary>Target pixels per local unit under the current transform (0 when this context does not say).</summary>
    float LocalPixelsPerUnit => 0f;

    /// <summary>Draws a recorded mesh under the current transform and tint (when <see cref="CanDrawMesh"/>).</summary>
    void DrawMesh(ShapeMesh mesh) { }
}
