using System.Collections;
using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// A ball in play: the player's ball, a multiball's extra balls and bomb balls. It owns its body, is
/// launched and relaunched, and answers the devices that catch, hold, carry and throw it. Three helpers
/// do the rest behind it: <see cref="BallSectionTracker"/> follows it from section to section and
/// brings it back when it escapes or stands still, <see cref="BallLook"/> rolls its pictures and
/// trails fire, and <see cref="BallFuse"/> counts a bomb down.
/// </summary>
public class Ball : Component, IBallSpawn
{
    public const float TABLE_HEIGHT = 20f;

    public const string BALL_LAYER = "ball";
    public const string FLIPPER_LAYER = "flipper";
    public const string BLOCKER_TAG = "blocker";
    public const string BOMB_TAG = "bomb";
    /// <summary>The player's balls: devices score for bodies with this tag only.</summary>
    public const string BALL_TAG = "ball";

    public BallFrame[] BallFrames = [];
    public ParticleEmitter? FireTrail;
    public Rigidbody2D? RB;
    public Vector2 StartPoint = new(0f, -6f);
    public float ThrowStrength = BallFeel.THROW_STRENGTH;
    public float ThrowDeviation = BallFeel.THROW_DEVIATION;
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

    private readonly BallSectionTracker _tracker;
    private readonly BallLook _look;
    private readonly BallFuse _fuse;
    private Routine? _respawnOnFirstLevel;
    private Routine? _pauseTimer;
    private Routine? _delayedRespawn;
    private bool _isPaused;
    private bool _isContinueGame;
    private bool _removed;
    private GameEventManager? _subscribed;
    private CircleCollider2D? _collider;

    public Ball()
    {
        _tracker = new BallSectionTracker(this);
        _look = new BallLook(this);
        _fuse = new BallFuse(this, _look);
    }

    public int CurrentSectionId => _tracker.SectionId;
    public float BombTimer => _fuse.Timer;
    public float TiltTimer => _tracker.TiltTimer;
    public bool IsPassThrough { get; private set; } = true;
    public bool IsPaused => _isPaused;

    /// <summary>The frame of <see cref="BallFrames"/> picture 0 shows, or -1 before the first.</summary>
    public int CurrentFrame => _look.CurrentFrame;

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
            Relaunch(d);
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

    /// <summary>The only ball fell out of the first section: a life less, and a relaunch after "Ready" and "Go" unless that was the last.</summary>
    // Until when a ball lost without touching a flipper is served again (a serve after a lost life).
    private double _saveUntil = double.NegativeInfinity;

    /// <summary>True while a ball drained now would be served again rather than cost a life.</summary>
    public bool IsServeSaved => World.Time.GameTime < _saveUntil;

    /// <summary>Gives the ball the save of a fresh serve, as if it had just been served.</summary>
    public void ArmServeSave() => _saveUntil = World.Time.GameTime + BallFeel.BALL_SAVE_SECONDS;

    internal void Lose()
    {
        if (IsServeSaved)
        {
            // A ball that drains straight after its serve, before the player could touch it, is served
            // again, once: the new serve carries no save of its own.
            _saveUntil = double.NegativeInfinity;
            Log.Info("[Ball] Lost straight after its serve: served again.");
            Managers.Messages?.DisplayMessageForId(MessageId.BallSaved, null);
            WorldReports<BallIncident>.For(World).Report(BallIncident.BallSaved);
            ResetBallToSpawnPositionAndSleep(0);
            StopRoutine(_respawnOnFirstLevel);
            _respawnOnFirstLevel = StartRoutine(ServeAgain());
            return;
        }
        Managers.Messages?.DisplayMessageForId(MessageId.BallLost, null);
        var lives = Lives;
        WorldReports<BallIncident>.For(World).Report(BallIncident.Drain);
        lives?.UpdateHealth(true);
        // Parked at once: a ball left below the table would be lost again on the next step.
        ResetBallToSpawnPositionAndSleep(0);
        if (lives != null && lives.Health < 0) return;
        Sounds.PlaySfx(SoundType.lifeLost);
        StopRoutine(_respawnOnFirstLevel);
        _respawnOnFirstLevel = StartRoutine(RespawnOnFirstLevel());
    }

    // ---- devices --------------------------------------------------------------------------------

