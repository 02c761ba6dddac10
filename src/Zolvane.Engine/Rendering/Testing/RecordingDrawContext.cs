/*
 * Turns draw calls into a list of DrawCommand values in call order, so a test can inspect them
 * without rendering. Each shape method hands Add its kind, color and blend, plus a small function
 * that fills in the fields this shape uses. Add reads Transform and Tint at that moment, so both
 * must be set before the call they should affect. Coordinates are recorded as given; the transform
 * goes along with them and is not applied.
 */
using System.Numerics;

namespace Zolvane.Engine;

/// <summary>An <see cref="IDrawContext"/> that only writes down what it is asked to draw, for tests.</summary>
public sealed class RecordingDrawContext : IDrawContext
{
    private readonly List<DrawCommand> _commands = new();

    public RecordingDrawContext(float worldUnitsPerPixel = 1f) => WorldUnitsPerPixel = worldUnitsPerPixel;

    /// <summary>
    /// A live view, not a snapshot: it grows with later calls and empties on Clear, so copy it to
    /// compare two moments.
    /// </summary>
    public IReadOnlyList<DrawCommand> Commands => _commands;

    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;
    public Color Tint { get; set; } = Color.White;
    public float WorldUnitsPerPixel { get; set; }

    /// <summary>
    /// Drops the commands only; Transform, Tint and WorldUnitsPerPixel keep their values.
    /// </summary>
    public void Clear() => _commands.Clear();

    public void Circle(Vector2 center, float radius, Color color, BlendMode blend = BlendMode.Alpha) =>
        Add(DrawCommandKind.Circle, color, blend, c => c with { Center = center, Radius = radius });

    /// <summary>
    /// The outer radius lands in Radius: radii 2 and 5 give InnerRadius 2 and Radius 5. Angles are
    /// stored unchanged, without wrapping or sorting.
    /// </summary>
    public void Ring(Vector2 center, float innerRadius, float outerRadius, Color color, float startAngle = 0, float endAngle = 360, BlendMode blend = BlendMode.Alpha) =>
        Add(DrawCommandKind.Ring, color, blend, c => c with { Center = center, InnerRadius = innerRadius, Radius = outerRadius, StartAngle = startAngle, EndAngle = endAngle });

    public void RoundedBox(Vector2 center, Vector2 size, float cornerRadius, Color color, BlendMode blend = BlendMode.Alpha) =>
        Add(DrawCommandKind.RoundedBox, color, blend, c => c with { Center = center, Size = size, Radius = cornerRadius });

    public void RoundedBoxOutline(Vector2 center, Vector2 size, float cornerRadius, float thickness, Color color, BlendMode blend = BlendMode.Alpha) =>
        Add(DrawCommandKind.RoundedBoxOutline, color, blend, c => c with { Center = center, Size = size, Radius = cornerRadius, Thickness = thickness });

    public void Polygon(ReadOnlySpan<Vector2> points, Color color, BlendMode blend = BlendMode.Alpha)
    {
        // The lambda cannot capture a span, and the caller may reuse its memory afterwards, so the
        // command gets its own array.
        var copy = points.ToArray();
        Add(DrawCommandKind.Polygon, color, blend, c => c with { Points = copy, Closed = true });
    }

    public void Polyline(ReadOnlySpan<Vector2> points, float thickness, Color color, bool closed = false, BlendMode blend = BlendMode.Alpha)
    {
        var copy = points.ToArray();
        Add(DrawCommandKind.Polyline, color, blend, c => c with { Points = copy, Thickness = thickness, Closed = closed });
    }

    public void Spline(ReadOnlySpan<Vector2> points, SplineKind kind, float thickness, Color color, BlendMode blend = BlendMode.Alpha)
    {
        var copy = points.ToArray();
        Add(DrawCommandKind.Spline, color, blend, c => c with { Points = copy, Thickness = thickness, SplineKind = kind });
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Color color, BlendMode blend = BlendMode.Alpha) =>
        Add(DrawCommandKind.Line, color, blend, c => c with { Points = new[] { from, to }, Thickness = thickness });

    public void Glow(Vector2 center, float radius, Color color, BlendMode blend = BlendMode.Additive) =>
        Add(DrawCommandKind.Glow, color, blend, c => c with { Center = center, Radius = radius });

    /// <summary>
    /// The corners become a midpoint and an extent: min (1, 2) and max (5, 4) give Center (3, 3)
    /// and Size (4, 2). Swapped corners would give a negative Size.
    /// </summary>
    public void Texture(string path, Vector2 min, Vector2 max, Color color, bool flipX = false, bool flipY = false, BlendMode blend = BlendMode.Alpha) =>
        Add(DrawCommandKind.Texture, color, blend, c => c with { Path = path, Center = (min + max) * 0.5f, Size = max - min, FlipX = flipX, FlipY = flipY });

    public void RenderTexture(RenderTarget target, Vector2 min, Vector2 max, Color color, BlendMode blend = BlendMode.Alpha) =>
        Add(DrawCommandKind.RenderTexture, color, blend, c => c with { Source = target, Center = (min + max) * 0.5f, Size = max - min });

    public void Text(string text, Vector2 position, in TextStyle style)
    {
        // A lambda cannot capture an in parameter, hence the local copy. Center holds the anchor
        // position whatever the alignment, and Style keeps its own color while the command's color
        // is also multiplied by Tint.
        var s = style;
        Add(DrawCommandKind.Text, style.Color, BlendMode.Alpha, c => c with { Text = text, Center = position, Style = s, Size = MeasureText(text, s) });
    }

    public Vector2 MeasureText(string text, in TextStyle style) => RenderSystem.EstimateText(text ?? string.Empty, style.Size);

    /// <summary>
    /// The shared fields are set first, then fill returns a changed copy, and that copy is what
    /// gets stored.
    /// </summary>
    private void Add(DrawCommandKind kind, Color color, BlendMode blend, Func<DrawCommand, DrawCommand> fill) =>
        _commands.Add(fill(new DrawCommand(kind, Transform, color * Tint, blend)));
}
