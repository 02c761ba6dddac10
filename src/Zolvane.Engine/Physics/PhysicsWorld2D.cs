using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Body = nkast.Aether.Physics2D.Dynamics.Body;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Shape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using Vector2 = System.Numerics.Vector2;

namespace Zolvane.Engine;

/// <summary>
/// The 2-D physics of one world, over Aether.Physics2D. Each fixed step it (1) follows transforms
/// that code moved since the last step (bodies teleport, shapes rebuild when their scale changed),
/// (2) steps Aether, (3) writes the moving bodies' poses back to their transforms, and (4) sends the
/// contact and trigger callbacks gathered during the step, with Aether unlocked, so handlers may
/// create and destroy objects, colliders and bodies.
/// Layers collide according to a 32 × 32 matrix (all pairs by default); single collider pairs can be
/// ignored as well. Queries see colliders as soon as they are enabled, without waiting for a step.
/// </summary>
public sealed class PhysicsWorld2D : IDisposable
{
    public static readonly Vector2 DEFAULT_GRAVITY = new(0f, -9.81f);

    private readonly World _world;
    // The body writing its step's result into its transform, while it does.
    private Rigidbody2D? _writing;
    private readonly int[] _layerMasks = new int[Layers.COUNT];
    private readonly HashSet<long> _ignoredPairs = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly HashSet<Rigidbody2D> _parkCandidates = new();

    // Aether keeps its bodies in a list it walks on every step; dormant static bodies are taken out of it.
    private static readonly System.Reflection.FieldInfo? s_bodyListField =
        typeof(BodyCollection).GetField("_list", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance);
    private static readonly System.Reflection.FieldInfo? s_stampField =
        typeof(BodyCollection).GetField("_generationStamp", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance);
    private readonly List<Collider2D> _dormant = new();
    private readonly Dictionary<GameObject, bool> _dormantRequests = new();
    private readonly List<Collider2D> _dormantScratch = new();
    private readonly HashSet<Body> _leaving = new();
    private readonly Predicate<Body> _isLeaving;
    private readonly List<Collider2D> _simColliders = new();
    private readonly List<Collider2D> _allColliders = new();
    private readonly List<HingeJoint2D> _joints = new();
    private SolverIterations _iterations;
    private Vector2 _gravity = DEFAULT_GRAVITY;
    private bool _syncing;
    private int _syncedStamp = -1;

