namespace Zolvane.Engine;

/// <summary>
/// Handler storage shared by the signals. Copy-on-write: raising iterates the array current at the
/// time of raising, so a handler may subscribe, unsubscribe or raise again (nested) without
/// disturbing the pass in progress. A throwing handler is logged and the others still run.
/// </summary>
internal struct SignalCore<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] _handlers;

    public readonly TDelegate[] Snapshot => _handlers ?? Array.Empty<TDelegate>();
    public readonly int Count => _handlers?.Length ?? 0;

    public void Add(TDelegate handler)
    {
        var old = Snapshot;
        var next = new TDelegate[old.Length + 1];
        Array.Copy(old, next, old.Length);
        next[old.Length] = handler;
        _handlers = next;
    }

    public void Remove(TDelegate handler)
    {
        var old = Snapshot;
        // Remove the last matching subscription, like C# multicast delegates do.
        for (var i = old.Length - 1; i >= 0; i--)
        {
            if (!Equals(old[i], handler)) continue;
            var next = new TDelegate[old.Length - 1];
            Array.Copy(old, 0, next, 0, i);
            Array.Copy(old, i + 1, next, i, old.Length - i - 1);
            _handlers = next;
            return;
        }
    }

    public void Clear() => _handlers = Array.Empty<TDelegate>();

    public static void Report(Exception ex, Delegate handler, string? failure = null) =>
        Log.Exception(ex, failure != null ? failure + ":" : $"[Event] Handler {handler.Method.DeclaringType?.Name}.{handler.Method.Name} threw:");
}
