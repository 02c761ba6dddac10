/*
 * Moves components through the states Created, Awake and Destroyed, while IsEnabledNotified tracks
 * whether OnEnable was sent without a later OnDisable. Adding a component or activating its object
 * leads to DoAwake and DoEnable, at once or, inside a batch, when the outermost EndBatch runs.
 * DoEnable enters the component in the per-frame lists and queues its Start, which waits for
 * RunPendingStarts. DoDisable takes it off those lists, and Teardown ends its life. User code runs
 * inside these steps and may call back in, so flags are set before each callback and conditions
 * are tested again after it.
 */
namespace Zolvane.Engine;

/// <summary>
/// Drives the component callbacks of one world: Awake/OnEnable/Start/OnDisable/OnDestroy as objects
/// come and go, and the per-frame lists of FixedUpdate, Update and LateUpdate. Exceptions thrown by a
/// callback are logged and do not stop the others.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly ComponentList _fixed = new(0);
    private readonly ComponentList _update = new(1);
    private readonly ComponentList _late = new(2);
    /// <summary>
    /// Filled when a component is added and emptied only by Teardown, so disabled components and
    /// those on inactive objects also get the pause, focus and quit broadcasts.
    /// </summary>
    private readonly ComponentList _application = new(3);
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBuffer = new();
    private readonly List<Component> _pendingAwake = new();
    private int _batchDepth;

    private static readonly Action<Component> s_fixed = c => Call(c, "FixedUpdate", static x => x.FixedUpdate());
    private static readonly Action<Component> s_update = c => Call(c, "Update", static x => x.Update());
    private static readonly Action<Component> s_late = c => Call(c, "LateUpdate", static x => x.LateUpdate());

    public Lifecycle(World world) => _world = world;

    public int UpdateCount => _update.Count;
    public int FixedUpdateCount => _fixed.Count;
    public int LateUpdateCount => _late.Count;

    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (_batchDepth == 0) return;
        // Only the outermost call flushes: with two batches open, the first EndBatch takes the
        // depth from 2 to 1 and returns, the second reaches 0 and goes on.
        if (--_batchDepth > 0) return;
        // Awake the whole batch first, then enable it, so that Awake may find its siblings.
        var list = _pendingAwake.ToArray();
        // Copied and cleared before any callback, because an Awake may open a batch of its own and
        // add to this list.
        _pendingAwake.Clear();
        // Conditions are tested here, not when queued, since an earlier Awake may have destroyed
        // or deactivated this one. A component skipped as inactive stays Created until
        // OnObjectActivated finds it.
        foreach (var c in list)
            if (!c.IsDestroyed && c.State == LifecycleState.Created && c.GameObject.ActiveInHierarchy) DoAwake(c);
        foreach (var c in list)
            if (!c.IsDestroyed && c.State == LifecycleState.Awake && c.Enabled && c.GameObject.ActiveInHierarchy && !c.IsEnabledNotified) DoEnable(c);
    }

    public void OnComponentAdded(Component c)
    {
        if (c.Callbacks.Has(ComponentCallbacks.Application)) _application.Add(c);
        if (_batchDepth > 0)
        {
            _pendingAwake.Add(c);
            return;
        }
        if (!c.GameObject.ActiveInHierarchy) return;
        DoAwake(c);
        if (c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) DoEnable(c);
    }

    public void OnObjectActivated(GameObject go)
    {
        if (_batchDepth > 0)
        {
            var pending = go.Components;
            for (var i = 0; i < pending.Count; i++)
            {
                var c = pending[i];
                if (c.State == LifecycleState.Created && !_pendingAwake.Contains(c)) _pendingAwake.Add(c);
                else if (c.State == LifecycleState.Awake && c.Enabled && !c.IsEnabledNotified && !_pendingAwake.Contains(c)) _pendingAwake.Add(c);
            }
            return;
        }
        var comps = go.Components;
        // Count is read on each pass because a callback may add components to the object.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c.State == LifecycleState.Created) DoAwake(c);
            if (!go.ActiveInHierarchy) return; // Awake deactivated its own object
            if (c.Enabled && c.State == LifecycleState.Awake && !c.IsEnabledNotified) DoEnable(c);
        }
    }

    public void OnObjectDeactivated(GameObject go)
    {
        var comps = go.Components;
        for (var i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c.IsEnabledNotified) DoDisable(c);
            // Routines belong to the active object: they end with it, not with a disabled component.
            _world.Routines.StopAll(c);
        }
    }

    public void OnEnabledChanged(Component c)
    {
        // A change made before Awake or on an inactive object needs no action here: Enabled is
        // read again when the object is activated.
        if (c.State != LifecycleState.Awake || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled && !c.IsEnabledNotified) DoEnable(c);
        else if (!c.Enabled && c.IsEnabledNotified) DoDisable(c);
    }

    /// <summary>Tears a component down: OnDisable (if enabled), OnDestroy, routines stopped.</summary>
    public void Teardown(Component c)
    {
        if (c.State == LifecycleState.Destroyed) return;
        if (c.IsEnabledNotified) DoDisable(c);
        // Read after DoDisable, because OnDisable may itself tear the component down. The state is
        // then already Destroyed, and OnDestroy is not sent twice.
        var wasAwake = c.State == LifecycleState.Awake;
        c.State = LifecycleState.Destroyed;
        c.IsDestroyed = true;
        _application.Remove(c);
        _world.Routines.StopAll(c);
        if (wasAwake) Call(c, "OnDestroy", static x => x.OnDestroy());
    }

    public void RunPendingStarts()
    {
        // Starts may create components that need starting too; a few rounds settle it.
        for (var round = 0; round < 8 && _pendingStart.Count > 0; round++)
        {
            _startBuffer.Clear();
            // Starts run from a copy, as a Start that enables a component adds to _pendingStart
            // during the loop. Whatever is left after eight rounds waits for the next call.
            _startBuffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBuffer)
            {
                // Enabling, disabling and enabling again before the first Start queues a component
                // twice; HasStarted drops the second entry. One that is disabled now is dropped
                // too, and DoEnable queues it again later.
                if (c.HasStarted || c.IsDestroyed || !c.IsEnabledNotified) continue;
                c.HasStarted = true;
                Call(c, "Start", static x => x.Start());
            }
        }
        _startBuffer.Clear();
    }

    public void RunFixedUpdate() => _fixed.ForEach(s_fixed);
    public void RunUpdate() => _update.ForEach(s_update);
    public void RunLateUpdate() => _late.ForEach(s_late);

    public void BroadcastPause(bool paused) =>
        _application.ForEach(c => Call(c, "OnApplicationPause", x => x.OnApplicationPause(paused)));

    public void BroadcastFocus(bool focused) =>
        _application.ForEach(c => Call(c, "OnApplicationFocus", x => x.OnApplicationFocus(focused)));

    public void BroadcastQuit() =>
        _application.ForEach(c => Call(c, "OnApplicationQuit", static x => x.OnApplicationQuit()));

    private void DoAwake(Component c)
    {
        // Set before the call, so an Awake that throws still counts as done and is not repeated.
        c.State = LifecycleState.Awake;
        Call(c, "Awake", static x => x.Awake());
    }

    private void DoEnable(Component c)
    {
        // Flag and lists come before OnEnable, so a component that disables itself there is seen
        // as enabled and DoDisable can undo the registration.
        c.IsEnabledNotified = true;
        var cb = c.Callbacks;
        if (cb.Has(ComponentCallbacks.FixedUpdate)) _fixed.Add(c);
        if (cb.Has(ComponentCallbacks.Update)) _update.Add(c);
        if (cb.Has(ComponentCallbacks.LateUpdate)) _late.Add(c);
        if (!c.HasStarted) _pendingStart.Add(c);
        Call(c, "OnEnable", static x => x.OnEnable());
    }

    private void DoDisable(Component c)
    {
        c.IsEnabledNotified = false;
        _fixed.Remove(c);
        _update.Remove(c);
        _late.Remove(c);
        Call(c, "OnDisable", static x => x.OnDisable());
    }

    internal static void Call(Component c, string what, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"[Engine] Exception in {c.GetType().Name}.{what} on '{c.GameObject?.Name}':");
        }
    }
}
