using System.Collections;
using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Entities;

/// <summary>
/// The ordinary table bumper: simple, destroyable (one hit, carries a task event) or moving along a
/// closed path. The generator places it, turns moving ones, and calls <see cref="Init"/>.
/// </summary>
public class Bumper : Component, ISection
{
    private const float ARRIVED_EPSILON = 0.00001f;

    public EBumperBehavior BumperCategory;
    public float Strength = 30f;
    public float MovingSpeed = 2f;
    public Renderer2D? NormalSpriteState;
    public Renderer2D? HitSpriteState;
    public Template? HitEffect;
    public Transform? HitEffectPosition;

    private Vector2[] _paths = [];
    private SoundType _soundType = SoundType.bumper_bellHigh;
    private ScoreValueType _scoreValue = ScoreValueType.Bumper;
    private Vector2 _startPosition;
    private CircleCollider2D? _collider;
    private Routine? _moveBumperRoutine;
    private Rigidbody2D? _rb;
    private float _distanceCheck;
    private readonly BumperWobble _wobble = new();
    private int _currentPathIndex;
    private bool _isMoving;
    private bool _initialized;
    private Routine? _hitRoutine;
    private TaskEvent? _taskEvent;
    private BaseSectionController? _section;

    /// <summary>Path of a moving bumper: offsets from its start as designed, absolute positions after <see cref="Init"/>.</summary>
    public Vector2[] Paths
    {
        get => _paths;
        set => _paths = value ?? [];
    }

    public SoundType HitSound { get => _soundType; set => _soundType = value; }
    public ScoreValueType ScoreValue { get => _scoreValue; set => _scoreValue = value; }
    public Vector2 StartPosition => _startPosition;
    public float DistanceCheck => _distanceCheck;
    public bool IsInitialized => _initialized;
    public bool IsMoving => _isMoving;
    public int CurrentPathIndex => _currentPathIndex;
    public bool IsWobbling => _wobble.IsWobbling;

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
        _taskEvent = GetComponent<TaskEvent>();

