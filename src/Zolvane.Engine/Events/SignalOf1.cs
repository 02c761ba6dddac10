/*
 * Passes one value to its subscribers: subscriptions go into a SignalCore, and Invoke calls what
 * its snapshot returns, in subscription order.
 */
namespace Zolvane.Engine;

/// <inheritdoc cref="Signal"/>
public sealed class Signal<T>
{
    /// <summary>
    /// Not readonly, because SignalCore is a mutable struct: calls through a readonly field would
    /// change a copy and lose the handler.
    /// </summary>
    private SignalCore<Action<T>> _core;
    private readonly string? _failure;

    public Signal() { }

    /// <summary>A signal whose failing handlers are logged as "<paramref name="failure"/>: …" (a subsystem's own wording).</summary>
    public Signal(string failure) => _failure = failure;

    public int HandlerCount => _core.Count;

    public void Add(Action<T> handler) { if (handler != null) _core.Add(handler); }
    public void Remove(Action<T> handler) { if (handler != null) _core.Remove(handler); }
    public void Clear() => _core.Clear();

    public static Signal<T> operator +(Signal<T> signal, Action<T> handler) { signal.Add(handler); return signal; }
    public static Signal<T> operator -(Signal<T> signal, Action<T> handler) { signal.Remove(handler); return signal; }

    public void Invoke(T t)
    {
        var (handlers, count) = _core.Snapshot();
        // Bounded by count, not the array's length: three handlers sit in an array of four whose
        // last slot is null.
        for (var i = 0; i < count; i++)
        {
            try { handlers[i](t); }
            catch (Exception ex) { SignalCore<Action<T>>.Report(ex, handlers[i], _failure); }
        }
    }
}
