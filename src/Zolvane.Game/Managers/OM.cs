using Zolvane.Core;
using Zolvane.Engine;

/// <summary>
/// The game scene's registry: the one place through which the playfield reaches the managers.
/// Managers register themselves (or are registered by the scene builder) by the type they are asked
/// for; scene components that come and go (camera rig, fade) are searched for lazily and cached.
/// </summary>
public sealed class OM : Component
{
    private static OM? m_Instance;

    private readonly List<(Type Key, object Manager)> _managers = new();
    private readonly Dictionary<Type, Component> _sceneLookups = new();
    private GameEventManager? m_GameEventManager;
    private GameEventManager? _pauseLoopSource;
    private IGameSounds? _pauseLoopTarget;
    private bool _awake;

    /// <summary>The registry of the loaded game scene, or null when there is none.</summary>
    public static OM? Get => m_Instance;

    public GameEventManager? GameEventManager
    {
        get => Alive(m_GameEventManager);
        set
        {
            if (m_GameEventManager == value) return;
            m_GameEventManager = value;
            if (_awake) Connect();
        }
    }

    public SectionRandomizer? SectionRandomizer => Find<SectionRandomizer>() ?? Alive(SectionRandomizer.instance);
    public SoundEffectManager? SoundEffectManager => Find<SoundEffectManager>() ?? Alive(SoundEffectManager.instance);
    public ScoreManager? ScoreManager => Find<ScoreManager>();
    public MessageManager? MessageManager => Find<MessageManager>();
    public PlayerManager? PlayerManager => Find<PlayerManager>();
    public TaskManager? TaskManager => Find<TaskManager>();
    public SpecialEventManager? SpecialEventManager => Find<SpecialEventManager>();
    public Pooler? Pooler => Find<Pooler>();
    public CameraScroller? CameraScroller => FindInScene<CameraScroller>();
    public FadeImage? FadeImage => FindInScene<FadeImage>();
    public BallSelector? BallSelector => Find<BallSelector>();

    /// <summary>Registers a manager under <typeparamref name="T"/>, replacing one registered under the same type.</summary>
    public void Register<T>(T manager) where T : class
    {
        if (manager == null)
        {
            Log.Warning($"[OM] Ignored a null {typeof(T).Name}.");
            return;
        }
        _managers.RemoveAll(m => m.Key == typeof(T));
        _managers.Add((typeof(T), manager));
        if (manager is IGameSounds) ConnectPauseLoop();
    }

    /// <summary>Forgets a manager (it was destroyed); true when it was registered.</summary>
    public bool Unregister(object manager)
    {
        var removed = _managers.RemoveAll(m => ReferenceEquals(m.Manager, manager)) > 0;
        if (removed && manager is IGameSounds) ConnectPauseLoop();
        return removed;
    }

    /// <summary>The manager registered under <typeparamref name="T"/>, else the first one that is a <typeparamref name="T"/>; null when none.</summary>
    public T? Find<T>() where T : class
    {
        T? any = null;
        foreach (var e in _managers)
        {
            if (e.Manager is not T t || IsDeadComponent(e.Manager)) continue;
            if (e.Key == typeof(T)) return t;
            any ??= t;
        }
        return any;
    }

    /// <summary>
    /// The single <typeparamref name="T"/> of the scene: the cached one while it is alive, else searched
    /// for and cached. Null when the scene has none; callers must tolerate that.
    /// </summary>
    public T? FindInScene<T>() where T : Component
    {
        if (_sceneLookups.TryGetValue(typeof(T), out var cached) && Alive(cached) is T alive) return alive;
        var found = GameObject.FindObjectOfType<T>();
        if (found != null) _sceneLookups[typeof(T)] = found;
        else _sceneLookups.Remove(typeof(T));
        return found;
    }

    protected override void Awake()
    {
        m_Instance = this;
        _awake = true;
        m_GameEventManager ??= GetComponent<GameEventManager>() ?? GameObject.FindObjectOfType<GameEventManager>();
        // The ticker and the readouts are initialised here once they exist.
        Connect();
    }

    protected override void OnDestroy()
    {
        DisconnectPauseLoop();
        if (m_Instance == this) m_Instance = null;
    }

    private void Connect()
    {
        PlayerData.instance?.InitOnGameLoad();
        ConnectPauseLoop();
    }

    private void ConnectPauseLoop()
    {
        DisconnectPauseLoop();
        var sounds = Find<IGameSounds>();
        var events = GameEventManager;
        if (sounds == null || events == null) return;
        events.OnGamePaused += sounds.PauseLoop;
        (_pauseLoopSource, _pauseLoopTarget) = (events, sounds);
    }

    private void DisconnectPauseLoop()
    {
        if (_pauseLoopSource != null && _pauseLoopTarget != null) _pauseLoopSource.OnGamePaused -= _pauseLoopTarget.PauseLoop;
        (_pauseLoopSource, _pauseLoopTarget) = (null, null);
    }

    private static bool IsDeadComponent(object o) => o is Component c && Alive(c) == null;

    private static TC? Alive<TC>(TC? c) where TC : Component =>
        c == null || c.IsDestroyed || c.GameObject.IsDestroyed ? null : c;
}
