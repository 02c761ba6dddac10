using Zolvane.Engine;

/// <summary>
/// One search's worth of overlap queries against a physics world that stands still meanwhile: the
/// transforms are synced once up front instead of before every query (each sync walks every collider
/// of the column).
/// </summary>
public readonly struct QueryScope : IDisposable
{
    private readonly PhysicsWorld2D _physics;
    private readonly bool _autoSync;

    public QueryScope(PhysicsWorld2D physics)
    {
        _physics = physics;
        _autoSync = physics.AutoSyncTransforms;
        if (!_autoSync) return;
        physics.SyncTransforms();
        physics.AutoSyncTransforms = false;
    }

    public void Dispose()
    {
        if (_autoSync) _physics.AutoSyncTransforms = true;
    }
}