    /// <summary>Every ball passes through every flipper (true) or collides with them again (false).</summary>
    public void IgnoreFlipper(bool passThrough)
    {
        IsPassThrough = passThrough;
        World.Physics.IgnoreLayerCollision(Layers.Register(BALL_LAYER), Layers.Register(FLIPPER_LAYER), passThrough);
    }

    /// <summary>
    /// Whether a launched ball still lies in a bat it passed through: the bats stay open to it until it is
    /// clear of them, or the solver would push it out of the bat, through whatever wall is behind.
    /// </summary>
    private bool InsideABat() =>
        RB != null && World.Physics.OverlapCircle(RB.Position, BallFeel.RADIUS, 1 << Layers.Register(FLIPPER_LAYER)) != null;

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
    public void SetSortingLayer(bool isTop) => _look.SetSortingLayer(isTop);

    /// <summary>Makes this ball a bomb with a fresh fuse.</summary>
    public void SetBomb()
    {
        IsBomb = true;
        if (!GameObject.CompareTag(BOMB_TAG)) GameObject.Tag = BOMB_TAG;
        _fuse.Light();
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
        _fuse.ReleaseLoop();
        if (!offscreen) _fuse.Explode();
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
    public BaseSectionController? GetSectionController() => GetSectionController(CurrentSectionId);

    public BaseSectionController? GetSectionController(int sectionId)
    {
        var generator = Managers.Generator;
        if (generator != null) return generator.GetSectionForIndex(sectionId);
        return SectionLookup.Get(World, sectionId);
    }

    public void SetVisibility(bool isVisible) => _look.SetVisibility(isVisible);

    /// <summary>Freezes (true) or resumes (false) a moving ball; the fuse and the stillness count stop with it.</summary>
    public void Pause(bool state)
    {
        if (RB != null && !RB.IsKinematic) RB.Simulated = !state;
        _isPaused = state;
    }

    public void PlaySound() => Sounds.PlaySfx(_soundType);

    /// <summary>The frame for a body turn of <paramref name="angle"/> degrees: one frame per slice, counted backwards.</summary>
    public int FrameForAngle(float angle) => _look.FrameForAngle(angle);

    /// <summary>A sideways share of a launch impulse, between the least deviation and <see cref="ThrowDeviation"/>.</summary>
    public float Deviation()
    {
        var u = World.Random.Value;
        var top = MathF.Max(BallFeel.MIN_DEVIATION, ThrowDeviation);
        return BallFeel.MIN_DEVIATION + (top - BallFeel.MIN_DEVIATION) * u;
    }

    public static Vector2 BottomOf(int sectionId) => new(0f, sectionId * TABLE_HEIGHT - TABLE_HEIGHT / 2f);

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
        _look.Attach();
        Subscribe();
    }

