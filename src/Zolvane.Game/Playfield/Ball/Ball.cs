using System.Collections;
using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Themes;

/// <summary>
/// A ball in play: the player's ball, a multiball's extra balls and bomb balls. It owns its body and
/// pictures, decides on every physics step whether it left its section (up: the player advances;
/// down: it drops a section, or is lost in the first one), relaunches itself when it stands still,
/// rolls its picture from the body's turn, trails fire when it flies up fast, and counts down and
/// explodes as a bomb.
/// </summary>
public class Ball : Component, IBallSpawn
{
    public const float TABLE_HEIGHT = 20f;
    public const float SPAWN_DELAY = 0.1f;
    public const float LOST_WAIT = 1f;
    public const float MESSAGE_WAIT = 1.45f;
    public const float BOMB_FUSE = 3f;
    public const float SHAKE_IMPACT = 0.45f;
    public const float FIRE_SPEED = 28f;
    public const float SONIC_BOOM_SPEED = 32f;
    public const float CONTACT_SOUND_SPEED = 5f;
    public const float RAIL_SHADOW_SHIFT = 0.625f;
    public const float MIN_DEVIATION = 0.05f;
    public const float DROP_PUSH = 2f;
    public const float FAST_RENDERING_BELOW = 11f;

    /// <summary>Beyond this distance from the centre line a ball has left the column (the walls stand at about 10).</summary>
    public const float ESCAPE_X = 14f;

    public const string BALL_LAYER = "ball";
    public const string FLIPPER_LAYER = "flipper";
    public const string BLOCKER_TAG = "blocker";
    public const string BOMB_TAG = "bomb";
    /// <summary>The player's balls: devices score for bodies with this tag only.</summary>
    public const string BALL_TAG = "ball";

    private const int PICTURE = 0;
    private const int SHADOW = 1;

    public BallFrame[] BallFrames = [];
    public ParticleEmitter? FireTrail;
    public Rigidbody2D? RB;
    public Vector2 StartPoint = new(0f, -6f);
    public float ThrowStrength = BallFeel.THROW_STRENGTH;
    public float ThrowDeviation = 0.15f;
    public float RespawnForce = BallFeel.RESPAWN_FORCE;
    public int AnimationFrameSpeedMultiplier = 1;
    public bool HasShadow;
    public bool IsHeld;
    public bool IsBomb;
    public bool IsOnSpinner;
    public bool IsOnRails;

    /// <summary>[0] the ball picture, [1] its shadow.</summary>
    public Renderer2D?[] _spriteRender = [];

    /// <summary>Shown while an electric fence holds the ball.</summary>
    public GameObject? _electricShock;

    public SoundType _soundType = SoundType.WallHits;
    public SoundType BallFast = SoundType.ballFast;

    /// <summary>Something happened to a ball that a run report counts (lost, tilt, escape).</summary>
    public static event Action<BallIncident>? IncidentReported;

    private int _currentSectionId;
    private Routine? _respawnOnFirstLevel;
    private Routine? _pauseTimer;
    private Routine? _delayedRespawn;
    private float _bombTimer;
    private float _tiltTimer;
    private float _sliceSize;
    private float _currentAngle;
    private bool _isPassThrough = true;
    private bool _hasSonicBoom;
    private bool _isPaused;
    private bool _isContinueGame;
    private bool _bombLoopHeld;
    private bool _removed;
    private bool _escapeLogged;
    private int _frame = -1;
    private GameEventManager? _subscribed;
    private CircleCollider2D? _collider;
    private SpriteZindex? _depthSorter;

    public int CurrentSectionId => _currentSectionId;
    public float BombTimer => _bombTimer;
    public float TiltTimer => _tiltTimer;
    public bool IsPassThrough => _isPassThrough;
    public bool IsPaused => _isPaused;

    /// <summary>The frame of <see cref="BallFrames"/> picture 0 shows, or -1 before the first.</summary>
    public int CurrentFrame => _frame;

    // ---- launching ------------------------------------------------------------------------------

    /// <summary>First launch from <see cref="StartPoint"/> on section 0.</summary>
    public void Spawn()
    {
        if (RB == null) return;
        SetSolid(true);
        RB.Velocity = Vector2.Zero;
        RB.Position = StartPoint;
        MakeDynamic();
        SetVisibility(true);
        var d = Deviation();
        var sign = World.Random.Value > 0.5f ? 1f : -1f;
        RB.Velocity = Vector2.Zero;
        IgnoreFlipper(true);
        RB.AddForce(new Vector2(sign * d * ThrowStrength, ThrowStrength), ForceMode2D.Impulse);
    }

