using System.Numerics;
using Zolvane.Engine;
using Zolvane.Engine.Text;

namespace Zolvane.Themes;

/// <summary>
/// A piece of procedural element art: an ordered list of shapes drawn in one go, in the object's local
/// space. One renderer per picture keeps an element to one sort item, so the depth sorter can order the
/// whole picture by its height; glows are additive calls inside the same list.
/// </summary>
public sealed class ArtRenderer : Renderer2D
{
    private readonly List<ArtShape> _shapes = new();
    private Bounds2D _bounds = Bounds2D.Empty;
    private bool _dirty;

    public IReadOnlyList<ArtShape> Shapes => _shapes;

    /// <summary>
    /// Whether added shapes are shared with every other renderer drawing the same (on by default). A shared
    /// shape must not be changed afterwards: draw anew instead, or turn this off first for art that moves
    /// its shapes' points in place.
    /// </summary>
    public bool ShareShapes { get; set; } = true;

    /// <summary>Adds a drawing call; returns the shape kept (a shared one, when sharing).</summary>
    public ArtShape Add(ArtShape shape)
    {
        if (ShareShapes) shape = ArtShapePool.Intern(shape);
        _shapes.Add(shape);
        _dirty = true;
        InvalidateBounds();
        return shape;
    }

    /// <summary>Says that shapes already added were changed in place (their points moved).</summary>
    public void MarkChanged()
    {
        _dirty = true;
        InvalidateBounds();
    }

    public void Clear()
    {
        _shapes.Clear();
        _dirty = true;
        InvalidateBounds();
    }

    public ArtRenderer Circle(Vector2 center, float radius, Color color, BlendMode blend = BlendMode.Alpha)
    {
        Add(new ArtShape { Kind = ArtShapeKind.Circle, Center = center, Radius = radius, Color = color, Blend = blend });
        return this;
    }

    public ArtRenderer Ring(Vector2 center, float inner, float outer, Color color, float start = 0f, float end = 360f, BlendMode blend = BlendMode.Alpha)
    {
        Add(new ArtShape { Kind = ArtShapeKind.Ring, Center = center, InnerRadius = inner, Radius = outer, StartAngle = start, EndAngle = end, Color = color, Blend = blend });
        return this;
    }

    public ArtRenderer Box(Vector2 center, Vector2 size, float corner, Color color, BlendMode blend = BlendMode.Alpha)
    {
        Add(new ArtShape { Kind = ArtShapeKind.RoundedBox, Center = center, Size = size, Radius = corner, Color = color, Blend = blend });
        return this;
    }

    public ArtRenderer BoxOutline(Vector2 center, Vector2 size, float corner, float thickness, Color color, BlendMode blend = BlendMode.Alpha)
    {
        Add(new ArtShape { Kind = ArtShapeKind.RoundedBoxOutline, Center = center, Size = size, Radius = corner, Thickness = thickness, Color = color, Blend = blend });
        return this;
    }

    public ArtRenderer Polygon(Vector2[] points, Color color, BlendMode blend = BlendMode.Alpha)
    {
        Add(new ArtShape { Kind = ArtShapeKind.Polygon, Points = points, Color = color, Blend = blend, Closed = true });
        return this;
    }

    public ArtRenderer Polyline(Vector2[] points, float thickness, Color color, bool closed = false, BlendMode blend = BlendMode.Alpha)
    {
        Add(new ArtShape { Kind = ArtShapeKind.Polyline, Points = points, Thickness = thickness, Color = color, Closed = closed, Blend = blend });
        return this;
    }

    public ArtRenderer Line(Vector2 from, Vector2 to, float thickness, Color color, BlendMode blend = BlendMode.Alpha) =>
        Polyline([from, to], thickness, color, false, blend);

    public ArtRenderer Spline(Vector2[] points, float thickness, Color color, BlendMode blend = BlendMode.Alpha)
    {
        Add(new ArtShape { Kind = ArtShapeKind.Spline, Points = points, Thickness = thickness, Color = color, Blend = blend });
        return this;
    }

    public ArtRenderer Glow(Vector2 center, float radius, Color color, BlendMode blend = BlendMode.Additive)
    {
        Add(new ArtShape { Kind = ArtShapeKind.Glow, Center = center, Radius = radius, Color = color, Blend = blend });
        return this;
    }

    /// <summary>A soft shadow: a glow drawn with normal blending, so dark colours darken what is below.</summary>
    public ArtRenderer Shadow(Vector2 center, float radius, Color color) => Glow(center, radius, color, BlendMode.Alpha);

    /// <summary>Centred text; <paramref name="size"/> is the line height.</summary>
    public ArtShape Label(string text, Vector2 center, float size, Color color, FontFace face = FontFace.Lcd)
    {
        return Add(new ArtShape { Kind = ArtShapeKind.Text, Text = text, Center = center, Radius = size, Color = color, Face = face });
    }

    public override Bounds2D LocalBounds
    {
        get
        {
            if (_dirty)
            {
                var b = Bounds2D.Empty;
                foreach (var s in _shapes)
                {
                    var sb = s.Bounds;
                    if (!sb.IsEmpty) b = b.IsEmpty ? sb : b.Encapsulate(sb);
                }
                _bounds = b;
                _dirty = false;
            }
            return _bounds;
        }
    }

    public override void Draw(IDrawContext ctx)
    {
        foreach (var s in _shapes)
            if (s.Visible) DrawShape(ctx, s);
    }

    /// <summary>Draws one shape of an art description (the table's pieces, the ball's frames).</summary>
    public static void DrawShape(IDrawContext ctx, ArtShape s)
    {
        switch (s.Kind)
        {
            case ArtShapeKind.Circle:
                ctx.Circle(s.Center, s.Radius, s.Color, s.Blend);
                break;
            case ArtShapeKind.Ring:
                ctx.Ring(s.Center, s.InnerRadius, s.Radius, s.Color, s.StartAngle, s.EndAngle, s.Blend);
                break;
            case ArtShapeKind.RoundedBox:
                ctx.RoundedBox(s.Center, s.Size, s.Radius, s.Color, s.Blend);
                break;
            case ArtShapeKind.RoundedBoxOutline:
                ctx.RoundedBoxOutline(s.Center, s.Size, s.Radius, s.Thickness, s.Color, s.Blend);
                break;
            case ArtShapeKind.Polygon:
                ctx.Polygon(s.Points, s.Color, s.Blend);
                break;
            case ArtShapeKind.Polyline:
                ctx.Polyline(s.Points, s.Thickness, s.Color, s.Closed, s.Blend);
                break;
            case ArtShapeKind.Spline:
                ctx.Spline(s.Points, SplineKind.CatmullRom, s.Thickness, s.Color, s.Blend);
                break;
            case ArtShapeKind.Glow:
                ctx.Glow(s.Center, s.Radius, s.Color, s.Blend);
                break;
            case ArtShapeKind.Text:
                var style = new TextStyle(s.Face, "EN", s.Radius, s.Color)
                {
                    Align = TextAlign.Center,
                    VerticalAlign = TextVerticalAlign.Middle,
                };
                ctx.Text(s.Text, s.Center, style);
                break;
        }
    }
}
