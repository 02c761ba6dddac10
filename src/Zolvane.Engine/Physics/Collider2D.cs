using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AAABB = nkast.Aether.Physics2D.Collision.AABB;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Body = nkast.Aether.Physics2D.Dynamics.Body;

namespace Zolvane.Engine;

/// <summary>
/// Base of the 2-D colliders. A collider joins the nearest <see cref="Rigidbody2D"/> on its object or
/// its parents (children of a body form one compound with it); without one it gets a static body of
/// its own that follows its transform. Shapes are built from the transform relative to the body, scale
/// and mirroring included, and rebuilt when the geometry or that placement changes.
/// Contact and trigger callbacks go to every component of the collider's object and, when different,
/// of its rigidbody's object; disabled components hear them too, inactive or destroyed objects do not.
/// </summary>
public abstract class Collider2D : Component
{
    public const float DEFAULT_FRICTION = 0.4f;

    private static int s_nextId;

    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = DEFAULT_FRICTION;
    private float _bounciness;
    private float _density = 1f;
    private Body? _ownBody;

    /// <summary>The collider's own static body (no rigidbody above it), if it has one.</summary>
    internal Body? OwnBody => _ownBody;

    /// <summary>Place in the physics world's list of dormant colliders; -1 when awake.</summary>
    internal int DormantIndex = -1;

    /// <summary>Whether the collider's body is out of the step's body walk (see <see cref="PhysicsWorld2D.SetDormant"/>).</summary>
    public bool IsDormant => DormantIndex >= 0;
    private List<Shape>? _worldShapes;
    private int _worldShapesVersion = -1;
    private int _geometryVersion;
    private int _worldShapesGeometry = -1;
    private bool _invalidLayerLogged;

    internal readonly int Id = Interlocked.Increment(ref s_nextId);
    internal FixtureSet Fixtures;
    // Most colliders of a column are never touched: their list of pairs is made at the first contact.
    private static readonly List<ContactPair> s_noPairs = new();
    private List<ContactPair>? _pairs;
    /// <summary>The pairs this collider is in (read only: <see cref="AddPair"/> and <see cref="RemovePair"/> change it).</summary>
    internal List<ContactPair> Pairs => _pairs ?? s_noPairs;
    internal void AddPair(ContactPair pair) => (_pairs ??= new List<ContactPair>()).Add(pair);
    internal void RemovePair(ContactPair pair) => _pairs?.Remove(pair);
    internal List<Collider2D>? IgnoredWith;
    internal Body? Body;
    internal Rigidbody2D? Rigidbody;
    internal Matrix3x2 Relative = Matrix3x2.Identity;
    internal int SyncedVersion;
    internal int CachedLayer;
    internal int SeenLayer;
    internal int SimIndex = -1;
    internal int AllIndex = -1;
    internal int QueryStamp;

