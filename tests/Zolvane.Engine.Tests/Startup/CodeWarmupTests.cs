/*
 * Starts a warm-up whose first step throws, and joins its thread before reading the flag and the
 * log, so both show the finished run and a hang fails after a minute.
 */
namespace Zolvane.Engine.Tests.Startup;

public sealed class CodeWarmupTests
{
    [Fact]
    public void A_failing_step_is_logged_and_the_rest_still_runs()
    {
        using var log = Log.Capture();
        var ran = false;
        var thread = CodeWarmup.Start([() => throw new InvalidOperationException("no fonts"), () => ran = true], typeof(World).Assembly);
        Assert.True(thread.Join(TimeSpan.FromSeconds(60)), "the warm-up never finished");
        Assert.True(ran);
        Assert.True(log.Contains("[Startup] A warm-up step failed: InvalidOperationException: no fonts", LogLevel.Warning));
    }
}
