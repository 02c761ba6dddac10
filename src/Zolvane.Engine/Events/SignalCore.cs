namespace Zolvane.Engine;

/// <summary>
/// Handler storage shared by the signals. A raise walks the handlers as they were when it began, so a
/// handler may subscribe, unsubscribe or raise again (nested) without disturbing the pass in progress:
/// the first change after a raise began writes a fresh array (copy-on-write), and changes between raises
/// edit the array in place, which grows by doubling. (Devices of every built section subscribe to the
/// game's signals and leave with their section: exact-size copies made garbage of the whole list each time.)
/// A throwing handler is logged and the others still run.
/// </summary>
internal struct SignalCore<TDelegate> where TDelegate : Delegate
{
    private TDelegate[]? _handlers;
    private int _count;
    // A raise may still be walking _handlers.
    private bool _shared;

    public readonly int Count => _count;

    /// <summary>The handlers to call now, and how many of them; later changes never touch that array.</summary>
    public (TDelegate[] Handlers, int Count) Snapshot()
    {
        if (_handlers == null) return (Array.Empty<TDelegate>(), 0);
        _shared = true;
        return (_handlers, _count);
    }

    public void Add(TDelegate handler)
    {
        Own(_count + 1);
        _handlers![_count++] = handler;
    }

    public void Remove(TDelegate handler)
    {
        // Remove the last matching subscription, like C# multicast delegates do.
        for (var i = _count - 1; i >= 0; i--)
        {
            if (!Equals(_handlers![i], handler)) continue;
            Own(_count);
            Array.Copy(_handlers!, i + 1, _handlers!, i, _count - i - 1);
            _handlers![--_count] = null!;
            return;
        }
    }

    public void Clear()
    {
        _handlers = null;
        _count = 0;
        _shared = false;
    }

    // Makes _handlers an array of this signal's own with room for `needed` handlers.
    private void Own(int needed)
    {
        if (!_shared && _handlers != null && _handlers.Length >= needed) return;
        var size = _handlers == null ? 4 : _handlers.Length;
        while (size < needed) size *= 2;
        var next = new TDelegate[size];
        if (_handlers != null) Array.Copy(_handlers, next, _count);
        _handlers = next;
        _shared = false;
    }

    public static void Report(Exception ex, Delegate handler, string? failure = null) =>
        Log.Exception(ex, failure != null ? failure + ":" : $"[Event] Handler {handler.Method.DeclaringType?.Name}.{handler.Method.Name} threw:");
}
