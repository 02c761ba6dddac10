using System.Numerics;
using Body = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Zolvane.Engine;

/// <summary>
/// Puts an object under the physics simulation. The body exists from Awake to OnDestroy; it takes
/// part while the component is enabled, its object active and <see cref="Simulated"/> set. Colliders
/// on the object and its children (down to the next rigidbody) move with it as one compound.
/// After each step the body's pose is written to the transform; a transform moved by code
/// teleports the body at the next step or query.
/// Angles are degrees, counter-clockwise positive.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private bool _simulated = true;
    private float _gravityScale = 1f;
    private bool _freezeRotation;
    private bool _isBullet;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private bool _allowSleep = true;
    private float _massOverride = float.NaN;
    private Vector2 _pendingVelocity;
    private float _pendingAngularVelocity;

    private bool _hasMoveTarget;
    private Vector2 _moveTarget;
    private bool _hasRotationTarget;
    private float _rotationTarget;
    private bool _restoreVelocity;
    private Vector2 _velocityBeforeMove;
    private float _angularVelocityBeforeMove;
    private Vector2 _moveVelocity;
    private float _moveAngularVelocity;

    internal Body? Body;
    internal readonly List<Collider2D> Colliders = new(1);
    internal int SyncedVersion;
    internal int SimIndex = -1;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Body == null) return;
            World.Physics.Unpark(Body);
            Body.BodyType = ToAether(value);
            World.Physics.RecheckDormant();
            ApplyMass();
        }
    }

    public bool IsKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>False takes the body and its colliders out of the simulation without removing them.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            RefreshEnabled();
        }
    }

    /// <summary>True while the body takes part in the simulation.</summary>
    public bool IsInSimulation => Body != null && Body.Enabled;

    public Vector2 Velocity
    {
        get => Body?.LinearVelocity.ToNumerics() ?? _pendingVelocity;
        set
        {
            _pendingVelocity = value;
            if (Body != null) Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity * AetherMath.RAD_TO_DEG : _pendingAngularVelocity;
        set
        {
            _pendingAngularVelocity = value;
            if (Body != null) Body.AngularVelocity = value * AetherMath.DEG_TO_RAD;
        }
    }

    /// <summary>Mass of the body. Derived from the colliders' densities until set; setting it keeps the shape of the inertia.</summary>
    public float Mass
    {
        get => Body?.Mass ?? (float.IsNaN(_massOverride) ? 0f : _massOverride);
        set
        {
            if (!(value > 0f))
            {
                Log.Warning($"[Physics] Mass of '{Name}' must be positive (was given {value}); keeping the derived mass.");
                _massOverride = float.NaN;
            }
            else
            {
                _massOverride = value;
            }
            OnShapesChanged();
        }
    }

    /// <summary>True when the mass comes from the colliders' densities.</summary>
    public bool UseAutoMass
    {
        get => float.IsNaN(_massOverride);
        set
        {
            if (value == UseAutoMass) return;
            _massOverride = value ? float.NaN : Mass;
            OnShapesChanged();
        }
    }

    public float Inertia => Body?.Inertia ?? 0f;

    public Vector2 WorldCenterOfMass => Body?.WorldCenter.ToNumerics() ?? Transform.Position;

    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (Body != null) Body.IgnoreGravity = value != 1f;
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            if (Body == null) return;
            Body.FixedRotation = value;
            ApplyMass();
        }
    }

    /// <summary>Continuous collision against other moving bodies too (the ball): it never tunnels through a flipper.</summary>
    public bool IsBullet
    {
        get => _isBullet;
        set
        {
            _isBullet = value;
            if (Body != null) Body.IsBullet = value;
        }
    }

    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = MathF.Max(0f, value);
            if (Body != null) Body.LinearDamping = _linearDamping;
        }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = MathF.Max(0f, value);
            if (Body != null) Body.AngularDamping = _angularDamping;
        }
    }

    public bool AllowSleep
    {
        get => _allowSleep;
        set
        {
            _allowSleep = value;
            if (Body != null) Body.SleepingAllowed = value;
        }
    }

    public bool IsAwake => Body?.Awake ?? false;

    public void Sleep()
    {
        if (Body != null) Body.Awake = false;
    }

    public void WakeUp()
    {
        if (Body != null) Body.Awake = true;
    }

    /// <summary>World position of the body. Setting it teleports the body and its transform.</summary>
    public Vector2 Position
    {
        get => Body?.Position.ToNumerics() ?? Transform.Position;
        set
        {
            Transform.Position = value;
            SyncFromTransform();
        }
    }

    /// <summary>World rotation in degrees. Setting it teleports the body and its transform.</summary>
    public float Rotation
    {
        get => Body != null ? Body.Rotation * AetherMath.RAD_TO_DEG : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            SyncFromTransform();
        }
    }

    public int AttachedColliderCount => Colliders.Count;

    public Collider2D GetAttachedCollider(int index) => Colliders[index];

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null || _bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) Body.ApplyLinearImpulse(force.ToAether());
        else Body.ApplyForce(force.ToAether());
    }

    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null || _bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) Body.ApplyLinearImpulse(force.ToAether(), position.ToAether());
        else Body.ApplyForce(force.ToAether(), position.ToAether());
    }

    /// <summary>Torque (or, as an impulse, a change of angular momentum) in radian-based units, counter-clockwise positive.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null || _bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) Body.ApplyAngularImpulse(torque);
        else Body.ApplyTorque(torque);
    }

    /// <summary>Velocity of the body at a world point, spin included.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        Body?.GetLinearVelocityFromWorldPoint(worldPoint.ToAether()).ToNumerics() ?? Vector2.Zero;

    /// <summary>Moves the body to <paramref name="position"/> during the next step by giving it the velocity that gets it there (so it pushes what it meets).</summary>
    public void MovePosition(Vector2 position)
    {
        _hasMoveTarget = true;
        _moveTarget = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> degrees during the next step by angular velocity.</summary>
    public void MoveRotation(float rotation)
    {
        _hasRotationTarget = true;
        _rotationTarget = rotation;
    }

    // ---- lifecycle ------------------------------------------------------------------------------

    protected internal override void Awake()
    {
        var physics = World.Physics;
        if (physics.IsDisposed) return;
        var t = Transform;
        Body = physics.CreateBody(this, t.Position, t.Rotation, ToAether(_bodyType));
        Body.IgnoreGravity = _gravityScale != 1f;
        Body.FixedRotation = _freezeRotation;
        Body.IsBullet = _isBullet;
        Body.LinearDamping = _linearDamping;
        Body.AngularDamping = _angularDamping;
        Body.SleepingAllowed = _allowSleep;
        Body.LinearVelocity = _pendingVelocity.ToAether();
        Body.AngularVelocity = _pendingAngularVelocity * AetherMath.DEG_TO_RAD;
        SyncedVersion = t.Version;
        AdoptColliders();
    }

    protected internal override void OnEnable() => RefreshEnabled();

    protected internal override void OnDisable() => RefreshEnabled();

    protected internal override void OnDestroy()
    {
        var physics = World.Physics;
        if (Body == null) return;
        var body = Body;
        RefreshEnabled();
        // Colliders left behind (only this component is going) fall back to the next body up or to static bodies.
        var orphans = Colliders.ToArray();
        foreach (var c in orphans) c.Detach();
        physics.OnBodyRemoving(this);
        Body = null;
        physics.RemoveBody(body);
        foreach (var c in orphans)
            if (c.IsActiveAndEnabled) c.Attach();
    }

    // ---- engine side ----------------------------------------------------------------------------

    internal void AddCollider(Collider2D c)
    {
        if (!Colliders.Contains(c)) Colliders.Add(c);
    }

    internal void RemoveCollider(Collider2D c) => Colliders.Remove(c);

    /// <summary>Masses follow the shapes; a set mass is put back after Aether recomputes them.</summary>
    internal void OnShapesChanged()
    {
        if (Body == null) return;
        Body.ResetMassData();
        ApplyMass();
    }

    internal void SyncFromTransform()
    {
        if (Body == null) return;
        World.Physics.Unpark(Body);
        var t = Transform;
        Body.SetTransform(t.Position.ToAether(), t.Rotation * AetherMath.DEG_TO_RAD);
        if (_bodyType != RigidbodyType2D.Static && Body.Enabled) Body.Awake = true;
        PhysicsWorld2D.WakeNeighbours(Body);
        SyncedVersion = t.Version;
    }

    /// <summary>Just before the step: moves requested by MovePosition/MoveRotation and scaled gravity.</summary>
    internal void BeforeStep(float dt, Vector2 gravity)
    {
        var body = Body!;
        if (_hasMoveTarget || _hasRotationTarget)
        {
            _restoreVelocity = true;
            _velocityBeforeMove = body.LinearVelocity.ToNumerics();
            _angularVelocityBeforeMove = body.AngularVelocity;
            _moveVelocity = _hasMoveTarget ? (_moveTarget - body.Position.ToNumerics()) / dt : _velocityBeforeMove;
            _moveAngularVelocity = _hasRotationTarget ? (_rotationTarget * AetherMath.DEG_TO_RAD - body.Rotation) / dt : _angularVelocityBeforeMove;
            body.LinearVelocity = _moveVelocity.ToAether();
            body.AngularVelocity = _moveAngularVelocity;
            body.Awake = true;
            _hasMoveTarget = false;
            _hasRotationTarget = false;
        }
        if (_gravityScale != 1f && _bodyType == RigidbodyType2D.Dynamic && body.Awake && _gravityScale != 0f)
            body.ApplyForce((gravity * (_gravityScale * body.Mass)).ToAether());
    }

    internal bool NeedsBeforeStep => _hasMoveTarget || _hasRotationTarget || _gravityScale != 1f;

    /// <summary>After the step: writes the pose back to the transform without counting it as a move by code.</summary>
    internal bool HasColliderOn(Transform t)
    {
        foreach (var c in Colliders)
            if (c.Transform == t) return true;
        return false;
    }

    internal void AfterStep()
    {
        var body = Body!;
        if (_restoreVelocity)
        {
            // The move's own velocity is taken out again; what contacts and gravity did during the step stays.
            _restoreVelocity = false;
            body.LinearVelocity = (_velocityBeforeMove + body.LinearVelocity.ToNumerics() - _moveVelocity).ToAether();
            body.AngularVelocity = _angularVelocityBeforeMove + body.AngularVelocity - _moveAngularVelocity;
        }
        if (_bodyType == RigidbodyType2D.Static || !body.Awake) return;
        var t = Transform;
        t.Position = body.Position.ToNumerics();
        t.Rotation = body.Rotation * AetherMath.RAD_TO_DEG;
        SyncedVersion = t.Version;
        foreach (var c in Colliders) c.SyncedVersion = c.Transform.Version;
    }

    private void RefreshEnabled()
    {
        if (Body == null) return;
        var physics = World.Physics;
        var on = _simulated && IsActiveAndEnabled && !physics.IsDisposed;
        if (Body.Enabled == on) return;
        if (!on)
        {
            physics.DisableBody(this);
            return;
        }
        if (Transform.Version != SyncedVersion) SyncFromTransform();
        physics.EnableBody(this);
    }

    private void AdoptColliders()
    {
        var found = GameObject.GetComponentsInChildren<Collider2D>();
        foreach (var c in found)
        {
            if (c.Body == null || c.Rigidbody == this) continue;
            // Only colliders whose nearest rigidbody is this one.
            Rigidbody2D? nearest = null;
            for (var t = c.Transform; t != null; t = t.Parent)
            {
                nearest = t.GameObject.GetComponent<Rigidbody2D>();
                if (nearest != null) break;
            }
            if (nearest == this) c.Reattach();
        }
    }

    private void ApplyMass()
    {
        if (Body == null || float.IsNaN(_massOverride) || _bodyType != RigidbodyType2D.Dynamic) return;
        var derived = Body.Mass;
        var inertia = Body.Inertia;
        Body.Mass = _massOverride;
        if (derived > 0f && !_freezeRotation) Body.Inertia = inertia * (_massOverride / derived);
    }

    private static ABodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => ABodyType.Kinematic,
        RigidbodyType2D.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };
}
