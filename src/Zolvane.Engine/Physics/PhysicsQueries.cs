/*
 * Answers circle, box, point and ray queries against the colliders of one PhysicsWorld2D. Each
 * overlap form builds a query shape, its transform and a bounding box, then hands them to Run,
 * which stores them in fields and lets Aether call OnFixture for each candidate. Accept filters by
 * state, trigger and layer, Hits does the exact test, and Add writes to the caller's array or
 * list. The query state lives in fields because the callbacks receive only fixture data, so one
 * query must finish before the next begins. The Collect forms share one list, which has to be read
 * before another such query clears it.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Zolvane.Engine;

/// <summary>
/// Overlap and ray queries. The broad phase narrows the candidates down and each one is then tested
/// against its real shape, so a circle that only touches a box's bounding box is not reported.
/// Colliders of objects already marked for destruction are left out: for the game they are gone.
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>Rays longer than this are cut (the whole endless table is far smaller).</summary>
    public const float MAX_RAY_DISTANCE = 100000f;

    private readonly PhysicsWorld2D _physics;
    /// <summary>
    /// Both callbacks are created once in the constructor, so a query does not allocate a delegate.
    /// </summary>
    private readonly QueryReportFixtureDelegate _onFixture;
    private readonly RayCastReportFixtureDelegate _onRay;
    private readonly CircleShape _circle = new(1f, 0f);
    private readonly List<Collider2D> _collect = new();
    private PolygonShape? _box;
    /// <summary>
    /// Half extents for which _box was built; NaN equals nothing, so it matches no real size.
    /// </summary>
    private Vector2 _boxSize = new(float.NaN);

    private Shape? _shape;
    private ATransform _xf;
    private AVector2 _point;
    private bool _pointMode;
    private int _mask;
    private bool _triggers;
    /// <summary>
    /// Number of the current overlap query. A collider whose QueryStamp equals it has already been
    /// reported, which keeps one with several fixtures from appearing twice.
    /// </summary>
    private int _stamp;
    private Collider2D[]? _array;
    private List<Collider2D>? _list;
    private int _count;
    private int _limit;

    private Collider2D? _rayHit;
    private AVector2 _rayPoint;
    private AVector2 _rayNormal;
    private float _rayFraction;

    public PhysicsQueries(PhysicsWorld2D physics)
    {
        _physics = physics;
        _onFixture = OnFixture;
        _onRay = OnRay;
    }

    /// <summary>
    /// Valid only between a Collect call and the clearing of the list; count is the value that call
    /// returned.
    /// </summary>
    public Collider2D? First(int count) => count > 0 ? _collect[0] : null;

    public int Circle(Vector2 center, float radius, int mask, Collider2D[]? array, List<Collider2D>? list, int limit)
    {
        // Written as a negated comparison so that a NaN radius is refused along with negative
        // ones.
        if (!(radius >= 0f) || !IsFinite(center))
        {
            Log.Warning($"[Physics] OverlapCircle ignored: centre {center}, radius {radius}.");
            return 0;
        }
        // A zero radius is allowed and raised to the minimum size. The shape stays centred on its
        // own origin, and _xf carries it to the query position.
        _circle.Radius = MathF.Max(radius, ShapeRules.MIN_SIZE);
        _circle.Position = AVector2.Zero;
        _xf = new ATransform(center.ToAether(), 0f);
        var r = new Vector2(_circle.Radius);
        var aabb = new AABB((center - r).ToAether(), (center + r).ToAether());
        return Run(_circle, false, aabb, mask, array, list, limit);
    }

    public int Box(Vector2 center, Vector2 size, float angleDegrees, int mask, Collider2D[]? array, List<Collider2D>? list, int limit)
    {
        var h = Vector2.Abs(size) * 0.5f;
        if (!IsFinite(center) || !IsFinite(size) || !float.IsFinite(angleDegrees))
        {
            Log.Warning($"[Physics] OverlapBox ignored: centre {center}, size {size}, angle {angleDegrees}.");
            return 0;
        }
        // A negative size was mirrored by Abs above; a flat or empty box is thickened here so that
        // a valid polygon can be built.
        h = Vector2.Max(h, new Vector2(ShapeRules.MIN_SIZE));
        // Position and angle live in _xf, so the polygon is rebuilt only when the half extents
        // differ from the last query's.
        if (_box == null || _boxSize != h)
        {
            _box = new PolygonShape(PolygonTools.CreateRectangle(h.X, h.Y), 0f);
            _boxSize = h;
        }
        var angle = angleDegrees * AetherMath.DEG_TO_RAD;
        _xf = new ATransform(center.ToAether(), angle);
        // Half extents of the upright box that encloses the rotated one: size (4, 2) at 90 degrees
        // has h = (2, 1), c near 0 and s = 1, giving e of about (1, 2).
        var c = MathF.Abs(MathF.Cos(angle));
        var s = MathF.Abs(MathF.Sin(angle));
        var e = new Vector2(c * h.X + s * h.Y, s * h.X + c * h.Y);
        var aabb = new AABB((center - e).ToAether(), (center + e).ToAether());
        return Run(_box, false, aabb, mask, array, list, limit);
    }

    public int Point(Vector2 point, int mask, Collider2D[]? array, List<Collider2D>? list, int limit)
    {
        if (!IsFinite(point)) return 0;
        _point = point.ToAether();
        // The margin only gives the broad phase a box with some area; the exact test uses _point
        // itself.
        var e = new Vector2(ShapeRules.MIN_SIZE);
        var aabb = new AABB((point - e).ToAether(), (point + e).ToAether());
        return Run(null, true, aabb, mask, array, list, limit);
    }

    /// <summary>Collects into the internal list (for the single-result and array-returning forms).</summary>
    public int CircleCollect(Vector2 center, float radius, int mask, int limit) { _collect.Clear(); return Circle(center, radius, mask, null, _collect, limit); }

    public int BoxCollect(Vector2 center, Vector2 size, float angle, int mask, int limit) { _collect.Clear(); return Box(center, size, angle, mask, null, _collect, limit); }

    public int PointCollect(Vector2 point, int mask, int limit) { _collect.Clear(); return Point(point, mask, null, _collect, limit); }

    /// <summary>
    /// Copies before clearing, so the caller's array is independent of the shared list and the list
    /// does not keep colliders referenced.
    /// </summary>
    public Collider2D[] CollectedArray()
    {
        var result = _collect.ToArray();
        _collect.Clear();
        return result;
    }

    public void ClearCollected() => _collect.Clear();

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int mask)
    {
        var len = direction.Length();
        // The negated test also refuses a NaN length; a direction too short to normalise counts as
        // no hit.
        if (!IsFinite(origin) || !(len > 1e-6f) || !float.IsFinite(len) || float.IsNaN(distance)) return default;
        distance = Math.Clamp(distance, 0f, MAX_RAY_DISTANCE);
        if (distance <= 0f) return default;
        var dir = direction / len;
        _mask = mask;
        _triggers = _physics.QueriesHitTriggers;
        _rayHit = null;
        _rayFraction = 1f;
        try
        {
            _physics.Aether.RayCast(_onRay, origin.ToAether(), (origin + dir * distance).ToAether());
        }
        finally
        {
            _shape = null;
        }
        var hit = _rayHit;
        _rayHit = null;
        if (hit == null) return default;
        // The fraction is relative to the clamped distance: a hit at 0.25 of a 20-unit ray lies 5
        // units away, while for an endless ray it is a share of MAX_RAY_DISTANCE.
        return new RaycastHit2D(hit, _rayPoint.ToNumerics(), _rayNormal.ToNumerics(), _rayFraction * distance, _rayFraction);
    }

    private int Run(Shape? shape, bool pointMode, AABB aabb, int mask, Collider2D[]? array, List<Collider2D>? list, int limit)
    {
        // An empty result array ends here, before Add could write to it.
        if (limit <= 0) return 0;
        _shape = shape;
        _pointMode = pointMode;
        _mask = mask;
        _triggers = _physics.QueriesHitTriggers;
        _array = array;
        _list = list;
        _limit = limit;
        _count = 0;
        // A new number makes the marks of earlier queries stale without visiting the colliders to
        // reset them.
        _stamp++;
        try
        {
            _physics.Aether.QueryAABB(_onFixture, ref aabb);
            // Colliders outside the simulation are not reached through the broad phase, so they
            // get a pass of their own, if there is still room.
            if (_physics.QueriesHitDisabled && _count < _limit) ScanOutsideSimulation(aabb);
            return _count;
        }
        finally
        {
            // Releases the caller's array and list, even when the query throws.
            _shape = null;
            _array = null;
            _list = null;
        }
    }

    /// <summary>
    /// Returning true asks Aether for the next candidate, false ends the query. A collider is
    /// stamped only on a hit, so when one fixture misses, its others are still tested.
    /// </summary>
    private bool OnFixture(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D c || c.QueryStamp == _stamp || !Accept(c)) return true;
        if (!Hits(fixture)) return true;
        Add(c);
        return _count < _limit;
    }

    /// <summary>
    /// Returning -1 makes Aether pass over the fixture; returning the fraction shortens the ray to
    /// this hit, so that later reports can only be nearer.
    /// </summary>
    private float OnRay(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D c || !Accept(c)) return -1f;
        if (_rayHit == null || fraction < _rayFraction)
        {
            _rayHit = c;
            _rayPoint = point;
            _rayNormal = normal;
            _rayFraction = fraction;
        }
        return fraction;
    }

    private void ScanOutsideSimulation(AABB aabb)
    {
        // GetWorldShapes supplies shapes already in world coordinates, so they are tested with the
        // identity transform.
        var identity = ATransform.Identity;
        var all = _physics.AllColliders;
        for (var i = 0; i < all.Count && _count < _limit; i++)
        {
            var c = all[i];
            if (c.IsInSimulation || c.QueryStamp == _stamp || !Accept(c)) continue;
            foreach (var s in c.GetWorldShapes())
            {
                if (!TestShape(s, ref identity, aabb)) continue;
                Add(c);
                break;
            }
        }
    }

    private bool Accept(Collider2D c)
    {
        if (c.IsDestroyed || c.GameObject.IsDestroyed) return false;
        if (c.IsTrigger && !_triggers) return false;
        var layer = c.ValidLayer();
        // With mask 4 only layer 2 passes, since 1 << 2 is 4.
        return (_mask & (1 << layer)) != 0;
    }

    private bool Hits(Fixture fixture)
    {
        if (_pointMode) return fixture.TestPoint(ref _point);
        fixture.Body.GetTransform(out ATransform xf);
        return Overlaps(fixture.Shape, ref xf);
    }

    /// <summary>
    /// Exact test of the query shape against one shape, through Aether's manifold routines (which, unlike
    /// its distance-based overlap test, allocate nothing). Shapes within their skin (about 0.01) count as touching.
    /// </summary>
    private bool Overlaps(Shape shape, ref ATransform xf)
    {
        // Starts with no contact points; the routines below add some only when the shapes touch.
        // Each shape must stay paired with its own transform, as the argument order varies by
        // case.
        var m = default(Manifold);
        switch (shape)
        {
            case CircleShape circle when _shape is CircleShape q:
                Collision.CollideCircles(ref m, q, ref _xf, circle, ref xf);
                break;
            case CircleShape circle when _shape is PolygonShape q:
                Collision.CollidePolygonAndCircle(ref m, q, ref _xf, circle, ref xf);
                break;
            case PolygonShape polygon when _shape is CircleShape q:
                Collision.CollidePolygonAndCircle(ref m, polygon, ref xf, q, ref _xf);
                break;
            case PolygonShape polygon when _shape is PolygonShape q:
                Collision.CollidePolygons(ref m, q, ref _xf, polygon, ref xf);
                break;
            case EdgeShape edge when _shape is CircleShape q:
                Collision.CollideEdgeAndCircle(ref m, edge, ref xf, q, ref _xf);
                break;
            case EdgeShape edge when _shape is PolygonShape q:
                Collision.CollideEdgeAndPolygon(ref m, edge, ref xf, q, ref _xf);
                break;
            // Other shape kinds are tested child by child with the distance-based test. _shape is
            // set here because point queries, which leave it null, never reach this method.
            default:
                for (var child = 0; child < shape.ChildCount; child++)
                    if (Collision.TestOverlap(_shape!, 0, shape, child, ref _xf, ref xf)) return true;
                return false;
        }
        return m.PointCount > 0;
    }

    /// <summary>
    /// Does the broad phase's work for shapes outside it: the cheap box comparison comes before the
    /// exact test.
    /// </summary>
    private bool TestShape(Shape s, ref ATransform xf, AABB aabb)
    {
        s.ComputeAABB(out AABB box, ref xf, 0);
        if (!AABB.TestOverlap(ref box, ref aabb)) return false;
        return _pointMode ? s.TestPoint(ref xf, ref _point) : Overlaps(s, ref xf);
    }

    private void Add(Collider2D c)
    {
        c.QueryStamp = _stamp;
        // The index stays in range because the limit is the array's length and both passes stop
        // once _count reaches it.
        if (_array != null) _array[_count] = c;
        _list?.Add(c);
        _count++;
    }

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