    /// <summary>Relaunch from the bottom of the current section, at once or after a short hidden pause.</summary>
    public void Respawn(bool delayRespawn)
    {
        if (RB == null) return;
        var d = SignedDeviation();
        RB.Velocity = Vector2.Zero;
        var target = BottomOf(CurrentTableSectionId);
        if (!delayRespawn)
        {
            RB.Position = target;
            MakeDynamic();
            RB.Velocity = Vector2.Zero;
            IgnoreFlipper(true);
            RB.AddForce(new Vector2(RespawnForce * d, RespawnForce), ForceMode2D.Impulse);
            return;
        }
        SetVisibility(false);
        RB.BodyType = RigidbodyType2D.Kinematic;
        RB.Position = target;
        StopRoutine(_delayedRespawn);
        _delayedRespawn = StartRoutine(DelayedRespawn(d));
    }

    /// <summary>Relaunch from the bottom of <paramref name="sectionId"/> after leaving a boss table.</summary>
    public void RespawnFromSection(int sectionId)
    {
        if (RB == null) return;
        var d = SignedDeviation();
        GetSectionController(sectionId)?.RegisterBall(GameObject);
        MoveBallToSection(sectionId);
        StopRoutine(_delayedRespawn);
        _delayedRespawn = StartRoutine(RespawnAfterJump(sectionId, d));
    }

    /// <summary>Stops, hides and holds the ball at the bottom of <paramref name="sectionId"/>.</summary>
    public void MoveBallToSection(int sectionId)
    {
        if (RB == null) return;
        RB.Velocity = Vector2.Zero;
        SetVisibility(false);
        RB.BodyType = RigidbodyType2D.Kinematic;
        RB.Position = BottomOf(sectionId);
    }

    /// <summary>Parks the ball asleep, hidden and kinematic at the start point (section 0) or the bottom of section <paramref name="id"/>.</summary>
    public void ResetBallToSpawnPositionAndSleep(int id)
    {
        if (RB == null) RB = GetComponent<Rigidbody2D>();
        if (RB == null) return;
        RB.Simulated = true;
        RB.Sleep();
        SetVisibility(false);
        SetSolid(true);
        RB.BodyType = RigidbodyType2D.Kinematic;
        RB.Velocity = Vector2.Zero;
        RB.AngularVelocity = 0f;
        RB.Position = id == 0 ? StartPoint : BottomOf(id);
    }

    // ---- devices --------------------------------------------------------------------------------

    /// <summary>Every ball passes through every flipper (true) or collides with them again (false).</summary>
    public void IgnoreFlipper(bool passThrough)
    {
        _isPassThrough = passThrough;
        World.Physics.IgnoreLayerCollision(Layers.Register(BALL_LAYER), Layers.Register(FLIPPER_LAYER), passThrough);
    }

    /// <summary>Holds the ball still at <paramref name="position"/> with a trigger collider.</summary>
    public void LockBall(Vector2 position)
    {
        if (RB == null) return;
        RB.Sleep();
        RB.BodyType = RigidbodyType2D.Kinematic;
        RB.Velocity = Vector2.Zero;
        RB.Position = position;
        SetSolid(false);
    }

    public void UnlockBall()
    {
        SetSolid(true);
        MakeDynamic();
    }

    public void ShockBall(Vector2 position)
    {
        LockBall(position);
        _electricShock?.SetActive(true);
    }

    public void UnShockBall()
    {
        UnlockBall();
        _electricShock?.SetActive(false);
    }

    /// <summary>A hold hole caught (true) or released (false) the ball: it leaves or rejoins its section's free balls.</summary>
    public void UpdateBallStateFromLock(bool isHeld)
    {
        IsHeld = isHeld;
        var section = GetSectionController();
        if (isHeld) section?.DeregisterBall(GameObject);
        else section?.RegisterBall(GameObject);
    }

    public void StartTeleportation(bool isWarp, bool isVisible)
    {
        SetVisibility(isVisible);
        if (RB != null)
        {
            RB.Velocity = Vector2.Zero;
            RB.BodyType = RigidbodyType2D.Kinematic;
        }
        if (!isWarp) return;
        DiscardAllBall();
        GetSectionController()?.DeregisterBall(GameObject);
    }

