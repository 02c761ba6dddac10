using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Settings = nkast.Aether.Physics2D.Settings;

namespace Zolvane.Engine;

/// <summary>
/// Pins the object's <see cref="Rigidbody2D"/> to another body (or to the world) at an anchor and lets
/// it turn there, optionally driven by a motor and held between limits (a flipper).
/// <see cref="JointAngle"/> is this body's rotation relative to the connected one, counter-clockwise
/// positive, zero when the joint was made; the motor speed and the limits use the same sense. On a
/// mirrored object that sense is not mirrored: a mirrored flipper needs mirrored limits and motor.
/// </summary>
public sealed class HingeJoint2D : Component
{
    /// <summary>How close (degrees) the angle must be to a limit to count as resting on it.</summary>
    public const float LIMIT_TOLERANCE = 1f;

    /// <summary>Degrees short of a limit where the solver's stop takes over; a motor pressing on it settles the rest.</summary>
    public static float LimitSlop => Settings.AngularSlop * AetherMath.RAD_TO_DEG;

    private Rigidbody2D? _connectedBody;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private bool _useMotor;
    private JointMotor2D _motor = new(0f, 10000f);
    private bool _useLimits;
    private JointAngleLimits2D _limits = new(0f, 359f);
    private bool _enableCollision;
    private RevoluteJoint? _joint;
    private Rigidbody2D? _body;
    private bool _registered;
    private bool _loggedMissingBody;
    private float? _referenceAngle;

    internal int SimIndex = -1;

