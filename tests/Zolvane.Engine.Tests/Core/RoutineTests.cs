/*
 * Checks how routines start, wait, nest, stop and fail. StartRoutine runs an iterator up to its
 * first yield at once and returns a handle; later ticks resume it at the point in the frame that
 * the yielded value asks for. Tests use local iterators that write to a captured list or counter,
 * then compare it after a known number of frames. A routine is tied to its host's object, which
 * has to be active for it to start and go on.
 */
using System.Collections;
using Zolvane.Engine;

namespace Zolvane.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Logs the frame number on both sides of a single wait, so a test can see in which frame the
    /// routine resumed.
    /// </summary>
    private static IEnumerator Record(List<string> log, World w, object? wait, string label)
    {
        log.Add($"{label}:begin@{w.Time.FrameCount}");
        yield return wait;
        log.Add($"{label}:end@{w.Time.FrameCount}");
    }

    [Fact]
    public void EachWaitResumesAtItsPoint()
    {
        using var world = TestWorld.Create();
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartRoutine(Record(log, world, null, "frame"));
        host.StartRoutine(Record(log, world, new WaitForSeconds(0.25f), "game"));
        host.StartRoutine(Record(log, world, new WaitForSecondsRealtime(0.25f), "real"));
        host.StartRoutine(Record(log, world, WaitForEndOfFrame.Instance, "eof"));
        host.StartRoutine(Record(log, world, WaitForFixedUpdate.Instance, "fixed"));
        // Each ran to its first yield at once.
        Assert.Equal(5, log.Count(s => s.Contains(":begin@0")));

        world.Tick(TestWorld.FRAME);
        Assert.Contains("fixed:end@0", log);
        Assert.Contains("frame:end@0", log);
        Assert.Contains("eof:end@0", log);
        // Positions in the list give the order within the frame: the fixed step first, then the
        // plain yield, then the end of the frame.
        Assert.True(log.IndexOf("fixed:end@0") < log.IndexOf("frame:end@0"));
        Assert.True(log.IndexOf("frame:end@0") < log.IndexOf("eof:end@0"));

        world.Time.TimeScale = 0f; // paused: game seconds stand still, real ones run on
        // Thirty frames are 0.5 s of unscaled time, twice what the realtime wait needs.
        world.Frames(30);
        Assert.Contains(log, s => s.StartsWith("real:end"));
        Assert.DoesNotContain(log, s => s.StartsWith("game:end"));
        world.Time.TimeScale = 1f;
        // One frame passed before the pause, so 16 more make 17/60 s, about 0.283 s of game time
        // and just past the 0.25 s wait.
        world.Frames(16);
        Assert.Contains(log, s => s.StartsWith("game:end"));
    }

    [Fact]
    public void StopHandlesNestingAndWaitingForAnother()
    {
        using var world = TestWorld.Create();
        var host = new GameObject("h").AddComponent<Host>();
        var steps = new List<string>();

        IEnumerator Inner()
        {
            steps.Add("inner-1");
            yield return null;
            steps.Add("inner-2");
        }
        IEnumerator Outer()
        {
            // Yielding an iterator runs it as a nested routine, and Outer goes on after Inner has
            // finished.
            yield return Inner();
            steps.Add("outer-after-inner");
        }
        IEnumerator Forever()
        {
            while (true)
            {
                steps.Add("tick");
                yield return null;
            }
        }

        // Has to start before Waiter, which yields this handle.
        var forever = host.StartRoutine(Forever());
        IEnumerator Waiter()
        {
            yield return forever;
            steps.Add("waiter-done");
        }
        host.StartRoutine(Waiter());
        host.StartRoutine(Outer());
        world.Frames(3);
        // The ticks and the waiter's entry are filtered out, leaving the order of the nested pair.
        Assert.Equal(new[] { "inner-1", "inner-2", "outer-after-inner" }, steps.Where(s => !s.StartsWith("tick") && s != "waiter-done"));
        var ticks = steps.Count(s => s == "tick");

        // Forever has no end of its own, so Waiter can get past its yield only because a stopped
        // routine counts as finished.
        forever.Stop();
        world.Frames(3);
        Assert.Equal(ticks, steps.Count(s => s == "tick"));
        Assert.False(forever.IsRunning);
        Assert.Contains("waiter-done", steps);
    }

    [Fact]
    public void RoutinesEndWithTheirObjectButNotWithADisabledComponent()
    {
        using var world = TestWorld.Create();
        var go = new GameObject("h");
        var host = go.AddComponent<Host>();
        var count = 0;
        IEnumerator Count()
        {
            while (true) { count++; yield return null; }
        }
        var r = host.StartRoutine(Count());
        host.Enabled = false;
        world.Frames(2);
        Assert.True(r.IsRunning);
        // One count comes from StartRoutine itself and two from the frames, all but the first with
        // the component disabled.
        Assert.Equal(3, count);

        // Unlike disabling the component, deactivating the object ends the routine.
        go.SetActive(false);
        world.Frames(2);
        Assert.False(r.IsRunning);
        Assert.Equal(3, count);

        using var log = Log.Capture();
        // On an inactive object the call still returns a handle, but one that isn't running, and
        // the body is not entered.
        var refused = host.StartRoutine(Count());
        Assert.False(refused.IsRunning);
        Assert.True(log.Contains("[Routine]", LogLevel.Warning));
    }

    [Fact]
    public void ThrowingRoutineIsLoggedAndStopped()
    {
        using var world = TestWorld.Create();
        var host = new GameObject("h").AddComponent<Host>();
        using var log = Log.Capture();
        IEnumerator Bad()
        {
            // The yield moves the exception out of StartRoutine and into a tick, where the
            // scheduler has to catch it.
            yield return null;
            throw new InvalidOperationException("bad routine");
        }
        var r = host.StartRoutine(Bad());
        world.Frames(2);
        Assert.False(r.IsRunning);
        Assert.True(log.Contains("bad routine", LogLevel.Error));
    }
}
