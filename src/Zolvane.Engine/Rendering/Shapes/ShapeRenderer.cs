/*
 * Holds the settings of one procedural shape and draws it through an IDrawContext, either directly
 * or by replaying a recorded mesh. Setters store values, and those that can alter the extent call
 * InvalidateBounds so that LocalBounds is read again for culling. Draw takes a snapshot of the
 * look, compares it with the previous draw and with the recorded one, and then replays, records or
 * draws directly. DrawShape is the one place that issues shape calls, both for recording and for
 * direct drawing. A new setting that it reads therefore also belongs in Look, and in LocalBounds
 * if it changes the extent.
 */
using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// A procedural vector shape in the object's local space: circle, ring (or arc), rounded box, polygon
/// (concave allowed), polyline, spline, line or glow. Filled shapes take <see cref="FillColor"/> and an
/// optional outline; stroked ones use <see cref="Thickness"/> and <see cref="FillColor"/>. Glows are
/// always additive. The Set… methods configure the shape in one call and return the renderer.
/// </summary>
public sealed class ShapeRenderer : Renderer2D
{
    private ShapeKind _kind = ShapeKind.Circle;
    private float _radius = 0.5f;
    private float _innerRadius = 0.4f;
    private Vector2 _size = Vector2.One;
    private float _cornerRadius;
    private float _thickness = 0.1f;
    private float _outlineThickness;
    /// <summary>
    /// May be longer than the shape needs: entries from _pointCount onwards are leftovers of an
    /// earlier, longer list and must not be read.
    /// </summary>
    private Vector2[] _points = Array.Empty<Vector2>();
    private int _pointCount;
    /// <summary>
    /// Stands in for the point contents when looks are compared, so the comparison costs the same
    /// however many points there are.
    /// </summary>
    private int _pointsVersion;

    // The shape tessellated once and kept while it looks the same (back-ends that keep meshes). A shape that
    // changes from one frame to the next (a pulse, a growing ring) is drawn directly until it holds still.
    private ShapeMesh? _mesh;
    /// <summary>
    /// The look the mesh was recorded from, whereas _lastLook is that of the previous draw. They
    /// part ways while the shape is drawn directly, because _lastLook moves on and this one does
    /// not.
    /// </summary>
    private Look _recorded;
    private Look _lastLook;
    /// <summary>
    /// Consecutive draws whose look differed from the draw before; a single repeated look sets it
    /// back to 0.
    /// </summary>
    private int _changing;
    private const int CHANGING_FRAMES = 3;

    /// <summary>
    /// Being a record struct it compares by value, field by field. A DrawShape input missing here
    /// would let a stale mesh be replayed after that input changed.
    /// </summary>
    private readonly record struct Look(
        ShapeKind Kind, float Radius, float InnerRadius, float StartAngle, float EndAngle, Vector2 Size, float CornerRadius,
        float Thickness, bool Closed, SplineKind SplineKind, Color FillColor, bool Filled, Color OutlineColor,
        float OutlineThickness, BlendMode Blend, int Points);

    private Look CurrentLook() => new(
        _kind, _radius, _innerRadius, StartAngle, EndAngle, _size, _cornerRadius, _thickness, Closed, SplineKind, FillColor,
        Filled, OutlineColor, _outlineThickness, Blend, _pointsVersion);

    /// <summary>
    /// Switching kind keeps the other settings, so points set for a polygon are reused by a
    /// polyline. The bounds go stale because LocalBounds branches on the kind.
    /// </summary>
    public ShapeKind Kind { get => _kind; set { _kind = value; InvalidateBounds(); } }

    /// <summary>Circle and glow radius; outer radius of a ring.</summary>
    public float Radius { get => _radius; set { _radius = MathF.Max(0f, value); InvalidateBounds(); } }

    public float InnerRadius { get => _innerRadius; set { _innerRadius = MathF.Max(0f, value); InvalidateBounds(); } }

    /// <summary>Arc of a ring, degrees counter-clockwise from +x; 0..360 is a full ring.</summary>
    public float StartAngle { get; set; }
    /// <summary>
    /// Changing the arc needs no InvalidateBounds, since LocalBounds covers the full circle
    /// whatever the angles.
    /// </summary>
    public float EndAngle { get; set; } = 360f;

    public Vector2 Size { get => _size; set { _size = value; InvalidateBounds(); } }
    public float CornerRadius { get => _cornerRadius; set { _cornerRadius = MathF.Max(0f, value); InvalidateBounds(); } }

    /// <summary>Width of polylines, splines and lines.</summary>
    public float Thickness { get => _thickness; set { _thickness = MathF.Max(0f, value); InvalidateBounds(); } }

    public bool Closed { get; set; }
    public SplineKind SplineKind { get; set; } = SplineKind.CatmullRom;

