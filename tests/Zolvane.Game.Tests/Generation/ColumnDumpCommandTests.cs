/*
 * Checks the --dump-column option from parsing to the JSON it writes. Dump parses a command line,
 * runs a whole GameHost in this process on a headless platform and returns the exit code with the
 * file's text. Equal seeds must give equal text. Because a run replaces global state, the fields
 * save it before a test and Dispose puts it back.
 */
using System.Text.Json;
using Zolvane.App;

namespace Zolvane.Game.Tests.Generation;

/// <summary>--dump-column: the first batches of the CLASSIC column, headless, as JSON.</summary>
public sealed class ColumnDumpCommandTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zolvane-dump-" + Guid.NewGuid().ToString("N"));
    // A run boots the game's global state; later tests expect it as it was.
    private readonly Zolvane.Database.AssetDB _assets = Zolvane.Core.Global.AssetDB;
    private readonly Zolvane.Core.LaunchSettings _launch = Zolvane.Core.Global.Launch;

    public void Dispose()
    {
        Zolvane.Core.Global.AssetDB = _assets;
        Zolvane.Core.Global.Launch = _launch;
        // The parsing test never creates the folder; the resulting DirectoryNotFoundException is
        // an IOException and is swallowed here too.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private (int code, string json) Dump(int seed, string name)
    {
        var file = Path.Combine(_dir, name);
        // Each run gets its own data folder, so nothing saved by one run can influence the next
        // and blur the comparison of seeds.
        var options = CommandLine.Parse(new[] { "--dump-column", file, "--seed", seed.ToString(), "--data-dir", Path.Combine(_dir, "data-" + name) }, out var error);
        Assert.Null(error);
        Assert.True(options!.Headless);
        var code = new GameHost(options, new HeadlessPlatform()).Run();
        return (code, File.ReadAllText(file));
    }

    [Fact]
    public void The_same_seed_writes_the_same_column()
    {
        var (code, first) = Dump(1234, "a.json");
        var (_, second) = Dump(1234, "b.json");
        var (_, other) = Dump(1235, "c.json");
        Assert.Equal(0, code);
        Assert.Equal(first, second);
        // A neighbouring seed must change the output; otherwise the equality above would also hold
        // if the seed were ignored.
        Assert.NotEqual(first, other);

        using var doc = JsonDocument.Parse(first);
        var root = doc.RootElement;
        Assert.Equal("CLASSIC", root.GetProperty("theme").GetString());
        Assert.Equal(1234, root.GetProperty("seed").GetInt32());
        var sections = root.GetProperty("sections").EnumerateArray().ToList();
        Assert.True(sections.Count >= 10);
        // Ids must run 0, 1, 2 and so on without gaps, which also makes the index 9 below the same
        // as section id 9.
        Assert.Equal(Enumerable.Range(0, sections.Count), sections.Select(s => s.GetProperty("id").GetInt32()));
        Assert.Equal("bonus", sections[9].GetProperty("type").GetString());
        var s0 = sections[0];
        Assert.Equal("regular", s0.GetProperty("type").GetString());
        foreach (var field in new[] { "walls", "background", "elements", "events", "rails", "warps" }) Assert.True(s0.TryGetProperty(field, out _), field);
        var element = s0.GetProperty("elements")[0];
        foreach (var field in new[] { "template", "kind", "position" }) Assert.True(element.TryGetProperty(field, out _), field);
    }

    [Fact]
    public void The_option_needs_a_file_and_no_window()
    {
        // A refused command line gives null options and an error that names the cause, so both are
        // checked for each bad input.
        Assert.Null(CommandLine.Parse(new[] { "--dump-column" }, out var error));
        Assert.Contains("--dump-column", error);
        Assert.Null(CommandLine.Parse(new[] { "--dump-column", "x.json", "--screenshot", "y.png" }, out error));
        Assert.Contains("headless", error);
        // A section count makes sense only together with a dump, so on its own it is refused and
        // the error points to --dump-column.
        Assert.Null(CommandLine.Parse(new[] { "--dump-sections", "40" }, out error));
        Assert.Contains("--dump-column", error);
        // Zero sections is refused too, while the next line shows that 40 passes through
        // unchanged.
        Assert.Null(CommandLine.Parse(new[] { "--dump-column", "x.json", "--dump-sections", "0" }, out error));
        Assert.Equal(40, CommandLine.Parse(new[] { "--dump-column", "x.json", "--dump-sections", "40" }, out _)!.DumpSections);
    }
}