    /// <summary>Triggers report overlaps (OnTrigger…2D) and take no part in contact response.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            // The contacts change kind: end the old ones so that both sides hear an exit first.
            if (Body != null) Physics.Contacts.ForgetCollider(this);
            Rebuild();
        }
    }

    /// <summary>Shift of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            Rebuild();
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            foreach (var f in Fixtures) f.Friction = _friction;
            ResetContactMaterials();
        }
    }

    /// <summary>Restitution, 0 (dead) to 1 (elastic); the larger of the two sides wins.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = MathF.Max(0f, value);
            foreach (var f in Fixtures) f.Restitution = _bounciness;
            ResetContactMaterials();
        }
    }

    /// <summary>
    /// A rubber whose bounce falls with the speed of the impact; when set it decides the restitution of
    /// every contact of this collider in place of <see cref="Bounciness"/> (null: a plain surface).
    /// </summary>
    public RubberBounce? Rubber { get; set; }

    /// <summary>Mass per unit area, used when the rigidbody derives its mass from its colliders.</summary>
    public float Density
    {
        get => _density;
        set
        {
            _density = MathF.Max(0f, value);
            foreach (var f in Fixtures) f.Shape.Density = _density;
            Rigidbody?.OnShapesChanged();
        }
    }

    /// <summary>The rigidbody this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => Rigidbody;

    /// <summary>True while the collider's shapes are in the simulation.</summary>
    public bool IsInSimulation => Body != null && Body.Enabled && Fixtures.Count > 0;

    /// <summary>World-space box around the collider (its current shapes, or the ones it would have when disabled).</summary>
    public Bounds2D Bounds
    {
        get
        {
            var found = false;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            if (Body != null)
            {
                SyncSelf();
                Body.GetTransform(out var xf);
                foreach (var f in Fixtures) Accumulate(f.Shape, ref xf, ref min, ref max, ref found);
            }
            else
            {
                var identity = ATransform.Identity;
                foreach (var s in GetWorldShapes()) Accumulate(s, ref identity, ref min, ref max, ref found);
            }
            return found ? new Bounds2D(min, max) : new Bounds2D(Transform.Position, Transform.Position);
        }
    }

    /// <summary>Whether a world point lies inside the collider (edges contain no points).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var p = point.ToAether();
        if (Body != null)
        {
            SyncSelf();
            if (Body == null) return false;
            foreach (var f in Fixtures)
                if (f.TestPoint(ref p)) return true;
            return false;
        }
        var identity = ATransform.Identity;
        foreach (var s in GetWorldShapes())
            if (s.TestPoint(ref identity, ref p)) return true;
        return false;
    }

    /// <summary>Whether this collider touches (or, for triggers, overlaps) the other one after the last step.</summary>
    public bool IsTouching(Collider2D other)
    {
        foreach (var p in Pairs)
            if ((p.A == other || p.B == other) && p.Contacts.Count > 0) return true;
        return false;
    }

    /// <summary>Whether this collider touches any collider on the given layers after the last step.</summary>
    public bool IsTouchingLayers(int layerMask = Physics2D.ALL_LAYERS)
    {
        foreach (var p in Pairs)
        {
            if (p.Contacts.Count == 0) continue;
            var other = p.A == this ? p.B : p.A;
            if ((layerMask & (1 << other.CachedLayer)) != 0) return true;
        }
        return false;
    }

    internal PhysicsWorld2D Physics => World.Physics;

    /// <summary>Adds this collider's Aether shapes, in the space <paramref name="toBody"/> maps its local space to.</summary>
    private protected abstract void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes);

    /// <summary>Builds the shapes again after a change of geometry.</summary>
    private protected void Rebuild()
    {
        _geometryVersion++;
        if (Body == null) return;
        DestroyFixtures();
        CreateFixtures();
    }

    // ---- lifecycle ------------------------------------------------------------------------------

    protected internal sealed override void Awake() => Physics.RegisterCollider(this);

    protected internal sealed override void OnEnable() => Attach();

    protected internal sealed override void OnDisable() => Detach();

    protected internal sealed override void OnDestroy()
    {
        Detach();
        Physics.UnregisterCollider(this);
    }

    internal void Attach()
    {
        var physics = Physics;
        if (physics.IsDisposed || Body != null) return;
        var rb = ResolveRigidbody();
        var t = Transform;
        if (rb != null)
        {
            Rigidbody = rb;
            Body = rb.Body;
            rb.AddCollider(this);
            var rt = rb.Transform;
            Relative = AetherMath.RelativeTo(t.LocalToWorld, rt.Position, rt.Rotation);
        }
        else
        {
            _ownBody = physics.CreateStaticBody(this, t.Position, t.Rotation);
            Body = _ownBody;
            Relative = AetherMath.RelativeTo(t.LocalToWorld, t.Position, t.Rotation);
        }
        SeenLayer = GameObject.Layer;
        CachedLayer = ValidLayer();
        SyncedVersion = t.Version;
        CreateFixtures();
        physics.AddSimCollider(this);
    }

    internal void Detach()
    {
        if (Body == null) return;
        var physics = Physics;
        DestroyFixtures();
        physics.Contacts.ForgetCollider(this);
        Rigidbody?.RemoveCollider(this);
        Rigidbody = null;
        if (_ownBody != null)
        {
            physics.RemoveBody(_ownBody);
            _ownBody = null;
        }
        Body = null;
        physics.RemoveSimCollider(this);
    }

    internal void Reattach()
    {
        Detach();
        if (IsActiveAndEnabled) Attach();
    }

    /// <summary>Follows a move of the transform made by code (or a re-parenting).</summary>
    internal void SyncFromTransform()
    {
        var t = Transform;
        SyncedVersion = t.Version;
        var rb = ResolveRigidbody();
        if (rb != Rigidbody)
        {
            Reattach();
            return;
        }
        Matrix3x2 relative;
        if (_ownBody != null)
        {
            var pos = t.Position;
            var rot = t.Rotation;
            _ownBody.SetTransform(pos.ToAether(), rot * AetherMath.DEG_TO_RAD);
            PhysicsWorld2D.WakeNeighbours(_ownBody);
            relative = AetherMath.RelativeTo(t.LocalToWorld, pos, rot);
        }
        else
        {
            var rt = rb!.Transform;
            relative = AetherMath.RelativeTo(t.LocalToWorld, rt.Position, rt.Rotation);
        }
        if (AetherMath.NearlyEqual(relative, Relative)) return;
        Relative = relative;
        DestroyFixtures();
        CreateFixtures();
    }

    internal void RefreshFilter()
    {
        SeenLayer = GameObject.Layer;
        CachedLayer = ValidLayer();
        foreach (var f in Fixtures) Physics.ApplyFilter(f, CachedLayer);
    }

    /// <summary>Shapes in world space for queries that include colliders outside the simulation.</summary>
    internal List<Shape> GetWorldShapes()
    {
        var t = Transform;
        if (_worldShapes != null && _worldShapesVersion == t.Version && _worldShapesGeometry == _geometryVersion) return _worldShapes;
        _worldShapes ??= new List<Shape>(1);
        _worldShapes.Clear();
        try
        {
            BuildShapes(t.LocalToWorld, _worldShapes);
        }
        catch (Exception ex)
        {
            Log.Warning($"[Physics] Shapes of {GetType().Name} on '{GameObject.Name}' could not be built: {ex.Message}");
            _worldShapes.Clear();
        }
        _worldShapesVersion = t.Version;
        _worldShapesGeometry = _geometryVersion;
        return _worldShapes;
    }

    /// <summary>Catches up with moves made by code to this collider (and its body) only.</summary>
    private void SyncSelf()
    {
        if (!Physics.AutoSyncTransforms) return;
        var rb = Rigidbody;
        if (rb != null && rb.Body != null && rb.Transform.Version != rb.SyncedVersion) rb.SyncFromTransform();
        if (Body != null && Transform.Version != SyncedVersion) SyncFromTransform();
    }

    private Rigidbody2D? ResolveRigidbody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb == null) continue;
            // A body that does not exist yet adopts its colliders when it wakes up.
            return rb.Body != null ? rb : null;
        }
        return null;
    }

    private void CreateFixtures()
    {
        var body = Body!;
        var physics = Physics;
        physics.Unpark(body);
        // The world's scratch list: a list of its own on every collider was 64 bytes each, kept for nothing.
        var shapes = physics.RentShapeList();
        try
        {
            BuildShapes(Relative, shapes);
        }
        catch (Exception ex)
        {
            Log.Warning($"[Physics] Shapes of {GetType().Name} on '{GameObject.Name}' could not be built: {ex.Message}");
            shapes.Clear();
        }
        foreach (var shape in shapes)
        {
            shape.Density = _density;
            var f = new Fixture(shape)
            {
                Tag = this,
                IsSensor = _isTrigger,
                Friction = _friction,
                Restitution = _bounciness,
            };
            body.Add(f);
            physics.ApplyFilter(f, CachedLayer); // Aether re-filters on these setters, which needs the body
            Fixtures.Add(f);
        }
        physics.ReturnShapeList(shapes);
        Rigidbody?.OnShapesChanged();
    }

    private void DestroyFixtures()
    {
        if (Fixtures.Count == 0) return;
        var body = Body!;
        Physics.Unpark(body);
        foreach (var f in Fixtures)
            if (f.Body == body) body.Remove(f);
        Fixtures.Clear();
        Rigidbody?.OnShapesChanged();
    }

    private void ResetContactMaterials()
    {
        foreach (var p in Pairs)
        {
            foreach (var c in p.Contacts)
            {
                c.ResetFriction();
                c.ResetRestitution();
            }
        }
    }

    internal int ValidLayer()
    {
        var layer = GameObject.Layer;
        if ((uint)layer < Layers.COUNT) return layer;
        if (!_invalidLayerLogged)
        {
            _invalidLayerLogged = true;
            Log.Warning($"[Physics] '{GameObject.Name}' is on layer {layer}, outside 0..31; colliding as Default.");
        }
        return Layers.DEFAULT;
    }

    private static void Accumulate(Shape shape, ref ATransform xf, ref Vector2 min, ref Vector2 max, ref bool found)
    {
        for (var child = 0; child < shape.ChildCount; child++)
        {
            shape.ComputeAABB(out AAABB aabb, ref xf, child);
            min = Vector2.Min(min, aabb.LowerBound.ToNumerics());
            max = Vector2.Max(max, aabb.UpperBound.ToNumerics());
            found = true;
        }
    }
}
