/*
 * Drives routines by keeping each waiting one in one of three lists, chosen by the point at which
 * it resumes. Start and Run both hand a routine to Advance, which steps its enumerators until a
 * yield really waits; SetWait then records the wait and Park files the routine. RunFrame, RunFixed
 * and RunEndOfFrame each take one list, and IsDue decides whether a routine advances or is parked
 * again. Stopping only clears IsRunning, and the entry is dropped when its list next runs. The
 * three runs share one buffer, so one must finish before another starts.
 */
using System.Collections;

namespace Zolvane.Engine;

/// <summary>
/// Runs routines. A new routine runs at once up to its first yield; afterwards it resumes at the
/// point its wait names: after Update (frames, game and real seconds, conditions, other routines),
/// after each physics step, or at the end of the frame.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _frame = new();
    private readonly List<Routine> _fixed = new();
    private readonly List<Routine> _endOfFrame = new();
    private readonly List<Routine> _buffer = new();

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>
    /// Counts parked entries, so a stopped routine is still included until its list next runs.
    /// </summary>
    public int ActiveCount => _frame.Count + _fixed.Count + _endOfFrame.Count;

    /// <summary>Starts a routine that belongs to no component (stopped only through its handle).</summary>
    public Routine Start(IEnumerator body) => Start(null, body);

    /// <summary>
    /// With an inactive or destroyed owner the body never runs, yet the caller still gets a handle,
    /// already finished, so yielding on it continues at once instead of hanging.
    /// </summary>
    internal Routine Start(Component? owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner != null && (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed))
        {
            Log.Warning($"[Routine] {owner.GetType().Name} on '{owner.Name}' is inactive; the routine was not started.");
            r.IsRunning = false;
            return r;
        }
        Advance(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        StopIn(_frame, owner);
        StopIn(_fixed, owner);
        StopIn(_endOfFrame, owner);
    }

    internal void RunFrame() => Run(_frame);
    internal void RunFixed() => Run(_fixed);
    internal void RunEndOfFrame() => Run(_endOfFrame);

    private static void StopIn(List<Routine> list, Component owner)
    {
        foreach (var r in list)
            if (r.Owner == owner) r.IsRunning = false;
    }

    private void Run(List<Routine> list)
    {
        if (list.Count == 0) return;
        // Advancing a routine can park it again or start others, which adds to these lists.
        // Working from a copy keeps the enumeration valid, and clearing the list first means a
        // routine parked again waits for the next pass.
        _buffer.Clear();
        _buffer.AddRange(list);
        list.Clear();
        foreach (var r in _buffer)
        {
            if (!r.IsRunning) continue;
            if (IsDue(r)) Advance(r);
            else Park(r);
        }
        _buffer.Clear();
    }

    private bool IsDue(Routine r)
    {
        var t = _world.Time;
        switch (r.Kind)
        {
            case WaitKind.NextFrame: return t.FrameCount >= r.WakeFrame;
            // Both tests must pass, so a wait of zero seconds still lasts until WakeFrame.
            case WaitKind.GameSeconds: return t.GameTime >= r.WakeTime && t.FrameCount >= r.WakeFrame;
            case WaitKind.RealSeconds: return t.RealTime >= r.WakeTime && t.FrameCount >= r.WakeFrame;
            case WaitKind.Condition:
                if (t.FrameCount < r.WakeFrame) return false;
                try
                {
                    // WaitUntil stores ConditionWhile as false and is due once the condition
                    // returns true; WaitWhile stores true and is due once it returns false.
                    return r.Condition!() != r.ConditionWhile;
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, "[Routine] Wait condition threw:");
                    // Returning false makes Run park the routine one last time; the next pass sees
                    // it is no longer running and drops it.
                    r.IsRunning = false;
                    return false;
                }
            // There is no frame check, so a waiter later in the list can resume in the same pass
            // in which the awaited routine ended. Being stopped or failing releases the waiter
            // just as finishing does.
            case WaitKind.Routine: return !r.Awaited!.IsRunning;
            // Fixed-step and end-of-frame routines sit in lists that run only at their own moment,
            // so being visited already means they are due.
            default: return true;
        }
    }

    /// <summary>
    /// Relies on Kind being set already. A new wait kind that resumes outside the frame pass needs
    /// a case here, or it lands in the frame list.
    /// </summary>
    private void Park(Routine r)
    {
        switch (r.Kind)
        {
            case WaitKind.FixedStep: _fixed.Add(r); break;
            case WaitKind.EndOfFrame: _endOfFrame.Add(r); break;
            default: _frame.Add(r); break;
        }
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            if (r.Stack.Count == 0)
            {
                r.IsRunning = false;
                return;
            }
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                // An exception in a nested enumerator ends the whole routine: the outer ones are
                // never resumed, so they cannot catch it.
                r.IsRunning = false;
                var owner = r.Owner != null ? $"{r.Owner.GetType().Name} on '{r.Owner.Name}'" : "a free routine";
                Log.Exception(ex, $"[Routine] Routine of {owner} threw:");
                return;
            }
            if (!moved)
            {
                // The finished enumerator gives way to the one that yielded it, which continues in
                // this same call with no frame lost in between.
                r.Stack.Pop();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                r.Stack.Push(nested);
                continue;
            }
            if (SetWait(r, y))
            {
                Park(r);
                return;
            }
        }
    }

    /// <summary>Reads a yielded value into the routine's wait; false when it does not wait at all.</summary>
    private bool SetWait(Routine r, object? y)
    {
        var t = _world.Time;
        // Every wait that resumes after Update needs at least the next frame.
        r.WakeFrame = t.NextFrame;
        switch (y)
        {
            case null:
                r.Kind = WaitKind.NextFrame;
                return true;
            case WaitForSeconds w:
                r.Kind = WaitKind.GameSeconds;
                // Measured from the time of the yield: 2.5 seconds at game time 10 wakes at 12.5.
                // If the pass that resumes it comes at 12.51, an equal wait yielded then ends at
                // 15.01, so lateness adds up.
                r.WakeTime = t.GameTime + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                r.Kind = WaitKind.RealSeconds;
                r.WakeTime = t.RealTime + w.Seconds;
                return true;
            case WaitForEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                r.Kind = WaitKind.FixedStep;
                return true;
            case WaitUntil u:
                r.Kind = WaitKind.Condition;
                r.Condition = u.Condition;
                r.ConditionWhile = false;
                return true;
            case WaitWhile w:
                r.Kind = WaitKind.Condition;
                r.Condition = w.Condition;
                r.ConditionWhile = true;
                return true;
            case Routine other:
                // A finished routine is no wait at all, so Advance goes straight on to the next
                // yield.
                if (!other.IsRunning) return false;
                r.Kind = WaitKind.Routine;
                r.Awaited = other;
                return true;
            default:
                // Unknown values behave like a frame wait, as a plain yield would.
                r.Kind = WaitKind.NextFrame;
                return true;
        }
    }
}
