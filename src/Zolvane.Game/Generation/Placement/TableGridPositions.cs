using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// The candidate points of a section, carried by its background, whose box collider bounds the
/// playable area. Points are laid out column by column, bottom to top, and only ever shrink as the
/// generator strikes out the areas it fills.
/// </summary>
public sealed class TableGridPositions : Component
{
    public int Width = 10;
    public int Height = 10;

    private readonly List<GridPoint> m_Points = new();
    private Bounds2D _bounds;
    private bool _built;

    /// <summary>The remaining candidate points, in world coordinates.</summary>
    public List<GridPoint> Points
    {
        get
        {
            EnsureBuilt();
            return m_Points;
        }
    }

    protected override void Awake() => EnsureBuilt();

    /// <summary>World bounds of the playable area (the background's box collider).</summary>
    public Bounds2D GetBounds()
    {
        EnsureBuilt();
        return _bounds;
    }

    public void RemovePointInsideCircleMargin(ObjectPlacement marginObject, Vector2 center) =>
        RemovePointFromCircle(center, marginObject.Radius);

    /// <summary>Strikes out every point within <paramref name="radius"/> of <paramref name="center"/> (edge included).</summary>
    public void RemovePointFromCircle(Vector2 center, float radius)
    {
        EnsureBuilt();
        var r2 = radius * radius;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_Points);
        for (var i = 0; i < span.Length; i++)
            if (Vector2.DistanceSquared(span[i].Position, center) <= r2) span[i].ToRemove = true;
        DeletePoints();
    }

    /// <summary>Strikes out every point inside the box, edges included.</summary>
    public void RemovePointFromBox(Vector2 bottomLeft, Vector2 topRight)
    {
        EnsureBuilt();
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_Points);
        for (var i = 0; i < span.Length; i++)
        {
            var p = span[i].Position;
            if (p.X >= bottomLeft.X && p.Y >= bottomLeft.Y && p.X <= topRight.X && p.Y <= topRight.Y) span[i].ToRemove = true;
        }
        DeletePoints();
    }

    /// <summary>Drops the marked points, keeping the order of the others.</summary>
    public void DeletePoints() => m_Points.RemoveAll(p => p.ToRemove);

    // The box as authored, without the physics engine's contact skin.
    private static Bounds2D ExactBounds(BoxCollider2D box)
    {
        var h = box.Size / 2f;
        var t = box.Transform;
        var a = t.TransformPoint(box.Offset - h);
        var b = t.TransformPoint(box.Offset + h);
        var c = t.TransformPoint(box.Offset + new Vector2(h.X, -h.Y));
        var d = t.TransformPoint(box.Offset + new Vector2(-h.X, h.Y));
        return new Bounds2D(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private void EnsureBuilt()
    {
        if (_built || GameObject == null!) return;
        _built = true;
        var box = GetComponent<BoxCollider2D>();
        if (box == null)
        {
            Log.Warning($"[TableGridPositions] '{Name}' has no box collider; the section gets no candidate points.");
            _bounds = new Bounds2D(Transform.Position, Transform.Position);
            return;
        }
        _bounds = ExactBounds(box);
        var w = Math.Max(0, Width);
        var h = Math.Max(0, Height);
        if (w == 0 || h == 0) return;
        var cell = _bounds.Size / new Vector2(w, h);
        m_Points.Capacity = w * h;
        for (var c = 0; c < w; c++)
        for (var r = 0; r < h; r++)
            m_Points.Add(new GridPoint(new Vector2(_bounds.Min.X + cell.X * (c + 0.5f), _bounds.Min.Y + cell.Y * (r + 0.5f))));
    }
}
