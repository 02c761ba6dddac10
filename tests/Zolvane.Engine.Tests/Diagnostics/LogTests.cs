/*
 * Exercises the log file on disk: opening it over an earlier log or a folder, limiting repeated
 * lines and cutting long ones. Each test works in its own temporary folder and closes the log
 * before reading, so that the file is complete and released. The shared id in the messages tells a
 * test's lines from others.
 */
namespace Zolvane.Engine.Tests.Diagnostics;

/// <summary>The log file is the one record of a run: it must survive odd files and never flood.</summary>
[Collection("Log file")]
public sealed class LogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zolvane-log-" + Guid.NewGuid().ToString("N"));
    private readonly string _id = Guid.NewGuid().ToString("N");

    public LogTests() => Directory.CreateDirectory(_dir);

    private string LogPath => Path.Combine(_dir, "zolvane.log");

    public void Dispose()
    {
        Log.CloseFile();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("previous log kept", false)]
    [InlineData("folder where the previous log goes", true)]
    public void ARunAlwaysLogsToTheMainFile(string situation, bool rotationBlocked)
    {
        File.WriteAllText(LogPath, "previous run\n");
        // A folder at the ".1" path keeps the previous log from being moved there.
        if (rotationBlocked) Directory.CreateDirectory(LogPath + ".1");

        Log.OpenFile(LogPath);
        Log.Info($"[Test] {situation} {_id}");
        Log.CloseFile();

        var text = File.ReadAllText(LogPath);
        Assert.Contains(_id, text);
        // Holds in both cases: when the old log cannot be kept, its text is still gone from the
        // main file and a notice stands there instead.
        Assert.DoesNotContain("previous run", text);
        Assert.Equal(rotationBlocked, text.Contains("[Log] Could not keep the previous log"));
        if (!rotationBlocked) Assert.Equal("previous run\n", File.ReadAllText(LogPath + ".1"));
    }

    [Fact]
    public void AFolderInPlaceOfTheLog_IsMovedAside()
    {
        Directory.CreateDirectory(LogPath);

        Log.OpenFile(LogPath);
        Log.Info($"[Test] {_id}");
        Log.CloseFile();

        Assert.Contains(_id, File.ReadAllText(LogPath));
        // The folder is kept under a new name, leaving the path free for a real file.
        Assert.True(Directory.Exists(LogPath + ".corrupt"));
    }

    [Fact]
    public void RepeatedLines_AreCountedNotWritten_AndLongLinesCut()
    {
        Log.OpenFile(LogPath);
        using var capture = Log.Capture();
        // Goes 30 past the limit, so the file should hold MAX_REPEATS copies and one line counting
        // the other 30.
        for (var i = 0; i < Log.MAX_REPEATS + 30; i++) Log.Warning($"[Test] again {_id}");
        var longMessage = $"[Test] long {_id} " + new string('x', 1_000_000);
        Log.Warning(longMessage);
        Log.CloseFile();

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(Log.MAX_REPEATS, lines.Count(l => l.Contains("WARN") && l.EndsWith($"again {_id}")));
        Assert.Contains(lines, l => l.Contains($"30 more copies not written of: [Test] again {_id}"));
        // The capture (what tests and counts see) still has every line.
        Assert.Equal(Log.MAX_REPEATS + 31, capture.Warnings.Count());
        var longLine = Assert.Single(lines, l => l.Contains($"long {_id}"));
        // The margin of 60 leaves room for what surrounds the cut message, such as the level and
        // the length note.
        Assert.InRange(longLine.Length, Log.MAX_LINE_CHARS, Log.MAX_LINE_CHARS + 60);
        Assert.EndsWith($"({longMessage.Length:N0} characters)", longLine);
    }

    /// <summary>
    /// Text exactly at the limit stays whole. The emoji takes two chars, so a cut at 5 would split
    /// it: the cut falls back to 4, while the reported length, 4 + 2 + 3 = 9, counts both.
    /// </summary>
    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("exactly10!", 10, "exactly10!")]
    [InlineData("abcdefghijkl", 5, "abcde... (12 characters)")]
    [InlineData("abcd\U0001F600xyz", 5, "abcd... (9 characters)")]
    public void Cut_KeepsTheStartAndSaysHowLongItWas(string text, int max, string expected) =>
        Assert.Equal(expected, Log.Cut(text, max));
}