        if (BumperCategory == EBumperBehavior.Destroyable && _taskEvent?.Listener() == TaskReward.CloseTopExit)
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
            // The generator has just moved the bumper into place; its body may not have caught up with
            // the transform yet, so the placed transform is the start and the body is put there.
            _startPosition = Transform.Position;
            if (_rb != null) _rb.Position = _startPosition;
            _distanceCheck = MovingSpeed / BumperFeel.DISTANCE_ADJUST_STEP_FROM_SPEED * BumperFeel.MIN_DISTANCE;
            if (_rb != null)
            {
                _rb.BodyType = RigidbodyType2D.Dynamic;
                _rb.UseAutoMass = false;
                _rb.Mass = BumperFeel.MOVING_MASS;
                _rb.GravityScale = 0f;
            }
            for (var i = 0; i < _paths.Length; i++) _paths[i] += _startPosition;
        }
    }

    // ---- life ---------------------------------------------------------------------------------

    protected override void Start()
    {
        // A bumper placed by hand (tests, bonus layouts) has not been through the generator's Init.
        Init();
        _section = SectionController.RegisterWithParent(this);
        if (BumperCategory != EBumperBehavior.Destroyable) ToggleSpriteState(false);
    }

    protected override void OnDestroy() => SectionController.DeregisterFromParent(this, _section);

    protected override void OnDisable()
    {
        // A hidden section or a broken bumper leaves no half-finished wobble or lit picture behind.
        _hitRoutine = null;
        _wobble.Stop(Transform, _collider);
        if (BumperCategory != EBumperBehavior.Destroyable) ToggleSpriteState(false);
    }

    protected override void Update() => _wobble.Step(Transform, _collider, World.Random);

    // ---- contact ------------------------------------------------------------------------------

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!BumperKick.Apply(collision, Strength, World.Random)) return;
        PlaySound();
        if (BumperKick.IsBall(collision)) AddToScore();
        if (BumperCategory != EBumperBehavior.Destroyable)
        {
            _wobble.Start(_collider);
            if (_hitRoutine != null) StopRoutine(_hitRoutine);
            _hitRoutine = StartRoutine(Hit());
        }
        if (HitEffect != null) SpawnEffect();
        if (BumperCategory == EBumperBehavior.Destroyable) Explode();
    }

    public void PlaySound() => Managers.Sound?.PlaySfx(_soundType);

    public void AddToScore() => BumperBase.PayAt(_scoreValue, Transform.Position);

    public void SpawnEffect()
    {
        var at = HitEffectPosition != null ? HitEffectPosition.Position : Transform.Position;
        HitEffect?.Instantiate(null, at, 0f, worldSpace: true);
    }

    private IEnumerator Hit()
    {
        ToggleSpriteState(true);
        yield return new WaitForSeconds(BumperFeel.TOGGLE_SPRITE_DURATION);
        ToggleSpriteState(false);
        _hitRoutine = null;
    }

    public void ToggleSpriteState(bool isHit)
    {
        NormalSpriteState?.GameObject.SetActive(!isHit);
        HitSpriteState?.GameObject.SetActive(isHit);
    }

    private void Explode()
    {
        var shake = Managers.Shake;
        if (shake != null && !shake.IsDestroyed)
        {
            if (Global.RuntimeSettings.Haptics) World.Application.Device.Vibrate(1f, 1f, BumperFeel.DESTROY_VIBRATION_SECONDS);
            shake.Shake(BumperFeel.DESTROY_SHAKE);
        }
        ExplosionEffect.Spawn(World, Global.AssetDB?.ExplosionPFX, Transform.Position);
        // The object goes off in this contact, so the bumper's own task hears of the break from here.
        if ((_taskEvent ??= GetComponent<TaskEvent>()) is BumperTaskEvent task) task.Notify();
        GameObject.SetActive(false);
    }

    // ---- section ------------------------------------------------------------------------------

    public virtual void Reset()
    {
        if (BumperCategory != EBumperBehavior.Moving || _paths.Length < 2) return;
        if (_rb != null)
        {
            _rb.Position = _startPosition;
            _rb.Velocity = Vector2.Zero;
        }
        else Transform.Position = _startPosition;
        _currentPathIndex = 0;
        if (!GameObject.ActiveInHierarchy || !Enabled) return;
        StopMoving();
        _isMoving = true;
        _moveBumperRoutine = StartRoutine(MoveAlongPath());
    }

    public virtual void Deactivate()
    {
        _isMoving = false;
        if (BumperCategory == EBumperBehavior.Destroyable && CurrentState == GameState.GameOver)
        {
            // Broken bumpers come back for the next game.
            GameObject.SetActive(true);
            _wobble.Stop(Transform, _collider);
        }
        StopMoving();
    }

    private void StopMoving()
    {
        if (_moveBumperRoutine != null) StopRoutine(_moveBumperRoutine);
        _moveBumperRoutine = null;
        if (_rb != null && BumperCategory == EBumperBehavior.Moving) _rb.Velocity = Vector2.Zero;
    }

    private IEnumerator MoveAlongPath()
    {
        while (_isMoving)
        {
            var here = _rb?.Position ?? Transform.Position;
            if (Vector2.Distance(here, _paths[_currentPathIndex]) < _distanceCheck)
            {
                _currentPathIndex = (_currentPathIndex + 1) % _paths.Length;
                var towards = _paths[_currentPathIndex] - here;
                var velocity = towards.Length() < ARRIVED_EPSILON ? Vector2.Zero : Vector2.Normalize(towards) * MovingSpeed;
                if (_rb != null) _rb.Velocity = velocity;
            }
            yield return WaitForFixedUpdate.Instance;
        }
        _moveBumperRoutine = null;
    }

    private static GameState? CurrentState => Managers.Events?.CurrentState;
}