    /// <summary>Ends a teleport at <paramref name="destination"/> with <paramref name="vel"/>, once the game is not paused.</summary>
    public void StopTeleportation(bool fromWarp, Vector2 destination, Vector2 vel)
    {
        StopRoutine(_pauseTimer);
        _pauseTimer = StartRoutine(PauseTimer(fromWarp, destination, vel));
    }

    /// <summary>On a rail over the table (true) the ball draws on top; back on the table it sorts by height again.</summary>
    public void SetSortingLayer(bool isTop)
    {
        var shadow = Renderer(SHADOW);
        if (shadow != null) shadow.Transform.LocalPosition += new Vector2(0f, isTop ? -RAIL_SHADOW_SHIFT : RAIL_SHADOW_SHIFT);
        if (_depthSorter != null) _depthSorter.Enabled = !isTop;
        var picture = Renderer(PICTURE);
        if (picture == null) return;
        picture.SortingLayer = isTop ? DepthOrder.TOP : DepthOrder.MIDDLE;
        picture.OrderInLayer = isTop ? 2 : 1;
    }

    /// <summary>Makes this ball a bomb with a fresh fuse.</summary>
    public void SetBomb()
    {
        IsBomb = true;
        _bombTimer = BOMB_FUSE;
        if (!GameObject.CompareTag(BOMB_TAG)) GameObject.Tag = BOMB_TAG;
        // One loop share per bomb, however often it is armed.
        if (_bombLoopHeld) return;
        _bombLoopHeld = true;
        Sounds.AddBombBallLoop();
    }

    /// <summary>A bomb ball explodes at once; other balls ignore it.</summary>
    public void Hit()
    {
        if (IsBomb) RemoveBombBall(false);
    }

    public void DestroyBall(bool offscreen)
    {
        if (IsBomb) RemoveBombBall(offscreen);
        else Discard();
    }

    /// <summary>Takes a bomb ball away: silently when offscreen, else with explosion, sound and shake.</summary>
    public void RemoveBombBall(bool offscreen)
    {
        if (_removed) return;
        _removed = true;
        ReleaseBombLoop();
        if (!offscreen)
        {
            ExplosionEffect.Spawn(World, Global.AssetDB?.ExplosionPFX, Transform.Position);
            Sounds.PlaySfx(SoundType.explosion);
            var shake = Managers.Shake;
            if (shake != null && !shake.IsDestroyed)
            {
                if (Global.RuntimeSettings?.Haptics == true) World.Application.Device.Vibrate(0.6f, 0.9f, 0.25f);
                shake.Shake(SHAKE_IMPACT);
            }
        }
        GameObject.Destroy(GameObject);
    }

    /// <summary>Clears the table of every other free ball (bombs go silently); held balls stay.</summary>
    public void DiscardAllBall()
    {
        foreach (var other in AllBalls())
        {
            if (other == this || other.IsHeld || other._removed) continue;
            if (other.IsBomb)
            {
                other.RemoveBombBall(true);
                continue;
            }
            other.GetSectionController()?.DeregisterBall(other.GameObject);
            other.Discard();
        }
    }

    /// <summary>With no free ball left on the section, the hole that caught last lets its ball go.</summary>
    public void CheckForBallHeld(int ballNumber)
    {
        var section = GetSectionController();
        if (section != null && section.HasBallHeld && section.BallCount == 0) section.DeregisterHeldBalls();
    }

    public void RegisterNewBallInstanceToSectionList() => GetSectionController()?.RegisterBall(GameObject);

    public void UpdateStoredBallToCurrentSectionActive() => GetSectionController(CurrentTableSectionId)?.RegisterBall(GameObject);

    /// <summary>The controller of the section the ball belonged to at its last physics step.</summary>
    public BaseSectionController? GetSectionController() => GetSectionController(_currentSectionId);

    public void SetVisibility(bool isVisible)
    {
        foreach (var r in _spriteRender)
        {
            if (r != null && !r.IsDestroyed) r.Enabled = isVisible;
        }
    }

    /// <summary>Freezes (true) or resumes (false) a moving ball; the fuse and the stillness count stop with it.</summary>
    public void Pause(bool state)
    {
        if (RB != null && !RB.IsKinematic) RB.Simulated = !state;
        _isPaused = state;
    }

