/*
 * Checks how log lines are split between terminal and file around the moment the file opens. The
 * test swaps the console for a StringWriter, logs before and after Log.OpenFile, then compares the
 * captured text with the file. Log and Console are process-wide, so the old settings are put back
 * afterwards.
 */
namespace Zolvane.Engine.Tests.Diagnostics;

/// <summary>The terminal shows warnings and errors; the file keeps everything, the start-up included.</summary>
[Collection("Log file")]
public sealed class LogConsoleTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zolvane-logc-" + Guid.NewGuid().ToString("N"));

    public LogConsoleTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Closed before the delete, since Windows refuses to remove a folder holding an open file.
        Log.CloseFile();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void InformationStaysOffTheTerminalAndLinesFromBeforeTheFileOpensReachIt()
    {
        Assert.Equal(LogLevel.Warning, Log.ConsoleLevel);
        var id = Guid.NewGuid().ToString("N");
        var console = new StringWriter();
        var (oldOut, oldErr, oldEnabled) = (Console.Out, Console.Error, Log.ConsoleEnabled);
        try
        {
            Console.SetOut(console);
            Console.SetError(console);
            Log.ConsoleEnabled = true;
            // Must come before the first lines: no file is open yet, and they are expected in it
            // later.
            Log.HoldEarlyLines();
            Log.Info($"[Test] early information {id}");
            Log.Warning($"[Test] early warning {id}");
            Log.OpenFile(Path.Combine(_dir, "zolvane.log"));
            Log.Info($"[Test] later information {id}");
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
            Log.ConsoleEnabled = oldEnabled;
        }
        Log.CloseFile();
        var terminal = console.ToString();
        Assert.Contains($"early warning {id}", terminal);
        // Matches both the early and the later information line, as both contain this text.
        Assert.DoesNotContain($"information {id}", terminal);
        var file = File.ReadAllText(Path.Combine(_dir, "zolvane.log"));
        Assert.Contains($"early information {id}", file);
        Assert.Contains($"early warning {id}", file);
        // A missing later line would give -1 and fail the comparison, so this also proves it was
        // written.
        Assert.True(file.IndexOf($"early information {id}", StringComparison.Ordinal) < file.IndexOf($"later information {id}", StringComparison.Ordinal));
    }
}
