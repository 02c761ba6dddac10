/*
 * Checks that CodeWarmup runs its steps on the thread it returns and turns an exception into a
 * logged warning instead of stopping; each test joins that thread before reading what the steps
 * left behind.
 */
namespace Zolvane.Engine.Tests.Startup;

public sealed class CodeWarmupTests
{
    [Fact]
    public void A_failing_step_is_logged_and_the_rest_still_runs()
    {
        using var log = Log.Capture();
        var ran = false;
        // The failing step comes first, so ran can only become true if the run goes on after it.
        var thread = CodeWarmup.Start([() => throw new InvalidOperationException("no fonts"), () => ran = true], typeof(World).Assembly);
        Assert.True(thread.Join(TimeSpan.FromSeconds(60)), "the warm-up never finished");
        Assert.True(ran);
        Assert.True(log.Contains("[Startup] A warm-up step failed: InvalidOperationException: no fonts", LogLevel.Warning));
    }

    [Fact]
    public void Whether_to_compile_is_asked_after_the_first_steps_and_a_failing_answer_is_logged()
    {
        using var log = Log.Capture();
        var order = new List<string>();
        var thread = CodeWarmup.Start([() => order.Add("step")], () =>
        {
            order.Add("asked");
            throw new IOException("unreadable");
        }, typeof(World).Assembly);
        // Join also makes the other thread's additions to the list visible here.
        Assert.True(thread.Join(TimeSpan.FromSeconds(60)), "the warm-up never finished");
        Assert.Equal(["step", "asked"], order);
        Assert.True(log.Contains("[Startup] The warm-up could not tell whether the code is precompiled: IOException: unreadable", LogLevel.Warning));
    }
}
