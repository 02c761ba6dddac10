using System.Collections;

namespace Zolvane.Engine;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>.
///
/// Call order (tested in ComponentLifecycleTests):
///  1. <see cref="Awake"/> once, when the component is added to an object that is active in the
///     hierarchy, or later on the first activation of the object. Inside a template build or a
///     <see cref="World.BeginBatch"/> the calls wait until the whole tree exists.
///  2. <see cref="OnEnable"/> right after Awake, and again whenever the component becomes enabled
///     and active after having been disabled.
///  3. <see cref="Start"/> once, before the first FixedUpdate, Update or LateUpdate the component takes
///     part in (components added during a phase take part from the next phase on).
///  4. Per frame: FixedUpdate (0..n times, one per fixed step, each followed by the physics step and
///     the contact/trigger callbacks of that step), then Update, then LateUpdate.
///  5. <see cref="OnDisable"/> when the component is disabled, its object deactivated, or before destruction.
///  6. <see cref="OnDestroy"/> once, when the object or component is torn down (end of the frame
///     for <see cref="GameObject.Destroy(GameObject?, float)"/>).
///  Routines stop when the object is deactivated or destroyed (not when only the component is disabled).
///  Application callbacks (pause, focus, quit) reach every live component whatever its state.
/// Only the callbacks a class actually overrides are registered, so an empty component costs nothing per frame.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal int TypeIndex = -1;
    internal long RegistrySeq;

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public string Name => GameObject.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && GameObject.ActiveInHierarchy && !IsDestroyed && State >= LifecycleState.Awake;
    public bool IsDestroyed { get; internal set; }

    internal LifecycleState State { get; set; }
    internal bool IsEnabledNotified { get; set; }
    internal bool HasStarted { get; set; }
    internal ComponentCallbacks Callbacks { get; private set; }
    internal int FixedSlot = -1, UpdateSlot = -1, LateSlot = -1, AppSlot = -1;

    internal void Attach(GameObject owner)
    {
        GameObject = owner;
        Callbacks = ComponentCallbacksExtensions.Of(GetType());
    }

    // ---- callbacks ----------------------------------------------------------------------------
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    // ---- routines -----------------------------------------------------------------------------

    /// <summary>Starts a routine owned by this component; it runs to its first yield at once and stops when the object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    // ---- conveniences -------------------------------------------------------------------------
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public override string ToString() => $"{GetType().Name}({GameObject?.Name})";
}

internal enum LifecycleState
{
    Created,
    Awake,
    Destroyed,
}
