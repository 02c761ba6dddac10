using System.Numerics;
using Zolvane.Engine;
using Zolvane.Entities;

/// <summary>
/// The ordinary table bumper: simple, destroyable (one hit, carries a task event) or moving along a
/// closed path. The generator places it, turns moving ones, and calls <see cref="Init"/>.
/// </summary>
public class Bumper : Component, ISection
{
    public const float DISTANCE_ADJUST_STEP_FROM_SPEED = 3.0f;
    public const float MIN_DISTANCE = 0.1f;
    public const float TOGGLE_SPRITE_DURATION = 0.1f;
    public const float MOVING_MASS = 100000f;

    public EBumperBehavior BumperCategory;
    public float Strength = 30f;
    public float MovingSpeed = 2f;
    public Renderer2D? NormalSpriteState;
    public Renderer2D? HitSpriteState;
    public Template? HitEffect;
    public Transform? HitEffectPosition;

    private Vector2[] _paths = [];
    private Vector2 _startPosition;
    private CircleCollider2D? _collider;
    private Rigidbody2D? _rb;
    private float _distanceCheck;
    private bool _initialized;

    /// <summary>Path of a moving bumper: offsets from its start as designed, absolute positions after <see cref="Init"/>.</summary>
    public Vector2[] Paths
    {
        get => _paths;
        set => _paths = value ?? [];
    }

    public Vector2 StartPosition => _startPosition;
    public float DistanceCheck => _distanceCheck;
    public bool IsInitialized => _initialized;

    /// <summary>A moving bumper returns from the far end 2 units left of where it set off.</summary>
    public void SetDirectionPath()
    {
        if (_paths.Length == 0) return;
        var last = _paths[^1];
        _paths[^1] = new Vector2(_paths[0].X - 2f, last.Y);
    }

    /// <summary>Takes the body and collider; makes a destroyable top-exit task permanent; anchors a moving path.</summary>
    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        _rb = GetComponent<Rigidbody2D>();
        _collider = GetComponent<CircleCollider2D>();

        if (BumperCategory == EBumperBehavior.Destroyable && GetComponent<TaskEvent>()?.Listener() == TaskReward.CloseTopExit)
        {
            var topExit = Transform.Parent?.GameObject.GetComponentInChildren<CloseTopExitRewardEvent>(includeInactive: true);
            if (topExit != null)
            {
                topExit.duration = 0f;
                topExit.RewardOnlyOnce = true;
                topExit.SetAsPermanentDuringPlayState = true;
            }
        }

        if (BumperCategory == EBumperBehavior.Moving && _paths.Length >= 2)
        {
            _startPosition = _rb?.Position ?? Transform.Position;
            _distanceCheck = MovingSpeed / DISTANCE_ADJUST_STEP_FROM_SPEED * MIN_DISTANCE;
            if (_rb != null)
            {
                _rb.BodyType = RigidbodyType2D.Dynamic;
                _rb.UseAutoMass = false;
                _rb.Mass = MOVING_MASS;
                _rb.GravityScale = 0f;
            }
            for (var i = 0; i < _paths.Length; i++) _paths[i] += _startPosition;
        }
    }

    public virtual void Reset() { }

    public virtual void Deactivate() { }
}