    public void PlaySound() => Sounds.PlaySfx(_soundType);

    // ---- the frame ------------------------------------------------------------------------------

    protected override void Awake()
    {
        RB ??= GetComponent<Rigidbody2D>();
        _collider = GetComponent<CircleCollider2D>();
    }

    protected override void OnEnable()
    {
        RB = GetComponent<Rigidbody2D>() ?? RB;
        _collider ??= GetComponent<CircleCollider2D>();
        var shadow = Renderer(SHADOW);
        HasShadow = shadow != null && shadow.GameObject.ActiveSelf;
        _depthSorter ??= Renderer(PICTURE)?.GetComponent<SpriteZindex>();
        Subscribe();
    }

    protected override void Start()
    {
        _sliceSize = 360f / Math.Max(1, BallFrames.Length) / Math.Max(1, AnimationFrameSpeedMultiplier);
        ShowFrame(FrameForAngle(0f));
        // A bomb template dropped by something other than its container still arms itself.
        if (!IsBomb && GameObject.CompareTag(BOMB_TAG)) SetBomb();
        if (IsBomb) return;
        if (CurrentState == GameState.Play)
        {
            _currentSectionId = CurrentTableSectionId;
            RegisterNewBallInstanceToSectionList();
        }
        else
        {
            ResetBallToSpawnPositionAndSleep(0);
        }
    }

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        if (IsBomb && !_isPaused && !_removed) TickFuse(dt);
        if (_removed || CurrentState != GameState.Play) return;
        UpdateRollingPicture();
        if (_isPassThrough && RB != null && RB.Velocity.Y < 0.01f) IgnoreFlipper(false);
        TickStillness(dt);
    }

    protected override void LateUpdate() => KeepPicturesUpright();

    protected override void FixedUpdate()
    {
        if (_removed || RB == null) return;
        if (GuardAgainstEscape()) return;
        if (CurrentState != GameState.Play) return;
        TrackSection();
        // UImain.RenderingSpeed (draw every second frame while the ball is slow) is not built yet.
        UpdateFireTrail();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (IsBomb && collision.GameObject.CompareTag(BLOCKER_TAG))
        {
            World.Physics.IgnoreCollision(collision.Collider, collision.OtherCollider, true);
            return;
        }
        if (collision.RelativeSpeed > CONTACT_SOUND_SPEED) PlaySound();
    }

    protected override void OnDisable()
    {
        if (!IsBomb && !IsHeld) GetSectionController()?.DeregisterBall(GameObject);
        Unsubscribe();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        // A bomb taken away by anything else (a rebuilt column, a closed scene) gives back its loop share.
        ReleaseBombLoop();
    }

    // ---- state reactions ------------------------------------------------------------------------

    private void OnGameStateChanged(GameState state)
    {
        switch (state)
        {
            case GameState.Start:
                if (IsBomb) RemoveBombBall(true);
                else ResetBallToSpawnPositionAndSleep(0);
                break;
            case GameState.Continue:
                if (!IsHeld && !IsBomb) ResetBallToSpawnPositionAndSleep(BestLevel);
                _isContinueGame = true;
                break;
            case GameState.Play:
                OnPlay();
                break;
            case GameState.GameOver:
                if (IsBomb) RemoveBombBall(true);
                else if (!IsHeld) ResetBallToSpawnPositionAndSleep(BestLevel);
                StopRoutines();
                break;
            case GameState.Quit:
                if (IsBomb) RemoveBombBall(true);
                else if (IsHeld) Discard();
                StopRoutines();
                break;
        }
    }

    private void OnPlay()
    {
        if (IsBomb) return;
        if (IsHeld)
        {
            if (!_isContinueGame) Discard();
            return;
        }
        if (_collider != null) _collider.Enabled = true;
        if (_currentSectionId != 0 || BestLevel != 0) Respawn(true);
        else Spawn();
        _currentSectionId = CurrentTableSectionId;
        UpdateStoredBallToCurrentSectionActive();
    }

    private void StopRoutines()
    {
        StopRoutine(_respawnOnFirstLevel);
        StopRoutine(_pauseTimer);
        StopRoutine(_delayedRespawn);
        _respawnOnFirstLevel = _pauseTimer = _delayedRespawn = null;
    }

    private void Subscribe()
    {
        var events = Events;
        if (events == null || events == _subscribed) return;
        Unsubscribe();
        events.GameStateChanged += OnGameStateChanged;
        events.OnGamePaused += Pause;
        _subscribed = events;
    }

    private void Unsubscribe()
    {
        if (_subscribed == null) return;
        _subscribed.GameStateChanged -= OnGameStateChanged;
        _subscribed.OnGamePaused -= Pause;
        _subscribed = null;
    }

    // ---- per frame ------------------------------------------------------------------------------

    private void TickFuse(float dt)
    {
        _bombTimer -= dt;
        if (_bombTimer <= 1f)
        {
            var n = (int)MathF.Round(_bombTimer * 10f, MidpointRounding.ToEven);
            var picture = Renderer(PICTURE);
            if (picture != null) picture.Tint = (n & 1) == 1 ? Color.White : new Color(255, 0, 0);
        }
        if (_bombTimer < 0f) RemoveBombBall(false);
    }

    /// <summary>The frame for a body turn of <paramref name="angle"/> degrees: one frame per slice, counted backwards.</summary>
    public int FrameForAngle(float angle)
    {
        var length = BallFrames.Length;
        if (length == 0) return -1;
        if (_sliceSize <= 0f) _sliceSize = 360f / length / Math.Max(1, AnimationFrameSpeedMultiplier);
        var steps = (int)MathF.Round(angle / _sliceSize, MidpointRounding.ToEven);
        // With a multiplier above 1 a turn runs through the frames several times instead of resting on frame 0.
        if (steps > length) steps = (steps - 1) % length + 1;
        return Math.Clamp(length - steps, 0, length - 1);
    }

    private void UpdateRollingPicture()
    {
        if (BallFrames.Length == 0) return;
        var rotation = RB?.Rotation ?? Transform.Rotation;
        if (!float.IsFinite(rotation)) return;
        _currentAngle = ((rotation % 360f) + 360f) % 360f;
        ShowFrame(FrameForAngle(_currentAngle));
    }

    private void ShowFrame(int index)
    {
        if (index < 0 || index >= BallFrames.Length || index == _frame) return;
        _frame = index;
        var frame = BallFrames[index];
        if (Renderer(PICTURE) is BallPicture picture) picture.Frame = frame;
        if (HasShadow && Renderer(SHADOW) is BallPicture shadow) shadow.Frame = frame;
    }

    // The body turns; the pictures show the turn through their frames and keep their light in place.
    private void KeepPicturesUpright()
    {
        foreach (var r in _spriteRender)
        {
            if (r != null && r.GameObject != GameObject) r.Transform.Rotation = 0f;
        }
        if (_electricShock != null && _electricShock != GameObject) _electricShock.Transform.Rotation = 0f;
    }

    private void TickStillness(float dt)
    {
        var settings = ZolvaneSettings.instance;
        var threshold = settings?.NoMoveThreshold ?? 0.01f;
        var limit = settings?.TiltSeconds ?? 10f;
        // A parked, held or carried ball is kept still on purpose.
        var counts = !_isPaused && !IsHeld && !IsBomb && !IsOnSpinner && !IsOnRails && RB != null && !RB.IsKinematic;
        if (!counts || RB!.Velocity.Length() >= threshold)
        {
            _tiltTimer = 0f;
            return;
        }
        _tiltTimer += dt;
        if (_tiltTimer <= limit) return;
        _tiltTimer = 0f;
        Messages?.DisplayMessageForId(MessageId.Tilt, null);
        IncidentReported?.Invoke(BallIncident.Tilt);
        if (Health is < 0) Discard();
        else Respawn(false);
    }

    // ---- per physics step -----------------------------------------------------------------------

    private void UpdateFireTrail()
    {
        if (FireTrail == null || RB == null) return;
        var velocity = RB.Velocity;
        var speed = velocity.Length();
        if (speed > FIRE_SPEED && velocity.Y > 0f)
        {
            FireTrail.Rate = speed;
            if (!_hasSonicBoom && speed > SONIC_BOOM_SPEED)
            {
                Sounds.PlaySfx(BallFast);
                _hasSonicBoom = true;
            }
            return;
        }
        FireTrail.Rate = 0f;
        _hasSonicBoom = false;
    }

    private void TrackSection()
    {
        if (RB == null || RB.IsKinematic || Tasks?.BossTableEvent == true) return;
        var k = CurrentTableSectionId;
        _currentSectionId = k;
        var y = RB.Position.Y;
        var bottom = k * TABLE_HEIGHT - TABLE_HEIGHT / 2f;
        if (y > bottom + TABLE_HEIGHT)
        {
            if (IsBomb)
            {
                RemoveBombBall(true);
                return;
            }
            DiscardAllBall();
            NotifyTableChange(true);
            Sounds.PlaySfx(SoundType.TableAdvance);
            Respawn(false);
            ChangedSection(k);
        }
        else if (y < bottom)
        {
            if (IsBomb)
            {
                RemoveBombBall(true);
                return;
            }
            if (BallsOnCurrentSection() > 1)
            {
                GetSectionController(k)?.DeregisterBall(GameObject);
                Discard();
                CheckForBallHeld(0);
                return;
            }
            if (k == 0)
            {
                LoseBall();
                return;
            }
            var v = RB.Velocity;
            RB.Velocity = new Vector2(0.5f * v.X, 0.1f * v.Y);
            RB.AddForce(new Vector2(World.Random.Range(-DROP_PUSH, DROP_PUSH), 0f), ForceMode2D.Impulse);
            NotifyTableChange(false);
            ChangedSection(k);
        }
    }

    private void LoseBall()
    {
        Messages?.DisplayMessageForId(MessageId.BallLost, null);
        IncidentReported?.Invoke(BallIncident.Lost);
        var lives = Lives;
        lives?.UpdateHealth(true);
        // Parked at once: a ball left below the table would be lost again on the next step.
        ResetBallToSpawnPositionAndSleep(0);
        if (lives != null && lives.Health < 0) return;
        Sounds.PlaySfx(SoundType.lifeLost);
        StopRoutine(_respawnOnFirstLevel);
        _respawnOnFirstLevel = StartRoutine(RespawnOnFirstLevel());
    }

    // The ball joins the section it entered before leaving the one it left, so it is never counted nowhere.
    private void ChangedSection(int left)
    {
        var now = CurrentTableSectionId;
        GetSectionController(now)?.RegisterBall(GameObject);
        if (now != left) GetSectionController(left)?.DeregisterBall(GameObject);
        _currentSectionId = now;
    }

    private bool GuardAgainstEscape()
    {
        if (RB == null || RB.IsKinematic || Tasks?.BossTableEvent == true) return false;
        var p = RB.Position;
        var broken = !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(RB.Velocity.X) || !float.IsFinite(RB.Velocity.Y);
        if (!broken && MathF.Abs(p.X) <= ESCAPE_X) return false;
        if (!_escapeLogged)
        {
            _escapeLogged = true;
            Log.Warning($"[Ball] The ball left the column at {p}; relaunched from the bottom of section {CurrentTableSectionId + 1}.");
        }
        IncidentReported?.Invoke(BallIncident.Escape);
        if (IsBomb)
        {
            RemoveBombBall(true);
            return true;
        }
        RB.Velocity = Vector2.Zero;
        RB.AngularVelocity = 0f;
        RB.Rotation = 0f;
        Respawn(false);
        return true;
    }

    // ---- routines -------------------------------------------------------------------------------

    private IEnumerator RespawnOnFirstLevel()
    {
        ResetBallToSpawnPositionAndSleep(0);
        yield return new WaitForSeconds(LOST_WAIT);
        yield return new WaitForSeconds(MESSAGE_WAIT);
        Messages?.DisplayMessageForId(MessageId.Ready, null);
        yield return new WaitForSeconds(MESSAGE_WAIT);
        Messages?.DisplayMessageForId(MessageId.Go, null);
        _respawnOnFirstLevel = null;
        Respawn(true);
    }

    private IEnumerator DelayedRespawn(float d)
    {
        yield return new WaitForSeconds(SPAWN_DELAY);
        _delayedRespawn = null;
        if (RB == null) yield break;
        SetVisibility(true);
        MakeDynamic();
        RB.Velocity = Vector2.Zero;
        IgnoreFlipper(true);
        RB.AddForce(new Vector2(RespawnForce * d, RespawnForce), ForceMode2D.Impulse);
    }

    private IEnumerator RespawnAfterJump(int sectionId, float d)
    {
        yield return new WaitForSeconds(SPAWN_DELAY);
        _delayedRespawn = null;
        if (RB == null) yield break;
        SetVisibility(true);
        MakeDynamic();
        RB.AddForce(new Vector2(RespawnForce * d, RespawnForce), ForceMode2D.Impulse);
        var tasks = Tasks;
        if (tasks != null) tasks.NotifyTableJump(sectionId);
        else Events?.JumpToTableSection(sectionId);
    }

    private IEnumerator PauseTimer(bool fromWarp, Vector2 destination, Vector2 vel)
    {
        while (_isPaused) yield return null;
        _pauseTimer = null;
        if (RB == null) yield break;
        RB.Position = destination;
        SetVisibility(true);
        MakeDynamic();
        RB.Velocity = vel;
        if (fromWarp)
        {
            _currentSectionId = CurrentTableSectionId;
            UpdateStoredBallToCurrentSectionActive();
        }
    }

    // ---- helpers --------------------------------------------------------------------------------

    /// <summary>A sideways share of a launch impulse, between 0.05 and <see cref="ThrowDeviation"/>.</summary>
    public float Deviation()
    {
        var u = World.Random.Value;
        var top = MathF.Max(MIN_DEVIATION, ThrowDeviation);
        return MIN_DEVIATION + (top - MIN_DEVIATION) * u;
    }

    // Relaunches keep the side the ball was moving to; a ball standing still goes left.
    private float SignedDeviation() => Deviation() * (RB != null && RB.Velocity.X > 0f ? 1f : -1f);

    // Destruction waits for the end of the frame; until then the ball must not act on the table again.
    private void Discard()
    {
        _removed = true;
        GameObject.Destroy(GameObject);
    }

    public static Vector2 BottomOf(int sectionId) => new(0f, sectionId * TABLE_HEIGHT - TABLE_HEIGHT / 2f);

    private void MakeDynamic()
    {
        if (RB == null) return;
        RB.BodyType = RigidbodyType2D.Dynamic;
        RB.Simulated = !_isPaused;
        RB.WakeUp();
    }

    private void SetSolid(bool solid)
    {
        _collider ??= GetComponent<CircleCollider2D>();
        if (_collider != null) _collider.IsTrigger = !solid;
    }

    private void ReleaseBombLoop()
    {
        if (!_bombLoopHeld) return;
        _bombLoopHeld = false;
        Sounds.RemoveBombBallLoop();
    }

    private Renderer2D? Renderer(int index)
    {
        if (index >= _spriteRender.Length) return null;
        var r = _spriteRender[index];
        return r == null || r.IsDestroyed ? null : r;
    }

    private IEnumerable<Ball> AllBalls()
    {
        var found = new List<Ball>();
        foreach (var o in World.AllObjects)
        {
            if (o.IsDestroyed) continue;
            var b = o.GetComponent<Ball>();
            if (b != null && !b.IsDestroyed) found.Add(b);
        }
        return found;
    }

    private int BallsOnCurrentSection()
    {
        var events = Events;
        if (events != null) return events.CurrentBallNumber;
        var section = GetSectionController();
        return section == null ? 1 : section.BallCount + section.HeldBallCount;
    }

    private void NotifyTableChange(bool isUp)
    {
        var tasks = Tasks;
        // Without a task manager the section moves here, so the ball's travel still counts.
        if (tasks != null) tasks.NotifyTableChange(isUp);
        else Events?.UpdateTableSectionId(isUp ? 1 : -1);
    }

    public BaseSectionController? GetSectionController(int sectionId)
    {
        var generator = Managers.Generator;
        if (generator != null && !generator.IsDestroyed) return generator.GetSectionForIndex(sectionId);
        return SectionLookup.Get(World, sectionId);
    }

    private static GameEventManager? Events
    {
        get
        {
            var events = Managers.Events;
            return events == null || events.IsDestroyed ? null : events;
        }
    }

    private static GameState CurrentState => Events?.CurrentState ?? GameState.Start;
    private static int CurrentTableSectionId => Events?.CurrentTableSectionId ?? 0;
    private static int BestLevel => Events?.CurrentBestLevel ?? 0;
    private static TaskManager? Tasks => Managers.Tasks;
    private static MessageManager? Messages => Managers.Messages;

    private static IBallLives? Lives
    {
        get
        {
            var registered = Managers.Find<IBallLives>();
            if (registered != null) return registered;
            var player = Managers.Player;
            return player == null ? null : new PlayerManagerLives(player);
        }
    }

    private static int? Health => Lives?.Health;

    private static IBallSounds Sounds => Managers.Find<IBallSounds>() ?? SoundManagerBallSounds.Instance;
}