    public Color FillColor { get; set; } = Color.White;

    /// <summary>False draws only the outline of a filled shape.</summary>
    public bool Filled { get; set; } = true;

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline width centred on the edge; 0 = no outline.</summary>
    public float OutlineThickness { get => _outlineThickness; set { _outlineThickness = MathF.Max(0f, value); InvalidateBounds(); } }

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>
    /// A view of the live buffer, not a copy: a later SetPoints that fits the buffer overwrites
    /// what an earlier span shows.
    /// </summary>
    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, _pointCount);

    /// <summary>Replaces the points (polygon, polyline, spline, line), reusing the buffer.</summary>
    public void SetPoints(params ReadOnlySpan<Vector2> points)
    {
        // The buffer grows but never shrinks: 3 points after 5 keep the array of 5 and set
        // _pointCount to 3.
        if (_points.Length < points.Length) _points = new Vector2[points.Length];
        points.CopyTo(_points);
        _pointCount = points.Length;
        // Bumped even when the new points equal the old ones, so calling this before every draw
        // makes the shape count as changing.
        _pointsVersion++;
        InvalidateBounds();
    }

    public ShapeRenderer SetCircle(float radius) { Kind = ShapeKind.Circle; Radius = radius; return this; }

    public ShapeRenderer SetRing(float innerRadius, float outerRadius, float startAngle = 0f, float endAngle = 360f)
    {
        Kind = ShapeKind.Ring; InnerRadius = innerRadius; Radius = outerRadius; StartAngle = startAngle; EndAngle = endAngle;
        return this;
    }

    public ShapeRenderer SetRoundedBox(Vector2 size, float cornerRadius) { Kind = ShapeKind.RoundedBox; Size = size; CornerRadius = cornerRadius; return this; }

    public ShapeRenderer SetPolygon(params ReadOnlySpan<Vector2> points) { Kind = ShapeKind.Polygon; SetPoints(points); return this; }

    public ShapeRenderer SetPolyline(float thickness, bool closed, params ReadOnlySpan<Vector2> points)
    {
        Kind = ShapeKind.Polyline; Thickness = thickness; Closed = closed; SetPoints(points);
        return this;
    }

    public ShapeRenderer SetSpline(SplineKind kind, float thickness, params ReadOnlySpan<Vector2> points)
    {
        Kind = ShapeKind.Spline; SplineKind = kind; Thickness = thickness; SetPoints(points);
        return this;
    }

    public ShapeRenderer SetLine(Vector2 from, Vector2 to, float thickness)
    {
        Kind = ShapeKind.Line; Thickness = thickness; SetPoints(from, to);
        return this;
    }

    public ShapeRenderer SetGlow(float radius) { Kind = ShapeKind.Glow; Radius = radius; return this; }

    /// <summary>
    /// A null outline keeps the current OutlineColor, but the thickness is overwritten either way,
    /// so SetColors(fill) alone removes an existing outline.
    /// </summary>
    public ShapeRenderer SetColors(Color fill, Color? outline = null, float outlineThickness = 0f)
    {
        FillColor = fill;
        if (outline.HasValue) OutlineColor = outline.Value;
        OutlineThickness = outlineThickness;
        return this;
    }

    public override Bounds2D LocalBounds
    {
        get
        {
            // Half the stroke lies on each side of the points. Taking the larger width serves
            // outlined polygons and stroked kinds alike, at the cost of slightly roomy bounds for
            // some.
            var pad = MathF.Max(_outlineThickness, _thickness) * 0.5f;
            switch (_kind)
            {
                case ShapeKind.Circle:
                case ShapeKind.Ring:
                case ShapeKind.Glow:
                {
                    // The outline is centred on the edge, so half of it sticks out: radius 0.5
                    // with outline 0.2 reaches 0.6. A glow has no outline and stays at its radius.
                    var r = _radius + (_kind == ShapeKind.Glow ? 0 : _outlineThickness * 0.5f);
                    return new Bounds2D(new Vector2(-r), new Vector2(r));
                }
                case ShapeKind.RoundedBox:
                    // BoxBounds sorts the corners, so a negative size still gives ordered bounds.
                    return BoxBounds(-_size * 0.5f, _size * 0.5f).Expand(_outlineThickness * 0.5f);
                default:
                {
                    var b = Bounds2D.Empty;
                    for (var i = 0; i < _pointCount; i++) b = b.Encapsulate(_points[i]);
                    // Catmull-Rom overshoots its points a little; give it some room.
                    if (_kind == ShapeKind.Spline && !b.IsEmpty) pad += MathF.Max(b.Size.X, b.Size.Y) * 0.15f;
                    return b.Expand(pad);
                }
            }
        }
    }

    public override void Draw(IDrawContext ctx)
    {
        if (!TryDrawMesh(ctx)) DrawShape(ctx);
    }

    /// <summary>
    /// Returns false when nothing has been drawn and the caller must draw directly.
    /// </summary>
    private bool TryDrawMesh(IDrawContext ctx)
    {
        var look = CurrentLook();
        // From a steady shape whose radius then changes on every draw, the first two changes
        // re-record the mesh (1, 2) and the third reaches the limit and draws directly. The first
        // draw that repeats its look resets this to 0 and may record again.
        _changing = look == _lastLook ? 0 : _changing + 1;
        _lastLook = look;
        var mesh = _mesh;
        if (_changing >= CHANGING_FRAMES)
        {
            // Kept meshes only pay for shapes that hold still: let this one go until it does.
            if (mesh is { Count: > 0 }) mesh.Release();
            return false;
        }
        // An unchanged look is not enough: the context must also accept the mesh, otherwise it is
        // recorded anew below.
        if (mesh is { Count: > 0 } && look == _recorded && ctx.CanDrawMesh(mesh))
        {
            ctx.DrawMesh(mesh);
            return true;
        }
        mesh = _mesh ??= new ShapeMesh();
        // A context that refuses to record sends the shape down the direct path.
        if (!ctx.BeginMesh(mesh)) return false;
        DrawShape(ctx);
        ctx.EndMesh();
        // Set once recording has ended, so that it describes what the mesh holds; the DrawMesh
        // call below then puts the shape on screen in this same draw.
        _recorded = look;
        ctx.DrawMesh(mesh);
        return true;
    }

    /// <summary>
    /// The base class seals OnDisable and calls this hook after unregistering the renderer, so a
    /// disabled shape does not hold on to its mesh.
    /// </summary>
    protected override void OnRendererDisabled() => _mesh?.Release();

    protected internal override void OnDestroy()
    {
        // Null if the shape was never drawn far enough to need a mesh. Release may already have
        // run on disable, so it has to tolerate a repeat.
        _mesh?.Release();
        base.OnDestroy();
    }

    private void DrawShape(IDrawContext ctx)
    {
        // A zero width or a fully transparent colour skips the outline calls altogether.
        var outline = _outlineThickness > 0 && OutlineColor.A > 0;
        switch (_kind)
        {
            case ShapeKind.Circle:
                if (Filled) ctx.Circle(Vector2.Zero, _radius, FillColor, Blend);
                // Radius 0.5 with outline 0.1 gives a ring from 0.45 to 0.55. It comes after the
                // fill so that it covers the fill's edge.
                if (outline) ctx.Ring(Vector2.Zero, _radius - _outlineThickness * 0.5f, _radius + _outlineThickness * 0.5f, OutlineColor, 0f, 360f, Blend);
                break;
            case ShapeKind.Ring:
                if (Filled) ctx.Ring(Vector2.Zero, _innerRadius, _radius, FillColor, StartAngle, EndAngle, Blend);
                if (outline)
                {
                    var h = _outlineThickness * 0.5f;
                    ctx.Ring(Vector2.Zero, _radius - h, _radius + h, OutlineColor, StartAngle, EndAngle, Blend);
                    // With an inner radius of 0 there is no hole to outline, and the ring would
                    // start at the negative radius -h.
                    if (_innerRadius > 0) ctx.Ring(Vector2.Zero, _innerRadius - h, _innerRadius + h, OutlineColor, StartAngle, EndAngle, Blend);
                }
                break;
            case ShapeKind.RoundedBox:
                if (Filled) ctx.RoundedBox(Vector2.Zero, _size, _cornerRadius, FillColor, Blend);
                if (outline) ctx.RoundedBoxOutline(Vector2.Zero, _size, _cornerRadius, _outlineThickness, OutlineColor, Blend);
                break;
            case ShapeKind.Polygon:
                if (Filled) ctx.Polygon(Points, FillColor, Blend);
                // Passes true rather than Closed, because a polygon's outline joins its last point
                // to its first whatever that setting says.
                if (outline) ctx.Polyline(Points, _outlineThickness, OutlineColor, true, Blend);
                break;
            case ShapeKind.Polyline:
                // Stroked kinds take their colour from FillColor and ignore Filled and the outline
                // settings.
                ctx.Polyline(Points, _thickness, FillColor, Closed, Blend);
                break;
            case ShapeKind.Spline:
                ctx.Spline(Points, SplineKind, _thickness, FillColor, Blend);
                break;
            case ShapeKind.Line:
                // Kind can be set to Line before any points exist, so fewer than two draw nothing;
                // points beyond the second are ignored.
                if (_pointCount >= 2) ctx.Line(_points[0], _points[1], _thickness, FillColor, Blend);
                break;
            case ShapeKind.Glow:
                ctx.Glow(Vector2.Zero, _radius, FillColor, BlendMode.Additive);
                break;
        }
    }
}
