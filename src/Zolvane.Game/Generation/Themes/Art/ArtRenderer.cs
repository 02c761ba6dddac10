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
    // Copies of one template draw the same shapes: once the object is built, the list is swapped for the one
    // shared list holding them, and copied back into a list of its own before any change (see ArtShapeLists).
    private List<ArtShape> _shapes = ArtShapeLists.Empty;
    private bool _sharedList = true;
    private Bounds2D _bounds = Bounds2D.Empty;
    private bool _dirty;

    // The shapes tessellated once, taken on the first draw (art that is never drawn, headless, pays nothing).
    private KeptMeshes? _kept;

    private sealed class KeptMeshes
    {
        public ArtMeshSet? Set;
        public bool Stale = true;
        public long Version;
        public float LastScale;
    }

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
        OwnList().Add(shape);
        _dirty = true;
        if (_kept != null) _kept.Stale = true;
        InvalidateBounds();
        return shape;
    }

    /// <summary>Says that shapes already added were changed in place (their points moved).</summary>
    public void MarkChanged()
    {
        OwnList();
        _dirty = true;
        if (_kept != null) _kept.Stale = true;
        InvalidateBounds();
    }

    public void Clear()
    {
        if (_sharedList) _shapes = ArtShapeLists.Empty;
        else _shapes.Clear();
        _dirty = true;
        if (_kept != null) _kept.Stale = true;
        InvalidateBounds();
    }

    /// <summary>The list to change: the renderer's own, copied from the shared one first.</summary>
    private List<ArtShape> OwnList()
    {
        if (!_sharedList) return _shapes;
        _sharedList = false;
        return _shapes = new List<ArtShape>(_shapes);
    }

    // The whole object is built by now (a template's copy hears Awake after its last shape).
    protected override void Awake()
    {
        base.Awake();
        if (!_sharedList && ShareShapes && ArtShapeLists.Share(_shapes) is { } shared)
        {
            _shapes = shared;
            _sharedList = true;
        }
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
        if (_shapes.Count > 0 && TryDrawMeshes(ctx)) return;
        foreach (var s in _shapes)
            if (s.Visible) DrawShape(ctx, s);
    }

    /// <summary>Whether tessellated meshes are kept (for a while, see <see cref="ArtMeshCache"/>).</summary>
    public bool HasMeshes => _kept?.Set is { Live: true };

    /// <summary>Whether this renderer draws from the same kept meshes as <paramref name="other"/>.</summary>
    /// <summary>Vertex bytes of the meshes this renderer draws from (shared with its copies); 0 when it keeps none.</summary>
    internal long MeshBytes => _kept?.Set is { Live: true } set ? set.Bytes : 0;

    public bool SharesMeshesWith(ArtRenderer other) => _kept?.Set is { Live: true } set && ReferenceEquals(set, other._kept?.Set);

    /// <summary>Lets go of the kept meshes; the next draw tessellates again (or shares another copy's).</summary>
    internal void ReleaseMeshes()
    {
        var kept = _kept;
        if (kept?.Set == null) return;
        var set = kept.Set;
        kept.Set = null;
        kept.Stale = true;
        ArtMeshCache.Leave(set);
    }

    // Hidden sections' art lets go of its meshes (their arrays serve the art coming into view).
    protected override void OnRendererDisabled() => ReleaseMeshes();

    protected override void OnDestroy()
    {
        ReleaseMeshes();
        base.OnDestroy();
    }

    private bool TryDrawMeshes(IDrawContext ctx)
    {
        var kept = _kept ??= new KeptMeshes();
        var version = ShapesVersion();
        var set = kept.Set;
        // While the drawing size keeps changing (a zoom), the meshes are stretched; once it settles they are made anew for it.
        var scale = ctx.LocalPixelsPerUnit;
        var moving = scale != kept.LastScale;
        kept.LastScale = scale;
        var fresh = set is { Live: true } && !kept.Stale && version == kept.Version
                    && (ctx.CanDrawMesh(set.Meshes[0]) || (moving && ctx.CanDrawMeshScaled(set.Meshes[0])));
        if (!fresh)
        {
            set = TakeMeshes(ctx, version, kept.Set);
            kept.Set = set;
            kept.Stale = set == null;
            if (set == null) return false;
            kept.Version = version;
        }
        ArtMeshCache.Touch(set!);
        var k = 0;
        for (var i = 0; i < _shapes.Count;)
        {
            var s = _shapes[i];
            if (s.Kind == ArtShapeKind.Text)
            {
                if (s.Visible) DrawShape(ctx, s);
                i++;
                continue;
            }
            ctx.DrawMesh(set!.Meshes[k++]);
            while (i < _shapes.Count && _shapes[i].Kind != ArtShapeKind.Text) i++;
        }
        return true;
    }

    /// <summary>
    /// Another copy's meshes when they fit, else meshes recorded now (into this renderer's own set when no one
    /// shares it, so that art recorded again and again, as in a zoom, makes no garbage); null, with the old set
    /// let go, when this context keeps none.
    /// </summary>
    private ArtMeshSet? TakeMeshes(IDrawContext ctx, long version, ArtMeshSet? own)
    {
        // Shapes of their own (moved in place) are never another renderer's.
        var shareable = ShareShapes;
        var hash = ArtMeshSet.HashOf(_shapes, version);
        if (shareable && ArtMeshCache.Share(_shapes, version, hash) is { } shared)
        {
            if (ReferenceEquals(shared, own)) ArtMeshCache.Leave(shared);
            else if (ctx.CanDrawMesh(shared.Meshes[0]))
            {
                if (own != null) ArtMeshCache.Leave(own);
                return shared;
            }
            else
            {
                ArtMeshCache.Leave(shared);
                shareable = false; // drawn at another scale: this one keeps its own
            }
        }
        ArtMeshSet set;
        if (own is { Users: 1 })
        {
            ArtMeshCache.Unlist(own);
            set = own;
        }
        else
        {
            if (own != null) ArtMeshCache.Leave(own);
            set = new ArtMeshSet { Users = 1 };
        }
        if (!RecordMeshes(ctx, set))
        {
            ArtMeshCache.Leave(set);
            return null;
        }
        set.RememberShapes(_shapes, version, hash);
        ArtMeshCache.Recorded(set, shareable);
        return set;
    }

    private bool RecordMeshes(IDrawContext ctx, ArtMeshSet set)
    {
        var k = 0;
        for (var i = 0; i < _shapes.Count;)
        {
            if (_shapes[i].Kind == ArtShapeKind.Text)
            {
                i++;
                continue;
            }
            if (k == set.Meshes.Length) Array.Resize(ref set.Meshes, Math.Max(1, k * 2));
            var mesh = set.Meshes[k] ??= new ShapeMesh();
            if (!ctx.BeginMesh(mesh))
            {
                set.Count = k;
                return false;
            }
            k++;
            set.Count = k;
            for (; i < _shapes.Count && _shapes[i].Kind != ArtShapeKind.Text; i++)
                if (_shapes[i].Visible) DrawShape(ctx, _shapes[i]);
            ctx.EndMesh();
        }
        // Only texts: nothing to keep.
        return k > 0;
    }

    private long ShapesVersion()
    {
        long v = 0;
        foreach (var s in _shapes) v += s.Version;
        return v;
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
