/*
 * Raises an event with three arguments: a SignalCore keeps the handler list, while this class
 * filters out null handlers and guards each call separately.
 */
namespace Zolvane.Engine;

/// <inheritdoc cref="Signal"/>
public sealed class Signal<T1, T2, T3>
{
    private SignalCore<Action<T1, T2, T3>> _core;
    private readonly string? _failure;

    public Signal() { }

    /// <summary>A signal whose failing handlers are logged as "<paramref name="failure"/>: …" (a subsystem's own wording).</summary>
    public Signal(string failure) => _failure = failure;

    public int HandlerCount => _core.Count;

    /// <summary>
    /// A stored null would throw when called, and without a failure text Report would throw too,
    /// reading its Method, and end the raise.
    /// </summary>
    public void Add(Action<T1, T2, T3> handler) { if (handler != null) _core.Add(handler); }
    public void Remove(Action<T1, T2, T3> handler) { if (handler != null) _core.Remove(handler); }
    public void Clear() => _core.Clear();

    /// <summary>
    /// Returns the same instance, so += keeps earlier handlers and other holders of the signal see
    /// the new one.
    /// </summary>
    public static Signal<T1, T2, T3> operator +(Signal<T1, T2, T3> signal, Action<T1, T2, T3> handler) { signal.Add(handler); return signal; }
    public static Signal<T1, T2, T3> operator -(Signal<T1, T2, T3> signal, Action<T1, T2, T3> handler) { signal.Remove(handler); return signal; }

    public void Invoke(T1 t1, T2 t2, T3 t3)
    {
        var (handlers, count) = _core.Snapshot();
        for (var i = 0; i < count; i++)
        {
            try { handlers[i](t1, t2, t3); }
            catch (Exception ex) { SignalCore<Action<T1, T2, T3>>.Report(ex, handlers[i], _failure); }
        }
    }
}
