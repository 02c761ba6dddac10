/*
 * Puts damaged or unexpected things where the preference store keeps its files, then opens the
 * store and checks what survives. StoreFiles supplies the paths and opens stores on them, and
 * opening again stands in for a restart of the game. The pattern throughout is that intact values
 * stay readable, whatever was in the way is set aside as a corrupt copy, the log names the
 * problem, and the next save works. Tests that need pipes or Unix file modes return early on
 * Windows.
 */
using System.Diagnostics;
using System.Text;
using Zolvane.Engine.Storage;

namespace Zolvane.Engine.Tests.Storage;

/// <summary>Files a player, a crash or a bad disk leaves in odd states: the store keeps what it can and never hangs.</summary>
public sealed class DamagedStoreTests : IDisposable
{
    /// <summary>
    /// Two intact entries without surrounding braces, to be spliced into a values object next to
    /// damaged ones.
    /// </summary>
    private const string GOOD = """ "Options.V1.Language": { "t": "string", "v": "JA" }, "bindings": { "t": "string", "v": "{}" } """;

    private readonly StoreFiles _files = new();

    public void Dispose() => _files.Dispose();

    /// <summary>
    /// The damage covers a value that does not fit its type, a missing type or value, an unknown
    /// type name, a number beyond the range of an int (1e20) and one with a fraction (1.5).
    /// </summary>
    public static TheoryData<string, string> DamagedEntries => new()
    {
        // the damaged entry, the problem the log names
        { """ "plays": { "t": "int", "v": "many" } """, "holds \"many\"" },
        { """ "plays": 3 """, "not a typed value" },
        { """ "plays": { "t": "int" } """, "not a typed value" },
        { """ "plays": { "v": 3 } """, "not a typed value" },
        { """ "plays": { "t": "colour", "v": "red" } """, "a colour" },
        { """ "plays": { "t": "int", "v": 1e20 } """, "holds 1e20" },
        { """ "plays": { "t": "int", "v": 1.5 } """, "holds 1.5" },
        { """ "plays": { "t": "bool", "v": 7 } """, "holds 7" },
        { """ "plays": { "t": "float", "v": "fast" } """, "holds \"fast\"" },
        { """ "plays": { "t": "string", "v": null } """, "holds null" },
        { """ "plays": { "t": "int", "v": [1] } """, "holds [1]" },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void OneDamagedEntry_CostsOnlyThatEntry_AndTheFileIsCopiedAside(string damaged, string problem)
    {
        // With two dollar signs only doubled braces insert a value and single ones stay JSON. The
        // bytes are kept so the copy set aside can be compared exactly.
        var original = Encoding.UTF8.GetBytes($$"""{ "version": 1, "values": { {{GOOD}}, {{damaged}} } }""");
        File.WriteAllBytes(_files.PlainPath, original);
        using var log = Log.Capture();

        var store = _files.Open(StoreKind.Plain);

        Assert.Equal("JA", store.GetString("Options.V1.Language"));
        Assert.Equal("{}", store.GetString("bindings"));
        Assert.False(store.HasKey("plays"));
        // A damaged entry counts as absent, so the caller's default of 5 comes back.
        Assert.Equal(5, store.GetInt("plays", 5));
        var named = Assert.Single(log.Warnings, w => w.Message.Contains("'plays'"));
        Assert.Contains(problem, named.Message);
        Assert.Empty(log.Errors);
        // The copy exists before Save is called: opening makes it, so the save cannot destroy the
        // only record of the damage.
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(_files.CorruptCopies(_files.PlainPath))));