    /// <summary>The body this one hangs on; null pins it to the world.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            _connectedBody = value;
            _referenceAngle = null;
            Recreate();
        }
    }

    /// <summary>The pivot in this object's local space.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            if (_anchor == value) return;
            _anchor = value;
            Recreate();
        }
    }

    /// <summary>The pivot in the connected object's local space, or in world space without a connected body.</summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            if (_connectedAnchor == value && !_autoConfigureConnectedAnchor) return;
            _connectedAnchor = value;
            _autoConfigureConnectedAnchor = false;
            Recreate();
        }
    }

    /// <summary>When set (the default) the connected anchor is placed where <see cref="Anchor"/> is when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            if (_autoConfigureConnectedAnchor == value) return;
            _autoConfigureConnectedAnchor = value;
            Recreate();
        }
    }

    /// <summary>Whether the two connected bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            if (_joint != null) _joint.CollideConnected = value;
        }
    }

    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            if (_joint != null) _joint.MotorEnabled = value;
        }
    }

    public JointMotor2D Motor
    {
        get => _motor;
        set
        {
            _motor = value with { MaxMotorTorque = MathF.Max(0f, value.MaxMotorTorque) };
            ApplyMotor();
        }
    }

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            if (_joint != null) _joint.LimitEnabled = value;
        }
    }

    public JointAngleLimits2D Limits
    {
        get => _limits;
        set
        {
            if (value.Min > value.Max)
            {
                Log.Warning($"[Physics] Hinge limits of '{Name}' are reversed ({value.Min} > {value.Max}); swapping them.");
                value = new JointAngleLimits2D(value.Max, value.Min);
            }
            _limits = value;
            ApplyLimits();
        }
    }

    /// <summary>True once the joint exists in the simulation.</summary>
    public bool IsConnected => _joint != null;

    /// <summary>Degrees, this body relative to the connected one, zero when the joint was made.</summary>
    public float JointAngle => _joint != null ? _joint.JointAngle * AetherMath.RAD_TO_DEG : 0f;

    /// <summary>Degrees per second.</summary>
    public float JointSpeed => _joint != null ? _joint.JointSpeed * AetherMath.RAD_TO_DEG : 0f;

    /// <summary>The connected body's rotation subtracted from this one's when the joint was made (degrees).</summary>
    public float ReferenceAngle => _joint != null ? _joint.ReferenceAngle * AetherMath.RAD_TO_DEG : 0f;

    /// <summary>Where the angle stands against the limits, within <see cref="LIMIT_TOLERANCE"/>.</summary>
    public JointLimitState2D LimitState
    {
        get
        {
            if (!_useLimits) return JointLimitState2D.Inactive;
            if (_limits.Max - _limits.Min < 2f * LIMIT_TOLERANCE) return JointLimitState2D.EqualLimits;
            var angle = JointAngle;
            if (angle <= _limits.Min + LIMIT_TOLERANCE) return JointLimitState2D.LowerLimit;
            if (angle >= _limits.Max - LIMIT_TOLERANCE) return JointLimitState2D.UpperLimit;
            return JointLimitState2D.Inactive;
        }
    }

    public Rigidbody2D? AttachedRigidbody => _body;

    /// <summary>The torque the motor applied during the last step of length <paramref name="timeStep"/>.</summary>
    public float GetMotorTorque(float timeStep) =>
        _joint != null && timeStep > 0f ? _joint.GetMotorTorque(1f / timeStep) : 0f;

    // ---- lifecycle ------------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        if (World.Physics.IsDisposed) return;
        World.Physics.RegisterJoint(this);
        _registered = true;
        TryCreate();
    }

    protected internal override void OnDisable()
    {
        DropJoint();
        if (_registered) World.Physics.UnregisterJoint(this);
        _registered = false;
    }

    // ---- engine side ----------------------------------------------------------------------------

    internal bool IsPending => _joint == null;

    /// <summary>Makes the Aether joint once both bodies exist; until then it is retried every step.</summary>
    internal void TryCreate()
    {
        if (_joint != null) return;
        var physics = World.Physics;
        var rb = GetComponent<Rigidbody2D>();
        if (rb?.Body == null)
        {
            if (!_loggedMissingBody)
            {
                _loggedMissingBody = true;
                Log.Warning($"[Physics] HingeJoint2D on '{Name}' needs a Rigidbody2D on the same object; it stays loose until one exists.");
            }
            return;
        }
        var connected = _connectedBody;
        // Both bodies must be in the world (one that left it with its section comes back with it).
        if (rb.Body.World == null) return;
        if (connected != null && (connected.IsDestroyed || connected.Body?.World == null)) return;

        if (rb.Transform.Version != rb.SyncedVersion) rb.SyncFromTransform();
        if (connected != null && connected.Transform.Version != connected.SyncedVersion) connected.SyncFromTransform();

        var bodyB = rb.Body;
        var bodyA = connected?.Body ?? physics.Ground;
        var worldAnchor = Transform.TransformPoint(_anchor);
        Vector2 worldConnected;
        if (_autoConfigureConnectedAnchor)
        {
            worldConnected = worldAnchor;
            _connectedAnchor = connected != null ? connected.Transform.InverseTransformPoint(worldAnchor) : worldAnchor;
        }
        else
        {
            worldConnected = connected != null ? connected.Transform.TransformPoint(_connectedAnchor) : _connectedAnchor;
        }

        // Aether measures B relative to A: the connected body is A so that the angle is this body's.
        _joint = new RevoluteJoint(bodyA, bodyB, bodyA.GetLocalPoint(worldConnected.ToAether()), bodyB.GetLocalPoint(worldAnchor.ToAether()), false)
        {
            CollideConnected = _enableCollision,
            MotorEnabled = _useMotor,
            LimitEnabled = _useLimits,
        };
        // Made again (after a deactivation, say), the hinge keeps the zero it had, so its limits stay where they were.
        if (_referenceAngle is { } reference) _joint.ReferenceAngle = reference;
        else _referenceAngle = _joint.ReferenceAngle;
        _body = rb;
        ApplyMotor();
        ApplyLimits();
        physics.Aether.Add(_joint);
        physics.RecheckDormant();
    }

    /// <summary>Called when either body is about to leave the world (Aether drops its joints with it).</summary>
    internal void OnBodyRemoving(Rigidbody2D rb)
    {
        if (rb == _body || rb == _connectedBody) DropJoint();
    }

    internal void DropJoint()
    {
        if (_joint == null) return;
        if (_joint.World != null) _joint.World.Remove(_joint);
        _joint = null;
        _body = null;
    }

    private void Recreate()
    {
        if (_joint == null) return;
        DropJoint();
        TryCreate();
    }

    private void ApplyMotor()
    {
        if (_joint == null) return;
        _joint.MotorSpeed = _motor.MotorSpeed * AetherMath.DEG_TO_RAD;
        _joint.MaxMotorTorque = _motor.MaxMotorTorque;
    }

    private void ApplyLimits()
    {
        if (_joint == null) return;
        var lower = _limits.Min * AetherMath.DEG_TO_RAD;
        var upper = _limits.Max * AetherMath.DEG_TO_RAD;
        // A motor pressing on a limit settles one angular slop past it; pulling the limits in by that much
        // makes it rest on the angle that was asked for.
        var slop = Settings.AngularSlop;
        if (upper - lower > 4f * slop)
        {
            lower += slop;
            upper -= slop;
        }
        _joint.SetLimits(lower, upper);
    }
}
