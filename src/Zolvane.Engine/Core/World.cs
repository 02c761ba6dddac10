namespace Zolvane.Engine;

/// <summary>
/// One running game: its objects, scenes, clocks, frame loop and systems. The host (a window loop or
/// the headless runner) calls <see cref="Tick"/> once per frame. The world built last on a thread is
/// that thread's <see cref="Current"/> (tests build one world each).
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? s_current;

    private double _pendingDelta;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        s_current = this;
        Options = options;
        Time = new WorldTime();
        if (options.FixedDeltaTime is { } fdt) Time.FixedDeltaTime = fdt;
        Random = new RandomSource(options.Seed);
        Registry = new ObjectRegistry();
        Lifecycle = new Lifecycle(this);
        Destruction = new Destruction(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Application = new ApplicationService(this, options.Device ?? new NullDeviceServices());
        Physics = new PhysicsWorld2D(this);
        Graphics = new RenderSystem(this, options.GraphicsDevice);
        Audio = new AudioSystem(this, options.AudioDevice);
        Input = new InputSystem(this, options.InputDevice);
        Loop = new FrameLoop(this);
    }

    /// <summary>The world of this thread. Throws when none was built, since nothing can work without one.</summary>
    public static World Current => s_current ?? throw new InvalidOperationException("No World has been created on this thread.");

    public static bool HasCurrent => s_current != null;

    public WorldOptions Options { get; }
    public WorldTime Time { get; }
    public RandomSource Random { get; }
    public FrameLoop Loop { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public ApplicationService Application { get; }
    public PhysicsWorld2D Physics { get; }
    public RenderSystem Graphics { get; }
    public AudioSystem Audio { get; }
    public InputSystem Input { get; }
    public bool IsDisposed { get; private set; }

    internal ObjectRegistry Registry { get; }

    /// <summary>
    /// Bumped by every move of a transform the physics follows and by every layer change, so that the physics can
    /// tell when there is nothing to follow (a sprite turning or a ticker scrolling does not count).
    /// </summary>
    internal int ChangeStamp;
    internal Lifecycle Lifecycle { get; }
    internal Destruction Destruction { get; }

    public int ObjectCount => Registry.Count;
    public IReadOnlyList<GameObject> AllObjects => Registry.All;

    /// <summary>The first live component of type <typeparamref name="T"/> (enabled, on an active object unless <paramref name="includeInactive"/>).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Registry.FindObjectOfType<T>(includeInactive);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the live components of type <typeparamref name="T"/>, in creation order, allocating nothing.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class => Registry.FindObjectsOfType(includeInactive, results);

    public void MakeCurrent() => s_current = this;

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Tick(double realDeltaSeconds)
    {
        if (IsDisposed) return;
        s_current = this;
        _pendingDelta = realDeltaSeconds;
        Time.InFrame = true;
        try
        {
            Loop.RunFrame();
        }
        finally
        {
            Time.InFrame = false;
        }
    }

    /// <summary>Draws the world as it stands again without running a frame (a paused replay keeps its picture and banner).</summary>
    public void Redraw()
    {
        if (IsDisposed) return;
        s_current = this;
        Graphics.Render();
    }

    /// <summary>Creation inside a batch defers Awake/OnEnable until the batch ends (templates, scene builds).</summary>
    public void BeginBatch() => Lifecycle.BeginBatch();

    public void EndBatch() => Lifecycle.EndBatch();

    internal void BeginFrameTime()
    {
        Time.BeginFrame(_pendingDelta);
        Time.AdvanceGameClock();
    }

    /// <summary>Sends the quit notifications and tears every object down.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        s_current = this;
        Application.NotifyQuitting();
        foreach (var scene in Scenes.LoadedScenes.ToArray())
            foreach (var root in scene.RootObjects.ToArray()) Destruction.DestroyNow(root);
        foreach (var root in Scenes.PersistentScene.RootObjects.ToArray()) Destruction.DestroyNow(root);
        Audio.Dispose();
        Graphics.Dispose();
        Physics.Dispose();
        IsDisposed = true;
        if (s_current == this) s_current = null;
    }
}