        // The next save writes the file without the damaged entry; the next start reads it without a word.
        store.Save();
        using var second = Log.Capture();
        var restarted = _files.Open(StoreKind.Plain);
        Assert.Equal(["Options.V1.Language", "bindings"], restarted.Keys);
        Assert.Empty(second.Warnings);
        // Still the one copy from the first start; reading the rewritten file adds none.
        Assert.Single(_files.CorruptCopies(_files.PlainPath));
    }

    [Fact]
    public void HugeAndManyDamagedEntries_AreCutInTheLog()
    {
        // One entry with a 10 MiB value, 20,000 entries that are not typed values, and the good
        // ones last, so the store has to get through all the damage to reach them.
        var text = new StringBuilder("{ \"version\": 1, \"values\": { \"plays\": { \"t\": \"int\", \"v\": \"");
        text.Append('x', 10 * 1024 * 1024).Append("\" }");
        for (var i = 0; i < 20_000; i++) text.Append($$""", "junk{{i}}": 1""");
        text.Append($", {GOOD} }} }}");
        File.WriteAllText(_files.PlainPath, text.ToString());
        using var log = Log.Capture();

        var store = _files.Open(StoreKind.Plain);

        Assert.Equal("JA", store.GetString("Options.V1.Language"));
        // The 3 leaves room for a few general messages besides the entries named one by one.
        Assert.InRange(log.Entries.Count, 1, PreferenceStore.MAX_DAMAGED_ENTRIES_LOGGED + 3);
        Assert.All(log.Entries, e => Assert.True(e.Message.Length < 1000, e.Message[..Math.Min(300, e.Message.Length)]));
        // There are 20,001 damaged entries, "plays" and the 20,000 junk ones. Ten are named
        // singly, which leaves 19,991 for the summary.
        Assert.Contains(log.Warnings, w => w.Message.Contains("19,991 more entries"));
    }

    [Fact]
    public void AFolderInPlaceOfTheFile_IsSetAside_AndSavesWorkAgain()
    {
        // The folder has something in it, so finding "inside" under the new name proves it was
        // moved whole.
        Directory.CreateDirectory(Path.Combine(_files.PlainPath, "inside"));
        using var log = Log.Capture();

        var store = _files.Open(StoreKind.Plain);
        store.SetInt("plays", 3);
        store.Save();

        Assert.True(log.Contains("it is a folder", LogLevel.Error));
        Assert.True(Directory.Exists(Path.Combine(_files.PlainPath + ".corrupt", "inside")));
        Assert.Equal(3, _files.Open(StoreKind.Plain).GetInt("plays"));
    }

    [Theory]
    [InlineData(StoreKind.Plain, "data")]
    [InlineData(StoreKind.Encrypted, "data")]
    [InlineData(StoreKind.Encrypted, "key")]
    public async Task APipeInPlaceOfAFile_IsNeverOpened(StoreKind kind, string which)
    {
        if (OperatingSystem.IsWindows()) return;
        var store = _files.Open(kind);
        store.SetInt("plays", 3);
        store.Save();
        // In the "key" case the encrypted data file stays intact, but its values cannot be read
        // without the key, so an empty store is expected there as well.
        var path = which == "key" ? _files.KeyPath : _files.DataPath(kind);
        File.Delete(path);
        MakeFifo(path);

        // A blocking open would wait for a writer for ever: bounded here so a fault fails instead of hanging.
        var load = Task.Run(() =>
        {
            var restarted = _files.Open(kind);
            // Copied to an array before "plays" is set again, so it shows only what loading found.
            var keys = restarted.Keys.ToArray();
            restarted.SetInt("plays", 4);
            restarted.Save();
            return keys;
        });
        var keys = await load.WaitAsync(TimeSpan.FromMinutes(2)); // a TimeoutException: it hung (generous: a busy machine is slow, not stuck)

        Assert.Empty(keys);
        Assert.Equal(4, _files.Open(kind).GetInt("plays"));
        // The copy is still a pipe: it was renamed, not read and written out as a regular file.
        Assert.Equal(PathKind.Other, StoreFile.Kind(Assert.Single(_files.CorruptCopies(path))));
    }

    [Theory]
    [InlineData(StoreKind.Plain)]
    [InlineData(StoreKind.Encrypted)]
    public void StaleTemporaryFiles_AreRemovedAtStart(StoreKind kind)
    {
        var store = _files.Open(kind);
        store.SetInt("plays", 3);
        store.Save();
        // A plain store has no key file, so only the first of the two paths applies to it.
        var temps = new[] { _files.DataPath(kind) + ".tmp", _files.KeyPath + ".tmp" }.Take(kind == StoreKind.Plain ? 1 : 2).ToArray();
        foreach (var temp in temps) File.WriteAllBytes(temp, new byte[4 * 1024 * 1024]);
        using var log = Log.Capture();

        Assert.Equal(3, _files.Open(kind).GetInt("plays"));

        Assert.All(temps, t => Assert.False(File.Exists(t)));
        Assert.Equal(temps.Length, log.Entries.Count(e => e.Message.Contains("left by an interrupted save")));
    }

    [Fact]
    public void Save_KeepsTheFilesMode()
    {
        if (OperatingSystem.IsWindows()) return;
        // Read-only for everyone (0444), which must neither block the next save nor be lost by it.
        const UnixFileMode readOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var plain = _files.Open(StoreKind.Plain);
        plain.SetInt("plays", 1);
        plain.Save();
        File.SetUnixFileMode(_files.PlainPath, readOnly);
        var encrypted = _files.Open(StoreKind.Encrypted);
        encrypted.SetInt("hiscore", 1);
        encrypted.Save();

        plain.SetInt("plays", 2);
        plain.Save();
        encrypted.SetInt("hiscore", 2);
        encrypted.Save();

        Assert.Equal(readOnly, File.GetUnixFileMode(_files.PlainPath));
        // The test never sets this mode: the store itself has to give the key file 0600 and keep
        // it through a second save.
        Assert.Equal(ownerOnly, File.GetUnixFileMode(_files.KeyPath));
        Assert.Equal(2, _files.Open(StoreKind.Plain).GetInt("plays"));
        Assert.Equal(2, _files.Open(StoreKind.Encrypted).GetInt("hiscore"));
    }

    [Theory]
    [InlineData("regular", PathKind.RegularFile)]
    [InlineData("folder", PathKind.Directory)]
    [InlineData("missing", PathKind.Missing)]
    [InlineData("fifo", PathKind.Other)]
    public void Kind_TellsWhatIsThereWithoutBlocking(string what, PathKind expected)
    {
        if (OperatingSystem.IsWindows() && what == "fifo") return;
        var path = Path.Combine(_files.Root, what);
        // "missing" has no case on purpose: nothing is created, so the path does not exist.
        switch (what)
        {
            case "regular": File.WriteAllText(path, "x"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "fifo": MakeFifo(path); break;
        }
        Assert.Equal(expected, StoreFile.Kind(path));
    }

    /// <summary>
    /// Runs the system's mkfifo and waits for it. The exit code is checked because a failed call
    /// would leave no pipe, and the test would then be looking at a missing file.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