    protected override void Start()
    {
        _look.Start();
        // A bomb template dropped by something other than its container still arms itself.
        if (!IsBomb && GameObject.CompareTag(BOMB_TAG)) SetBomb();
        if (IsBomb) return;
        if (CurrentState == GameState.Play)
        {
            _tracker.SectionId = CurrentTableSectionId;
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
        if (IsBomb && !_isPaused && !_removed) _fuse.Burn(dt);
        if (_removed || CurrentState != GameState.Play) return;
        _look.Roll();
        if (IsPassThrough && RB != null && RB.Velocity.Y < 0.01f && !InsideABat()) IgnoreFlipper(false);
        _tracker.TickStillness(dt);
        _tracker.TickQuiet(dt);
    }

    protected override void LateUpdate() => _look.KeepPicturesUpright();

    protected override void FixedUpdate()
    {
        if (_removed || RB == null) return;
        if (_tracker.GuardAgainstEscape()) return;
        if (CurrentState != GameState.Play) return;
        _tracker.Track();
        // Drawing a slow ball every second frame (below BallFeel.FAST_RENDERING_BELOW) is not built yet.
        _look.UpdateFireTrail();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (IsBomb && collision.GameObject.CompareTag(BLOCKER_TAG))
        {
            World.Physics.IgnoreCollision(collision.Collider, collision.OtherCollider, true);
            return;
        }
        if (collision.RelativeSpeed > BallFeel.CONTACT_SOUND_SPEED) PlaySound();
        // Once the player has had the ball on a flipper, a drain is theirs.
        if (_saveUntil > double.NegativeInfinity && collision.Rigidbody?.GetComponent<flipper>() != null)
            _saveUntil = double.NegativeInfinity;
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
        _fuse.ReleaseLoop();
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
        if (CurrentSectionId != 0 || BestLevel != 0) Respawn(true);
        else Spawn();
        _tracker.SectionId = CurrentTableSectionId;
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
        var events = Managers.Events;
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

    // ---- routines -------------------------------------------------------------------------------

    private IEnumerator RespawnOnFirstLevel()
    {
        ResetBallToSpawnPositionAndSleep(0);
        yield return new WaitForSeconds(BallFeel.LOST_WAIT);
        yield return new WaitForSeconds(BallFeel.MESSAGE_WAIT);
        Managers.Messages?.DisplayMessageForId(MessageId.Ready, null);
        yield return new WaitForSeconds(BallFeel.MESSAGE_WAIT);
        Managers.Messages?.DisplayMessageForId(MessageId.Go, null);
        _respawnOnFirstLevel = null;
        Respawn(true);
        _saveUntil = World.Time.GameTime + BallFeel.SPAWN_DELAY + BallFeel.BALL_SAVE_SECONDS;
    }

    private IEnumerator ServeAgain()
    {
        yield return new WaitForSeconds(BallFeel.LOST_WAIT);
        _respawnOnFirstLevel = null;
        Respawn(true);
    }

    private IEnumerator DelayedRespawn(float d)
    {
        yield return new WaitForSeconds(BallFeel.SPAWN_DELAY);
        _delayedRespawn = null;
        if (RB == null) yield break;
        SetVisibility(true);
        Relaunch(d);
    }

    private IEnumerator RespawnAfterJump(int sectionId, float d)
    {
        yield return new WaitForSeconds(BallFeel.SPAWN_DELAY);
        _delayedRespawn = null;
        if (RB == null) yield break;
        SetVisibility(true);
        MakeDynamic();
        RB.AddForce(new Vector2(RespawnForce * d, RespawnForce), ForceMode2D.Impulse);
        var tasks = Managers.Tasks;
        if (tasks != null) tasks.NotifyTableJump(sectionId);
        else Managers.Events?.JumpToTableSection(sectionId);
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
            _tracker.SectionId = CurrentTableSectionId;
            UpdateStoredBallToCurrentSectionActive();
        }
    }

    // ---- helpers --------------------------------------------------------------------------------

    // Up from where the ball stands, through the flippers, with a sideways share d of the impulse.
    private void Relaunch(float d)
    {
        MakeDynamic();
        RB!.Velocity = Vector2.Zero;
        IgnoreFlipper(true);
        RB.AddForce(new Vector2(RespawnForce * d, RespawnForce), ForceMode2D.Impulse);
    }

    // Relaunches keep the side the ball was moving to; a ball standing still goes left.
    private float SignedDeviation() => Deviation() * (RB != null && RB.Velocity.X > 0f ? 1f : -1f);

    // Destruction waits for the end of the frame; until then the ball must not act on the table again.
    internal void Discard()
    {
        _removed = true;
        GameObject.Destroy(GameObject);
    }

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

    /// <summary>Every live ball, hidden and held ones too, in the order they were made.</summary>
    private List<Ball> AllBalls()
    {
        var found = new List<Ball>();
        World.FindObjectsOfType(found, includeInactive: true);
        return found;
    }

    private static GameState CurrentState => Managers.Events?.CurrentState ?? GameState.Start;
    private static int BestLevel => Managers.Events?.CurrentBestLevel ?? 0;
    internal static int CurrentTableSectionId => Managers.Events?.CurrentTableSectionId ?? 0;

    /// <summary>The lives a lost ball costs: a registered <see cref="IBallLives"/>, else the player manager.</summary>
    internal static IBallLives? Lives
    {
        get
        {
            var registered = Managers.Find<IBallLives>();
            if (registered != null) return registered;
            var player = Managers.Player;
            return player == null ? null : new PlayerManagerLives(player);
        }
    }

    /// <summary>The sounds a ball makes: a registered <see cref="IBallSounds"/>, else the sound manager.</summary>
    internal static IBallSounds Sounds => Managers.Find<IBallSounds>() ?? SoundManagerBallSounds.Instance;
}