    internal PhysicsWorld2D(World world)
    {
        _world = world;
        _isLeaving = _leaving.Contains;
        Array.Fill(_layerMasks, Physics2D.ALL_LAYERS);
        Aether = new AWorld(_gravity.ToAether());
        Contacts = new ContactTracker();
        Queries = new PhysicsQueries(this);
        Aether.ContactManager.BeginContact = Contacts.OnBeginContact;
        Aether.ContactManager.EndContact = Contacts.OnEndContact;
        Aether.ContactManager.ContactFilter = ShouldCollide;
        Aether.ContactManager.PreSolve = RubberBounce.PreSolve;
        Ground = Aether.CreateBody(nkast.Aether.Physics2D.Common.Vector2.Zero, 0f, BodyType.Static);
        _iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = 8,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };
    }

    // ---- settings -------------------------------------------------------------------------------

    /// <summary>Acceleration of every dynamic body (scaled by its GravityScale), world units per second².</summary>
    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Log.Warning($"[Physics] Gravity {value} ignored.");
                return;
            }
            _gravity = value;
            Aether.Gravity = value.ToAether();
            foreach (var rb in _bodies)
                if (rb.BodyType == RigidbodyType2D.Dynamic) rb.Body!.Awake = true;
        }
    }

    public int VelocityIterations
    {
        get => _iterations.VelocityIterations;
        set => _iterations.VelocityIterations = Math.Clamp(value, 1, 100);
    }

    public int PositionIterations
    {
        get => _iterations.PositionIterations;
        set => _iterations.PositionIterations = Math.Clamp(value, 1, 100);
    }

    /// <summary>Whether queries report trigger colliders (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Whether overlap queries also test colliders outside the simulation: disabled ones, ones on
    /// inactive objects that were active once, ones on a non-simulated body (default false; rays never do).
    /// </summary>
    public bool QueriesHitDisabled { get; set; }

    /// <summary>Whether queries first follow transforms moved by code since the last step (default true).</summary>
    public bool AutoSyncTransforms { get; set; } = true;

    public bool IsDisposed { get; private set; }

    /// <summary>Rigidbodies taking part in the simulation.</summary>
    public int BodyCount => _bodies.Count;
    public int ColliderCount => _simColliders.Count;
    public int ContactPairCount => Contacts.ActivePairCount;

    // ---- stepping -------------------------------------------------------------------------------

    /// <summary>Runs one physics step by hand (benchmarks, tools); the frame loop steps on its own.</summary>
    public void Simulate(float dt) => Step(dt);

    internal void Step(float dt)
    {
        if (IsDisposed || !(dt > 0f)) return;
        ParkIdleBodies();
        ApplyDormancy();
        SyncTransforms();
        var gravity = _gravity;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.NeedsBeforeStep) rb.BeforeStep(dt, gravity);
        }
        Aether.Step(dt, ref _iterations);
        for (var i = 0; i < _bodies.Count; i++)
        {
            _writing = _bodies[i];
            _bodies[i].AfterStep();
        }
        _writing = null;
        Contacts.Dispatch();
    }

    /// <summary>Brings bodies and shapes up to date with transforms moved by code, without stepping.</summary>
    public void SyncTransforms()
    {
        if (IsDisposed || _syncing) return;
        _syncing = true;
        try
        {
            // Queries come in runs (a placement search asks dozens): walk the bodies only when something moved.
            var stamp = _world.ChangeStamp;
            if (stamp == _syncedStamp)
            {
                TryPendingJoints();
                return;
            }
            for (var i = 0; i < _bodies.Count; i++)
            {
                var rb = _bodies[i];
                if (rb.Transform.Version != rb.SyncedVersion) rb.SyncFromTransform();
            }
            // Backwards: a collider that was re-parented leaves and re-joins the list.
            for (var i = _simColliders.Count - 1; i >= 0; i--)
            {
                if (i >= _simColliders.Count) continue;
                var c = _simColliders[i];
                if (c.Transform.Version != c.SyncedVersion) c.SyncFromTransform();
                if (c.Body != null && c.GameObject.Layer != c.SeenLayer) c.RefreshFilter();
            }
            TryPendingJoints();
            _syncedStamp = stamp;
        }
        finally
        {
            _syncing = false;
        }
    }

    private void TryPendingJoints()
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.IsPending) j.TryCreate();
        }
    }

    // ---- layers and ignoring --------------------------------------------------------------------

    /// <summary>Stops (or, with <paramref name="ignore"/> false, restores) contacts between two layers; touching pairs exit.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (!ValidLayer(layer1) || !ValidLayer(layer2)) return;
        if (ignore)
        {
            _layerMasks[layer1] &= ~(1 << layer2);
            _layerMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            _layerMasks[layer1] |= 1 << layer2;
            _layerMasks[layer2] |= 1 << layer1;
        }
        foreach (var c in _simColliders)
            if (c.CachedLayer == layer1 || c.CachedLayer == layer2) c.RefreshFilter();
    }

    public void IgnoreLayerCollision(string layer1, string layer2, bool ignore = true) =>
        IgnoreLayerCollision(NamedLayer(layer1), NamedLayer(layer2), ignore);

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        ValidLayer(layer1) && ValidLayer(layer2) && (_layerMasks[layer1] & (1 << layer2)) == 0;

    /// <summary>The layers <paramref name="layer"/> collides with, as a bit mask.</summary>
    public int GetLayerCollisionMask(int layer) => ValidLayer(layer) ? _layerMasks[layer] : 0;

    public void SetLayerCollisionMask(int layer, int mask)
    {
        if (!ValidLayer(layer)) return;
        for (var other = 0; other < Layers.COUNT; other++)
            IgnoreLayerCollision(layer, other, (mask & (1 << other)) == 0);
    }

    /// <summary>Stops (or restores) contacts between two particular colliders, whatever their layers.</summary>
    public void IgnoreCollision(Collider2D collider1, Collider2D collider2, bool ignore = true)
    {
        if (collider1 == null || collider2 == null || collider1 == collider2) return;
        var key = PairKey(collider1, collider2);
        if (ignore)
        {
            if (!_ignoredPairs.Add(key)) return;
            (collider1.IgnoredWith ??= new List<Collider2D>()).Add(collider2);
            (collider2.IgnoredWith ??= new List<Collider2D>()).Add(collider1);
        }
        else
        {
            if (!_ignoredPairs.Remove(key)) return;
            collider1.IgnoredWith?.Remove(collider2);
            collider2.IgnoredWith?.Remove(collider1);
        }
        Refilter(collider1);
        Refilter(collider2);
    }

    public bool GetIgnoreCollision(Collider2D collider1, Collider2D collider2) =>
        collider1 != null && collider2 != null && _ignoredPairs.Contains(PairKey(collider1, collider2));

    // ---- queries --------------------------------------------------------------------------------

    /// <summary>A collider overlapping the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = Physics2D.ALL_LAYERS)
    {
        BeginQuery();
        var n = Queries.CircleCollect(point, radius, layerMask, 1);
        return TakeFirst(n);
    }

    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = Physics2D.ALL_LAYERS)
    {
        BeginQuery();
        Queries.CircleCollect(point, radius, layerMask, int.MaxValue);
        return Queries.CollectedArray();
    }

    /// <summary>Fills <paramref name="results"/> (up to its length) and returns how many were found.</summary>
    public int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = Physics2D.ALL_LAYERS)
    {
        BeginQuery();
        return Queries.Circle(point, radius, layerMask, results, null, results.Length);
    }

    /// <summary>A collider overlapping the box (centre, full size, rotation in degrees), or null.</summary>
    public Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = Physics2D.ALL_LAYERS)
    {
        BeginQuery();
        var n = Queries.BoxCollect(center, size, angle, layerMask, 1);
        return TakeFirst(n);
    }

    public Collider2D[] OverlapBoxAll(Vector2 center, Vector2 size, float angle, int layerMask = Physics2D.ALL_LAYERS)
    {
        BeginQuery();
        Queries.BoxCollect(center, size, angle, layerMask, int.MaxValue);
        return Queries.CollectedArray();
    }

    public int OverlapBoxNonAlloc(Vector2 center, Vector2 size, float angle, Collider2D[] results, int layerMask = Physics2D.ALL_LAYERS)
    {
        BeginQuery();
        return Queries.Box(center, size, angle, layerMask, results, null, results.Length);
    }

    /// <summary>A collider containing the point, or null (edges contain no points).</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Physics2D.ALL_LAYERS)
    {
        BeginQuery();
        var n = Queries.PointCollect(point, layerMask, 1);
        return TakeFirst(n);
    }

    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask = Physics2D.ALL_LAYERS)
    {
        BeginQuery();
        Queries.PointCollect(point, layerMask, int.MaxValue);
        return Queries.CollectedArray();
    }

    public int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = Physics2D.ALL_LAYERS)
    {
        BeginQuery();
        return Queries.Point(point, layerMask, results, null, results.Length);
    }

    /// <summary>The nearest collider along the ray. A ray starting inside a collider does not hit that collider.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.ALL_LAYERS)
    {
        BeginQuery();
        return Queries.Raycast(origin, direction, distance, layerMask);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        foreach (var j in _joints.ToArray()) j.DropJoint();
        Contacts.Clear();
        WakeAllDormant();
        Aether.Clear();
        _bodies.Clear();
        _parkCandidates.Clear();
        _simColliders.Clear();
        _allColliders.Clear();
        _joints.Clear();
        _ignoredPairs.Clear();
    }

    // ---- engine side ----------------------------------------------------------------------------

    internal AWorld Aether { get; }
    internal Body Ground { get; }
    internal ContactTracker Contacts { get; }
    internal PhysicsQueries Queries { get; }
    internal IReadOnlyList<Collider2D> AllColliders => _allColliders;

    internal Body CreateBody(Rigidbody2D rb, Vector2 position, float rotationDegrees, BodyType type)
    {
        var body = Aether.CreateBody(position.ToAether(), rotationDegrees * AetherMath.DEG_TO_RAD, type);
        body.Tag = rb;
        body.Enabled = false;
        _parkCandidates.Add(rb);
        _recheckDormant = true;
        return body;
    }

    /// <summary>Puts a rigidbody's body into the simulation (back into Aether's world first if it was parked).</summary>
    internal void EnableBody(Rigidbody2D rb)
    {
        var body = rb.Body!;
        Unpark(body);
        body.Enabled = true;
        _recheckDormant = true;
        if (rb.SimIndex >= 0) return;
        rb.SimIndex = _bodies.Count;
        _bodies.Add(rb);
        Follow(rb.Transform);
    }

    /// <summary>Takes a rigidbody's body out of the simulation; the next step parks it if its object stays inactive.</summary>
    internal void DisableBody(Rigidbody2D rb)
    {
        rb.Body!.Enabled = false;
        _recheckDormant = true;
        DropActive(rb);
        _parkCandidates.Add(rb);
    }

    /// <summary>Brings a parked body back into Aether's world (still disabled), so that it may be changed safely.</summary>
    internal void Unpark(Body body)
    {
        if (body.World != null || IsDisposed || body.Tag is not Rigidbody2D rb) return;
        Aether.Add(body);
        if (!body.Enabled) _parkCandidates.Add(rb);
    }

    /// <summary>
    /// Bodies of inactive objects (hidden sections) leave Aether's world, so that its step does not walk
    /// them. Only bodies with no shapes, contacts or joints left are parked: those are the states Aether
    /// can hold outside a world; anything that touches a parked body brings it back first.
    /// </summary>
    private void ParkIdleBodies()
    {
        if (_parkCandidates.Count == 0) return;
        foreach (var rb in _parkCandidates)
        {
            var body = rb.Body;
            if (body == null || body.World != Aether || body.Enabled || rb.GameObject.ActiveInHierarchy) continue;
            if (body.FixtureList.Count > 0 || body.JointList != null || body.ContactList != null) continue;
            Aether.Remove(body);
        }
        _parkCandidates.Clear();
    }

    /// <summary>Bodies in Aether's world: the ones taking part in the simulation, static colliders' own bodies and the ground.</summary>
    public int BodiesInWorld => Aether.BodyList.Count;

    // ---- dormant regions ------------------------------------------------------------------------

    /// <summary>Static colliders' bodies taken out of Aether's body list (their shapes stay in its broad phase).</summary>
    public int DormantBodies => _dormant.Count;

    /// <summary>
    /// Marks the static colliders under <paramref name="root"/> dormant (a part of the level far from anything
    /// that moves) or awake again, from the next step on. Aether walks every body of its list on every step,
    /// static ones included; a dormant collider's body leaves the list but keeps its shapes in the broad phase,
    /// so queries and contacts find it as before and nothing near the moving bodies changes. A dormant body
    /// that something touches, joins or changes comes back into the list by itself.
    /// </summary>
    public void SetDormant(GameObject root, bool dormant)
    {
        if (IsDisposed || root.IsDestroyed) return;
        _dormantRequests[root] = dormant;
    }

    // Set whenever a dormant body may have to wake: a new contact pair with a dormant collider (Aether asks the
    // filter before it makes any), a body created, enabled, disabled or removed, a joint added, a body's type
    // changed. Only then are the dormant colliders looked over, which each step otherwise spent on hundreds of them.
    private bool _recheckDormant;

    /// <summary>Has the next step look over the dormant colliders (something may have touched or changed one).</summary>
    internal void RecheckDormant() => _recheckDormant = true;

    private void ApplyDormancy()
    {
        // Touched, jointed, moved out of the static kind or out of the world: back into the list first.
        if (_recheckDormant)
        {
            _recheckDormant = false;
            WakeChangedDormant();
        }
        if (_dormantRequests.Count == 0 || s_bodyListField == null) return;
        var list = (List<Body>)s_bodyListField.GetValue(Aether.BodyList)!;
        foreach (var (root, dormant) in _dormantRequests)
        {
            if (root.IsDestroyed) continue;
            _dormantScratch.Clear();
            root.GetComponentsInChildren(includeInactive: false, _dormantScratch);
            foreach (var c in _dormantScratch)
            {
                if (dormant == c.DormantIndex >= 0) continue;
                if (!dormant)
                {
                    Wake(c);
                    continue;
                }
                var body = c.OwnBody;
                if (body == null || body.World != Aether || body.ContactList != null || body.JointList != null
                    || body.BodyType != BodyType.Static || !body.Enabled)
                    continue;
                c.DormantIndex = _dormant.Count;
                _dormant.Add(c);
                _leaving.Add(body);
            }
        }
        _dormantRequests.Clear();
        _dormantScratch.Clear();
        if (_leaving.Count == 0) return;
        list.RemoveAll(_isLeaving);
        _leaving.Clear();
        Touch(Aether.BodyList);
    }

    private void WakeChangedDormant()
    {
        for (var i = _dormant.Count - 1; i >= 0; i--)
        {
            var c = _dormant[i];
            var body = c.Body;
            if (body == null || body.World != Aether || body.ContactList != null || body.JointList != null
                || body.BodyType != BodyType.Static || !body.Enabled)
                Wake(c);
        }
    }

    private void Wake(Collider2D c)
    {
        var index = c.DormantIndex;
        if (index < 0) return;
        var last = _dormant.Count - 1;
        _dormant[index] = _dormant[last];
        _dormant[index].DormantIndex = index;
        _dormant.RemoveAt(last);
        c.DormantIndex = -1;
        var body = c.OwnBody;
        if (body == null || body.World != Aether || s_bodyListField == null) return;
        // Static bodies' place in the list does not matter to the step: only moving bodies seed its islands.
        ((List<Body>)s_bodyListField.GetValue(Aether.BodyList)!).Add(body);
        Touch(Aether.BodyList);
    }

    private void WakeAllDormant()
    {
        while (_dormant.Count > 0) Wake(_dormant[^1]);
    }

    // The list's version, so that an enumeration across a change notices it as with Aether's own changes.
    private static void Touch(BodyCollection bodies)
    {
        if (s_stampField?.GetValue(bodies) is int stamp) s_stampField.SetValue(bodies, stamp + 1);
    }

    private List<Shape>? _shapeScratch;

    /// <summary>A cleared list to build a collider's shapes in; hand it back with <see cref="ReturnShapeList"/> (a nested build gets a new one).</summary>
    internal List<Shape> RentShapeList()
    {
        var list = _shapeScratch ?? new List<Shape>(4);
        _shapeScratch = null;
        return list;
    }

    internal void ReturnShapeList(List<Shape> list)
    {
        list.Clear();
        _shapeScratch = list;
    }

    internal Body CreateStaticBody(Collider2D owner, Vector2 position, float rotationDegrees)
    {
        var body = Aether.CreateBody(position.ToAether(), rotationDegrees * AetherMath.DEG_TO_RAD, BodyType.Static);
        body.Tag = owner;
        _recheckDormant = true;
        return body;
    }

    internal void RemoveBody(Body body)
    {
        if (body.Tag is Collider2D { DormantIndex: >= 0 } dormant) Wake(dormant);
        _recheckDormant = true;
        if (body.Tag is Rigidbody2D rb) DropActive(rb);
        if (!IsDisposed && body.World == Aether) Aether.Remove(body);
    }

    private void DropActive(Rigidbody2D rb) => SwapRemove(_bodies, rb, ref rb.SimIndex, static (x, i) => x.SimIndex = i);

    internal void OnBodyRemoving(Rigidbody2D rb)
    {
        for (var i = 0; i < _joints.Count; i++) _joints[i].OnBodyRemoving(rb);
    }

    internal void AddSimCollider(Collider2D c)
    {
        if (c.SimIndex >= 0) return;
        c.SimIndex = _simColliders.Count;
        _simColliders.Add(c);
        Follow(c.Transform);
    }

    /// <summary>
    /// A followed transform moved. A body putting its own step's result into its transform (and so moving its
    /// colliders) is already in step with it; any other move makes the next sync look.
    /// </summary>
    internal void NoteMove(Transform t)
    {
        if (_writing != null && (t == _writing.Transform || _writing.HasColliderOn(t))) return;
        _world.ChangeStamp++;
    }

    /// <summary>From now on a move of <paramref name="t"/> makes the next sync look (and this one looks at once).</summary>
    private void Follow(Transform t)
    {
        t.FollowedByPhysics = true;
        _world.ChangeStamp++;
    }

    internal void RemoveSimCollider(Collider2D c) => SwapRemove(_simColliders, c, ref c.SimIndex, static (x, i) => x.SimIndex = i);

    internal void RegisterCollider(Collider2D c)
    {
        if (c.AllIndex >= 0 || IsDisposed) return;
        c.AllIndex = _allColliders.Count;
        _allColliders.Add(c);
    }

    internal void UnregisterCollider(Collider2D c)
    {
        SwapRemove(_allColliders, c, ref c.AllIndex, static (x, i) => x.AllIndex = i);
        if (c.IgnoredWith == null) return;
        foreach (var other in c.IgnoredWith)
        {
            _ignoredPairs.Remove(PairKey(c, other));
            other.IgnoredWith?.Remove(c);
        }
        c.IgnoredWith = null;
    }

    internal void RegisterJoint(HingeJoint2D j)
    {
        if (j.SimIndex >= 0) return;
        j.SimIndex = _joints.Count;
        _joints.Add(j);
    }

    internal void UnregisterJoint(HingeJoint2D j) => SwapRemove(_joints, j, ref j.SimIndex, static (x, i) => x.SimIndex = i);

    internal void ApplyFilter(Fixture f, int layer)
    {
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)_layerMasks[layer];
    }

    /// <summary>Aether leaves sleeping bodies alone when something next to them is teleported; code moves must wake them.</summary>
    internal static void WakeNeighbours(Body body)
    {
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
        {
            var other = edge.Other;
            if (other.BodyType == BodyType.Dynamic && !other.Awake) other.Awake = true;
        }
    }

    private bool ShouldCollide(Fixture a, Fixture b)
    {
        if (a.Tag is Collider2D { DormantIndex: >= 0 } || b.Tag is Collider2D { DormantIndex: >= 0 }) _recheckDormant = true;
        if (_ignoredPairs.Count == 0) return true;
        if (a.Tag is not Collider2D ca || b.Tag is not Collider2D cb) return true;
        return !_ignoredPairs.Contains(PairKey(ca, cb));
    }

    /// <summary>Makes Aether look at the collider's contacts again (it re-filters fixtures whose categories change).</summary>
    private static void Refilter(Collider2D c)
    {
        foreach (var f in c.Fixtures)
        {
            var categories = f.CollisionCategories;
            f.CollisionCategories = categories ^ (Category)1;
            f.CollisionCategories = categories;
        }
    }

    private void BeginQuery()
    {
        if (AutoSyncTransforms) SyncTransforms();
    }

    private Collider2D? TakeFirst(int count)
    {
        var first = count > 0 ? Queries.First(count) : null;
        Queries.ClearCollected();
        return first;
    }

    private static long PairKey(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private static bool ValidLayer(int layer)
    {
        if ((uint)layer < Layers.COUNT) return true;
        Log.Warning($"[Physics] Layer {layer} is outside 0..31.");
        return false;
    }

    private static int NamedLayer(string name)
    {
        var layer = Layers.NameToLayer(name);
        if (layer < 0) Log.Warning($"[Physics] No layer named '{name}'.");
        return layer;
    }

    private static void SwapRemove<T>(List<T> list, T item, ref int index, Action<T, int> setIndex) where T : class
    {
        var i = index;
        if (i < 0 || i >= list.Count || list[i] != item) return;
        var last = list[^1];
        list[i] = last;
        setIndex(last, i);
        list.RemoveAt(list.Count - 1);
        index = -1;
    }
}
