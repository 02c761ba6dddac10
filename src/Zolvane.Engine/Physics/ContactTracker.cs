/*
 * Turns contacts starting and ending between colliders into callbacks on game components, with one
 * pooled pair object per touching pair of colliders. OnBeginContact and OnEndContact edit a pair's
 * contact list and, until its enter is sent, capture points and velocity. Dispatch later walks a
 * snapshot of the active pairs; Process picks the phase from the reported flag and the contact
 * count, Send fills the shared report, and Deliver passes it to each side. ForgetCollider ends
 * pairs early, but leaves them active so that a following Dispatch can send their exits.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Body = nkast.Aether.Physics2D.Dynamics.Body;
using Vector2 = System.Numerics.Vector2;

namespace Zolvane.Engine;

/// <summary>
/// Follows which collider pairs touch and turns that into enter/stay/exit callbacks. Aether reports
/// contacts beginning and ending while its world is locked; those reports only update the pairs, and
/// the game hears about them in <see cref="Dispatch"/>, after the step, where it may create, destroy,
/// enable and disable freely.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>
    /// Lookup by the id key. A detached pair is gone from here while it still waits in _active for
    /// its exit.
    /// </summary>
    private readonly Dictionary<long, ContactPair> _pairs = new();
    /// <summary>
    /// Each pair's ActiveIndex is its position here. Removal swaps the last pair into the gap, so
    /// the order carries no meaning.
    /// </summary>
    private readonly List<ContactPair> _active = new();
    private readonly Stack<ContactPair> _pool = new();
    /// <summary>
    /// Pairs released during a dispatch wait here. Pooling them at once would let Create reuse an
    /// object that the running snapshot still refers to.
    /// </summary>
    private readonly List<ContactPair> _released = new();
    private readonly Collision2D _collision = new();
    /// <summary>
    /// Points of the pair being sent, normals from A to B; both deliveries read them. Points beyond
    /// the 32nd are dropped.
    /// </summary>
    private readonly ContactPoint2D[] _scratch = new ContactPoint2D[32];
    private ContactPair[] _snapshot = new ContactPair[64];
    private int _scratchCount;
    private bool _dispatching;
    /// <summary>
    /// Argument for the trigger delegates, which read it when invoked, so Send must set it before
    /// each delivery.
    /// </summary>
    private Collider2D? _triggerOther;

    private readonly Action<Component> _collisionEnter;
    private readonly Action<Component> _collisionStay;
    private readonly Action<Component> _collisionExit;
    private readonly Action<Component> _triggerEnter;
    private readonly Action<Component> _triggerStay;
    private readonly Action<Component> _triggerExit;

    public ContactTracker()
    {
        _collisionEnter = c => c.OnCollisionEnter2D(_collision);
        _collisionStay = c => c.OnCollisionStay2D(_collision);
        _collisionExit = c => c.OnCollisionExit2D(_collision);
        _triggerEnter = c => c.OnTriggerEnter2D(_triggerOther!);
        _triggerStay = c => c.OnTriggerStay2D(_triggerOther!);
        _triggerExit = c => c.OnTriggerExit2D(_triggerOther!);
    }

    /// <summary>Pairs touching or owed a callback.</summary>
    public int ActivePairCount => _active.Count;

    // ---- Aether callbacks (may run inside the locked step) ---------------------------------

    public bool OnBeginContact(Contact contact)
    {
        // Fixtures not tagged with a collider are not tracked. Returning true keeps the contact
        // enabled in Aether.
        if (contact.FixtureA.Tag is not Collider2D ca || contact.FixtureB.Tag is not Collider2D cb) return true;
        // Ordering by id makes both fixture orders reach the same pair: ids 7 and 3 give a = 3, b
        // = 7, just as 3 and 7 do.
        var (a, b) = ca.Id < cb.Id ? (ca, cb) : (cb, ca);
        var key = Key(a, b);
        if (!_pairs.TryGetValue(key, out var pair)) pair = Create(key, a, b);
        if (pair.Contacts.Contains(contact)) return true;
        pair.Contacts.Add(contact);
        // Several contacts may begin before the enter is sent, and their points add up in one
        // capture. Later contacts show up through Stay instead.
        if (!pair.Reported) Capture(pair, contact);
        return true;
    }

    public void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D ca || contact.FixtureB.Tag is not Collider2D cb) return;
        var key = ca.Id < cb.Id ? Key(ca, cb) : Key(cb, ca);
        // The pair stays in the lookup even when its list becomes empty. If touching resumes
        // before the next dispatch, the same pair is reused and the game sees Stay rather than
        // Exit and Enter.
        if (_pairs.TryGetValue(key, out var pair)) pair.Contacts.Remove(contact);
    }

    // ---- engine side -----------------------------------------------------------------------

    /// <summary>A collider leaves the simulation (or changes kind): its pairs end and owe their exits.</summary>
    public void ForgetCollider(Collider2D collider)
    {
        // Goes backwards because DetachPair takes pairs off the collider during the loop; the
        // bounds check covers a list that shrank by more than one entry.
        for (var i = collider.Pairs.Count - 1; i >= 0; i--)
        {
            if (i >= collider.Pairs.Count) continue;
            DetachPair(collider.Pairs[i]);
        }
    }

    /// <summary>Sends the callbacks owed since the last dispatch. Runs with Aether's world unlocked.</summary>
    public void Dispatch()
    {
        // The count is fixed here, so pairs created by callbacks wait for the next dispatch. A
        // nested call returns at once, since the snapshot and the report are shared.
        var n = _active.Count;
        if (n == 0 || _dispatching) return;
        // Grows to at least double: from 64 slots, 65 pairs give 128 and 200 pairs give 200.
        if (_snapshot.Length < n) _snapshot = new ContactPair[Math.Max(n, _snapshot.Length * 2)];
        _active.CopyTo(0, _snapshot, 0, n);
        _dispatching = true;
        try
        {
            for (var i = 0; i < n; i++) Process(_snapshot[i]);
        }
        finally
        {
            // This cleanup also runs when a callback throws; otherwise _dispatching would stay set
            // and block later dispatches.
            Array.Clear(_snapshot, 0, n);
            _dispatching = false;
            foreach (var p in _released)
            {
                p.Reset();
                _pool.Push(p);
            }
            _released.Clear();
        }
    }

    /// <summary>
    /// Drops the tracked pairs without sending their exits.
    /// </summary>
    public void Clear()
    {
        _pairs.Clear();
        _active.Clear();
        _pool.Clear();
        _released.Clear();
    }

    private void Process(ContactPair p)
    {
        if (p.ActiveIndex < 0) return;
        if (!p.Reported)
        {
            // A touch that began and ended within one step still gets its enter and exit.
            if (p.Contacts.Count > 0 || p.HasCapture)
            {
                // Set before sending, so a contact that begins inside the enter callback no longer
                // adds to the capture.
                p.Reported = true;
                Send(p, Phase.Enter);
            }
            p.HasCapture = false;
            // The list may be empty because the touch ended before this dispatch, or because the
            // enter callback led to ForgetCollider. Either way the exit follows immediately.
            if (p.Contacts.Count == 0)
            {
                if (p.Reported) Send(p, Phase.Exit);
                Release(p);
            }
        }
        else if (p.Contacts.Count > 0)
        {
            Send(p, Phase.Stay);
        }
        else
        {
            Send(p, Phase.Exit);
            Release(p);
        }
    }

    private void Send(ContactPair p, Phase phase)
    {
        if (p.IsTrigger)
        {
            var call = phase switch { Phase.Enter => _triggerEnter, Phase.Stay => _triggerStay, _ => _triggerExit };
            var what = phase switch { Phase.Enter => "OnTriggerEnter2D", Phase.Stay => "OnTriggerStay2D", _ => "OnTriggerExit2D" };
            _triggerOther = p.B;
            Deliver(p.A.GameObject, p.BodyA, ComponentCallbacks.Trigger, call, what);
            _triggerOther = p.A;
            Deliver(p.B.GameObject, p.BodyB, ComponentCallbacks.Trigger, call, what);
            _triggerOther = null;
            return;
        }

        Vector2 relative;
        _scratchCount = 0;
        switch (phase)
        {
            // Uses the values captured when touching began, because velocities read now would
            // already include the solver's response.
            case Phase.Enter:
                for (var i = 0; i < p.CapturedCount; i++) _scratch[_scratchCount++] = p.Captured[i];
                relative = p.CapturedRelativeVelocity;
                break;
            case Phase.Stay:
                relative = Vector2.Zero;
                var first = true;
                foreach (var contact in p.Contacts)
                {
                    var start = _scratchCount;
                    AddPoints(p, contact, _scratch, ref _scratchCount, _scratch.Length);
                    // The velocity is measured at the first point found; contacts without manifold
                    // points are passed over.
                    if (first && _scratchCount > start)
                    {
                        relative = RelativeVelocityAt(p, contact, _scratch[start].Point);
                        first = false;
                    }
                }
                // No contact gave a point, so the bodies' linear velocities are used, without
                // spin.
                if (first) relative = BodyVelocity(p.A) - BodyVelocity(p.B);
                break;
            default:
                relative = BodyVelocity(p.A) - BodyVelocity(p.B);
                break;
        }

        var callback = phase switch { Phase.Enter => _collisionEnter, Phase.Stay => _collisionStay, _ => _collisionExit };
        var name = phase switch { Phase.Enter => "OnCollisionEnter2D", Phase.Stay => "OnCollisionStay2D", _ => "OnCollisionExit2D" };

        // Stored normals point from A to B; each side gets them pointing towards itself.
        _collision.Set(p.A, p.BodyA, p.B, p.BodyB, relative);
        // With floor A under ball B, a stored normal (0, 1) reaches A as (0, -1); the ball then
        // gets (0, 1) unchanged.
        for (var i = 0; i < _scratchCount; i++)
        {
            var c = _scratch[i];
            _collision.AddPoint(c with { Normal = -c.Normal });
        }
        Deliver(p.A.GameObject, p.BodyA, ComponentCallbacks.Collision, callback, name);

        // Set resets the point count, so B's points replace A's. The velocity is negated because
        // it was computed as A minus B.
        _collision.Set(p.B, p.BodyB, p.A, p.BodyA, -relative);
        for (var i = 0; i < _scratchCount; i++) _collision.AddPoint(_scratch[i]);
        Deliver(p.B.GameObject, p.BodyB, ComponentCallbacks.Collision, callback, name);
        _collision.Clear();
    }

    private static void Deliver(GameObject go, Rigidbody2D? rb, ComponentCallbacks flag, Action<Component> call, string what)
    {
        DeliverTo(go, flag, call, what);
        // A collider on a child object also notifies its rigidbody's object; the comparison avoids
        // calling the same object twice.
        if (rb != null && rb.GameObject != go) DeliverTo(rb.GameObject, flag, call, what);
    }

    private static void DeliverTo(GameObject go, ComponentCallbacks flag, Action<Component> call, string what)
    {
        // Checked for each delivery, since an earlier callback may have destroyed or deactivated
        // this object.
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || c.State != LifecycleState.Awake || !c.Callbacks.Has(flag)) continue;
            Lifecycle.Call(c, what, call);
        }
    }

    private ContactPair Create(long key, Collider2D a, Collider2D b)
    {
        var p = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
        p.Key = key;
        p.A = a;
        p.B = b;
        // Bodies and trigger kind are fixed for the pair's lifetime, so its exit goes to the same
        // receivers and has the same kind as its enter.
        p.BodyA = a.Rigidbody;
        p.BodyB = b.Rigidbody;
        p.IsTrigger = a.IsTrigger || b.IsTrigger;
        p.ActiveIndex = _active.Count;
        _active.Add(p);
        _pairs.Add(key, p);
        a.AddPair(p);
        b.AddPair(p);
        return p;
    }

    private void DetachPair(ContactPair p)
    {
        // Release also detaches pairs that ForgetCollider already detached. Without this check,
        // the removal by key could drop a newer pair of the same two colliders.
        if (p.Detached) return;
        p.Detached = true;
        _pairs.Remove(p.Key);
        p.A.RemovePair(p);
        p.B.RemovePair(p);
        p.Contacts.Clear();
    }

    private void Release(ContactPair p)
    {
        DetachPair(p);
        // Swap removal: releasing P from [P, Q, R] moves R to index 0 and leaves [R, Q]. When p is
        // itself the last pair, it is written onto itself, so ActiveIndex must become -1 after the
        // swap.
        var last = _active[^1];
        _active[p.ActiveIndex] = last;
        last.ActiveIndex = p.ActiveIndex;
        _active.RemoveAt(_active.Count - 1);
        p.ActiveIndex = -1;
        if (_dispatching)
        {
            _released.Add(p);
        }
        else
        {
            p.Reset();
            _pool.Push(p);
        }
    }

    private void Capture(ContactPair p, Contact contact)
    {
        if (!p.HasCapture)
        {
            p.HasCapture = true;
            p.CapturedCount = 0;
        }
        // Triggers carry no points, but HasCapture is already set, so even a touch that has ended
        // gets its enter.
        if (p.IsTrigger) return;
        var start = p.CapturedCount;
        AddPoints(p, contact, p.Captured, ref p.CapturedCount, ContactPair.MAX_CAPTURED);
        // While no point is held, each contact may replace the velocity; once one is held, the
        // velocity stays that of the first captured point.
        if (start == 0 && p.CapturedCount > 0) p.CapturedRelativeVelocity = RelativeVelocityAt(p, contact, p.Captured[0].Point);
        else if (start == 0) p.CapturedRelativeVelocity = BodyVelocity(p.A) - BodyVelocity(p.B);
    }

    /// <summary>The contact's world points, with normals from pair side A to side B and the gap along them.</summary>
    private static void AddPoints(ContactPair p, Contact contact, ContactPoint2D[] dest, ref int count, int capacity)
    {
        ref var m = ref contact.Manifold;
        if (m.PointCount == 0) return;
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        fa.Body.GetTransform(out ATransform xfA);
        fb.Body.GetTransform(out ATransform xfB);
        var radiusA = fa.Shape.Radius;
        var radiusB = fb.Shape.Radius;
        // Aether's fixture order need not follow the id order. When fixture A belongs to pair side
        // B, the normals are reversed.
        var flip = fa.Tag != p.A;

        switch (m.Type)
        {
            case ManifoldType.Circles:
            {
                var pointA = Mul(xfA, m.LocalPoint);
                var pointB = Mul(xfB, m.Points[0].LocalPoint);
                // Fallback direction for centres that practically coincide, where normalizing the
                // difference would divide by almost zero.
                var normal = Vector2.UnitX;
                if (Vector2.DistanceSquared(pointA, pointB) > 1e-12f) normal = Vector2.Normalize(pointB - pointA);
                var cA = pointA + radiusA * normal;
                var cB = pointB - radiusB * normal;
                // Radii of 1 with centres 1.5 apart along x put cA at 1 and cB at 0.5: point 0.75,
                // separation -0.5.
                Add(dest, ref count, capacity, (cA + cB) * 0.5f, flip ? -normal : normal, Vector2.Dot(cB - cA, normal));
                break;
            }
            case ManifoldType.FaceA:
            {
                var normal = Rot(xfA, m.LocalNormal);
                var plane = Mul(xfA, m.LocalPoint);
                for (var i = 0; i < m.PointCount; i++)
                {
                    var clip = Mul(xfB, m.Points[i].LocalPoint);
                    // Slides the clip point along the normal to A's rounded surface. With the
                    // plane at y = 0, normal (0, 1), both radii 0.01 and the clip at y = 0.05, cA
                    // is at 0.01, cB at 0.04 and the gap is 0.03.
                    var cA = clip + (radiusA - Vector2.Dot(clip - plane, normal)) * normal;
                    var cB = clip - radiusB * normal;
                    Add(dest, ref count, capacity, (cA + cB) * 0.5f, flip ? -normal : normal, Vector2.Dot(cB - cA, normal));
                }
                break;
            }
            case ManifoldType.FaceB:
            {
                var normal = Rot(xfB, m.LocalNormal);
                var plane = Mul(xfB, m.LocalPoint);
                for (var i = 0; i < m.PointCount; i++)
                {
                    var clip = Mul(xfA, m.Points[i].LocalPoint);
                    var cB = clip + (radiusB - Vector2.Dot(clip - plane, normal)) * normal;
                    var cA = clip - radiusA * normal;
                    // The face normal belongs to B; from A towards B it is reversed.
                    Add(dest, ref count, capacity, (cA + cB) * 0.5f, flip ? normal : -normal, Vector2.Dot(cA - cB, normal));
                }
                break;
            }
        }
    }

    private static void Add(ContactPoint2D[] dest, ref int count, int capacity, Vector2 point, Vector2 normal, float separation)
    {
        if (count >= capacity) return;
        dest[count++] = new ContactPoint2D(point, normal, separation);
    }

    /// <summary>Velocity of side A minus side B at a world point (spin included, so a swinging flipper's tip counts).</summary>
    private static Vector2 RelativeVelocityAt(ContactPair p, Contact contact, Vector2 point)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        // Matches bodies to pair sides by tag, so the sign stays A minus B whichever way Aether
        // ordered the fixtures.
        var bodyA = fa.Tag == p.A ? fa.Body : fb.Body;
        var bodyB = fa.Tag == p.A ? fb.Body : fa.Body;
        var ap = point.ToAether();
        return PointVelocity(bodyA, ap) - PointVelocity(bodyB, ap);
    }

    private static Vector2 PointVelocity(Body? body, AVector2 point) =>
        body == null ? Vector2.Zero : body.GetLinearVelocityFromWorldPoint(point).ToNumerics();

    private static Vector2 BodyVelocity(Collider2D c) => c.Body?.LinearVelocity.ToNumerics() ?? Vector2.Zero;

    /// <summary>
    /// Rotates, then translates. With R = 0, i = 1 and p = (2, 3), the local point (1, 0) becomes
    /// (2, 4).
    /// </summary>
    private static Vector2 Mul(in ATransform xf, AVector2 v) =>
        new(xf.q.R * v.X - xf.q.i * v.Y + xf.p.X, xf.q.i * v.X + xf.q.R * v.Y + xf.p.Y);

    /// <summary>
    /// Rotation alone, for directions: adding the position would corrupt a normal.
    /// </summary>
    private static Vector2 Rot(in ATransform xf, AVector2 v) =>
        new(xf.q.R * v.X - xf.q.i * v.Y, xf.q.i * v.X + xf.q.R * v.Y);

    /// <summary>
    /// Callers pass the lower id first. It fills the high 32 bits, so ids 3 and 7 give 3 * 2^32 +
    /// 7; the uint cast stops sign extension from overwriting that half.
    /// </summary>
    private static long Key(Collider2D a, Collider2D b) => ((long)a.Id << 32) | (uint)b.Id;

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }
}
