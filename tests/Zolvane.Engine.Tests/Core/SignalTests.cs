/*
 * Checks that raising a signal copes with handlers that change the subscriptions, raise it again
 * or throw. Invoke walks a snapshot of the handlers taken when it starts, so a change made during
 * a pass shows up in the next one, nested passes included.
 */
using Zolvane.Engine;

namespace Zolvane.Engine.Tests.Core;

public class SignalTests
{
    [Fact]
    public void HandlersMayChangeSubscriptionsAndRaiseAgainWhileRaised()
    {
        using var world = TestWorld.Create();
        var signal = new Signal<int>();
        var seen = new List<string>();
        // Declared before First, which captures it, and assigned before the first Invoke.
        Action<int>? second = null;
        Action<int> late = v => seen.Add($"late{v}");
        void First(int v)
        {
            seen.Add($"first{v}");
            // The nested raise passes 2, so this test also ends the recursion.
            if (v == 1)
            {
                signal.Remove(second!);  // still called in this pass: the pass uses its snapshot
                signal.Add(late);        // joins from the next pass
                signal.Invoke(2);        // nested raise sees the new set
            }
        }
        second = v => seen.Add($"second{v}");
        signal.Add(First);
        signal.Add(second);
        signal.Invoke(1);
        // The nested pass finishes before the outer one goes on. There is no "second2", as second
        // was already removed, and no "late1", as late was not in the outer snapshot.
        Assert.Equal(new[] { "first1", "first2", "late2", "second1" }, seen);
    }

    [Fact]
    public void ThrowingHandlerDoesNotStopTheOthers()
    {
        var signal = new Signal();
        var reached = false;
        using var log = Log.Capture();
        // The throwing handler is added first, so reached can turn true only if the pass goes on
        // after the exception.
        signal += () => throw new InvalidOperationException("handler failed");
        signal += () => reached = true;
        signal.Invoke();
        Assert.True(reached);
        Assert.True(log.Contains("handler failed", LogLevel.Error));
    }
}
