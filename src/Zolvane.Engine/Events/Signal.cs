namespace Zolvane.Engine;

/// <summary>A multicast event: subscribe with += or Add, raise with Invoke. See <see cref="SignalCore{TDelegate}"/> for the re-entrancy rules.</summary>
public sealed class Signal
{
    private SignalCore<Action> _core;
    private readonly string? _failure;

    public Signal() { }

    /// <summary>A signal whose failing handlers are logged as "<paramref name="failure"/>: …" (a subsystem's own wording).</summary>
    public Signal(string failure) => _failure = failure;

    public int HandlerCount => _core.Count;

    public void Add(Action handler) { if (handler != null) _core.Add(handler); }
    public void Remove(Action handler) { if (handler != null) _core.Remove(handler); }
    public void Clear() => _core.Clear();

    public static Signal operator +(Signal signal, Action handler) { signal.Add(handler); return signal; }
    public static Signal operator -(Signal signal, Action handler) { signal.Remove(handler); return signal; }

    public void Invoke()
    {
        var (handlers, count) = _core.Snapshot();
        for (var i = 0; i < count; i++)
        {
            try { handlers[i](); }
            catch (Exception ex) { SignalCore<Action>.Report(ex, handlers[i], _failure); }
        }
    }
}
