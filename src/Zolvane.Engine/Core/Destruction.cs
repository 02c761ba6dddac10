/*
 * Queues requests to destroy objects and components and carries them out in Commit. Delayed
 * requests wait in _delayed until PromoteDue sees their game time reached and queues them, so it
 * must run before Commit for them to go in the same pass. IsDestroyed marks an accepted request
 * and IsDead a finished teardown. DestroyNow does the work for one object tree and can also be
 * called without the queue.
 */
namespace Zolvane.Engine;

/// <summary>
/// Buffers destruction requests and carries them out at one point at the end of the frame, so that
/// handlers can destroy freely while the lists they run from are being iterated.
/// </summary>
internal sealed class Destruction
{
    private readonly World _world;
    private readonly List<GameObject> _pendingObjects = new();
    private readonly List<Component> _pendingComponents = new();
    private readonly List<(GameObject obj, double dueTime)> _delayed = new();
    private readonly List<GameObject> _commitBuffer = new();
    private readonly List<Component> _componentBuffer = new();

    public Destruction(World world) => _world = world;

    public int PendingCount => _pendingObjects.Count + _pendingComponents.Count + _delayed.Count;

    public void Request(GameObject obj, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            // IsDestroyed stays false while the delay runs, so the object remains usable and can
            // still be destroyed sooner.
            _delayed.Add((obj, _world.Time.GameTime + delaySeconds));
            return;
        }
        if (obj.IsDestroyed) return;
        obj.IsDestroyed = true;
        _pendingObjects.Add(obj);
    }

    public void Request(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyed = true;
        _pendingComponents.Add(c);
    }

    /// <summary>Moves delayed requests whose time has come to the pending list.</summary>
    public void PromoteDue()
    {
        if (_delayed.Count == 0) return;
        var now = _world.Time.GameTime;
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = _delayed.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _delayed[i];
            if (obj.IsDead) { _delayed.RemoveAt(i); continue; }
            if (due > now) continue;
            _delayed.RemoveAt(i);
            Request(obj, 0f);
        }
    }

    public void Commit()
    {
        // Destroy handlers may request more destruction; keep going until it settles.
        for (var round = 0; round < 16 && (_pendingObjects.Count > 0 || _pendingComponents.Count > 0); round++)
        {
            // Requests are moved to a buffer before any handler runs, because a handler may add to
            // the pending list and changing a list inside its own foreach throws. New requests
            // wait for the next round; any left after 16 rounds stay queued for the next Commit.
            _componentBuffer.Clear();
            _componentBuffer.AddRange(_pendingComponents);
            _pendingComponents.Clear();
            foreach (var c in _componentBuffer) DestroyComponentNow(c);

            _commitBuffer.Clear();
            _commitBuffer.AddRange(_pendingObjects);
            _pendingObjects.Clear();
            foreach (var obj in _commitBuffer) DestroyNow(obj);
        }
        _commitBuffer.Clear();
        _componentBuffer.Clear();
    }

    public void DestroyNow(GameObject obj)
    {
        // Tests IsDead because a queued object already has IsDestroyed set. This also skips a
        // child that was torn down with its parent earlier in the batch.
        if (obj.IsDead) return;
        obj.IsDestroyed = true;
        // Disable the whole tree (children first), then OnDestroy top-down, then unlink.
        if (obj.ActiveInHierarchy)
        {
            DeactivateTree(obj);
        }
        TeardownTree(obj);
        obj.Transform.DetachFromParentForDestroy();
        obj.Scene.RemoveRoot(obj);
    }

    private void DeactivateTree(GameObject obj)
    {
        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) DeactivateTree(children[i].GameObject);
        _world.Lifecycle.OnObjectDeactivated(obj);
        obj.MarkInactiveForTeardown();
    }

    private void TeardownTree(GameObject obj)
    {
        obj.IsDestroyed = true;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++) _world.Lifecycle.Teardown(comps[i]);
        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) TeardownTree(children[i].GameObject);
        obj.IsDead = true;
        _world.Registry.Remove(obj);
    }

    private void DestroyComponentNow(Component c)
    {
        // A component that is Destroyed but still listed goes on, so that it is taken out of its
        // object and the registry.
        if (c.State == LifecycleState.Destroyed && c.GameObject.Components.Contains(c) == false) return;
        _world.Lifecycle.Teardown(c);
        c.GameObject.RemoveComponentInternal(c);
    }
}
