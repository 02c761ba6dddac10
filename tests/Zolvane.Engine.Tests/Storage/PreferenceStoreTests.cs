/*
 * Checks that a preference store keeps typed values across restarts, by writing through one store
 * and reading back through a second one opened on the same files. Theories over StoreKind run the
 * same steps on the plain and the encrypted form. xUnit builds a new instance of the class for
 * each test case, so each case starts with its own empty folder in _files, and Dispose removes it.
 * Set and Get turn boxed theory data into typed calls, and Damaged builds the bytes of an
 * unreadable save.
 */
using Zolvane.Engine.Storage;

namespace Zolvane.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly StoreFiles _files = new();

    public void Dispose() => _files.Dispose();

    [Theory]
    [InlineData(StoreKind.Plain)]
    [InlineData(StoreKind.Encrypted)]
    public async Task BackgroundSaves_LandInTheOrderTheyWereAskedFor_AndASaveWaitsForThem(StoreKind kind)
    {
        var store = _files.Open(kind);
        var writes = new List<Task>();
        for (var i = 1; i <= 50; i++)
        {
            // Each turn changes "score" and adds a new key, so each request has something new to
            // write. At the end "score" tells which copy landed last, and the step keys tell
            // whether earlier values were lost.
            store.SetInt("score", i);
            store.SetInt($"step.{i}", i);
            writes.Add(store.SaveInBackground());
        }
        // Nothing changed since the last copy: no new write, the one in flight is handed back.
        Assert.Same(writes[^1], store.SaveInBackground());
        // Awaiting the tasks also rethrows a failed background write. The file is only read after
        // this, as the last write could otherwise still be under way.
        await Task.WhenAll(writes);
        Assert.False(store.IsDirty);
        // An older copy landing last would leave a number below 50 in the file.
        Assert.Equal(50, _files.Open(kind).GetInt("score"));

        // A plain save right after a background one leaves the newest values, whichever thread wrote last.
        store.SetInt("score", 51);
        // The task is dropped on purpose: the plain save below has to cope with a write that may
        // still be running. If it did not, 51 could land on top of 52.
        _ = store.SaveInBackground();
        store.SetInt("score", 52);
        store.Save();
        var reopened = _files.Open(kind);
        Assert.Equal(52, reopened.GetInt("score"));
        Assert.Equal(50, reopened.GetInt("step.50"));
    }

    [Theory]
    [InlineData(StoreKind.Plain)]
    [InlineData(StoreKind.Encrypted)]
    public void EveryType_SurvivesARestart(StoreKind kind)
    {
        var store = _files.Open(kind);
        store.SetInt("int.min", int.MinValue);
        store.SetInt("int.max", int.MaxValue);
        store.SetFloat("float.tenth", 0.1f);
        store.SetFloat("float.max", float.MaxValue);
        // Negative zero equals 0f under ==, so a lost sign would slip past an ordinary comparison;
        // it is read back with IsNegative instead.
        store.SetFloat("float.negzero", -0f);
        store.SetFloat("float.nan", float.NaN);
        store.SetFloat("float.inf", float.NegativeInfinity);
        store.SetString("string", "Zoë \"the\" 玉\n\\");
        store.SetString("string.empty", "");
        store.SetBool("bool.true", true);
        store.SetBool("bool.false", false);
        // An empty string is a valid key, not a missing one.
        store.SetInt("", 7);
        store.SetInt("gone", 1);
        // "gone" must reach the file before it is deleted. Deleting it earlier would only show
        // that it was never written, not that the second save takes it out.
        store.Save();
        store.DeleteKey("gone");
        store.Save();

        var reopened = _files.Open(kind);

        Assert.Equal(int.MinValue, reopened.GetInt("int.min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("int.max"));
        Assert.Equal(0.1f, reopened.GetFloat("float.tenth"));
        Assert.Equal(float.MaxValue, reopened.GetFloat("float.max"));
        Assert.True(float.IsNegative(reopened.GetFloat("float.negzero", 1f)));
        Assert.True(float.IsNaN(reopened.GetFloat("float.nan")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("float.inf"));
        Assert.Equal("Zoë \"the\" 玉\n\\", reopened.GetString("string"));
        // The default differs from the stored value here and for "bool.false", so a key lost on
        // the way cannot pass as one that was read.
        Assert.Equal("", reopened.GetString("string.empty", "default"));
        Assert.True(reopened.GetBool("bool.true"));
        Assert.False(reopened.GetBool("bool.false", true));
        Assert.Equal(7, reopened.GetInt(""));
        Assert.False(reopened.HasKey("gone"));
        // Comparing all the keys also catches a stray or missing one that the reads above do not
        // touch.
        Assert.Equal(store.Keys, reopened.Keys);
        Assert.False(reopened.IsDirty);
    }

    [Theory]
    [InlineData(StoreKind.Plain)]
    [InlineData(StoreKind.Encrypted)]
    public void DeleteAll_EmptiesTheFileToo(StoreKind kind)
    {
        var store = _files.Open(kind);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.Save();

        store.DeleteAll();
        // A save without changes writes nothing, so if clearing did not mark the store dirty, the
        // old keys would stay in the file.
        Assert.True(store.IsDirty);
        store.Save();

        Assert.Empty(_files.Open(kind).Keys);
    }

    /// <summary>
    /// A number converts only when nothing is lost: 2f reads as 2, but -2.5f has a fraction and
    /// 3e9f is above int.MaxValue (2147483647), so both fall back to -1. Bools and ints convert
    /// both ways, with any non-zero int as true. Floats and bools do not convert to each other, and
    /// strings are neither parsed nor produced.
    /// </summary>
    public static TheoryData<object, string, object, bool> TypeReads => new()
    {
        // stored value, read as, expected (the default is -1 / -1f / "default" / true), warns
        { 3, "float", 3f, false },
        { 2f, "int", 2, false },
        { -2.5f, "int", -1, true },
        { 3e9f, "int", -1, true },
        { float.NaN, "int", -1, true },
        { true, "int", 1, false },
        { false, "int", 0, false },
        { 0, "bool", false, false },
        { -5, "bool", true, false },
        { "3", "int", -1, true },
        { 3, "string", "default", true },
        { false, "float", -1f, true },
        { 0f, "bool", true, true },
        { "false", "bool", true, true },
    };

    [Theory]
    [MemberData(nameof(TypeReads))]
    public void ReadingAnotherType_ConvertsOrFallsBackWithAWarning(object stored, string readAs, object expected, bool warns)
    {
        var store = _files.Open(StoreKind.Plain);
        Set(store, "key", stored);
        using var log = Log.Capture();

        var value = Get(store, "key", readAs);

        Assert.Equal(expected, value);
        // Comparing with the flag fails on a missing warning as well as on a needless one. It also
        // settles rows where the value alone cannot: -5 read as a bool gives true, which is the
        // default too.
        Assert.Equal(warns, log.Contains("[Prefs] 'key'", LogLevel.Warning));
    }

    [Fact]
    public void WrongTypeWarning_IsLoggedOncePerKey_AndAgainAfterTheKeyChanges()
    {
        var store = _files.Open(StoreKind.Plain);
        store.SetString("name", "Ana");
        store.SetString("title", "Sir");
        using var log = Log.Capture();

        store.GetInt("name");
        store.GetInt("name");
        store.GetBool("name");
        store.GetInt("title");
        // Three wrong reads of "name", one of them as a different type, count once, and "title"
        // adds its own: two in all.
        Assert.Equal(2, log.Warnings.Count());

        // A new value makes the key eligible for a warning again, which brings the count to three.
        store.SetString("name", "Bo");
        store.GetInt("name");
        Assert.Equal(3, log.Warnings.Count());
    }

    [Theory]
    [InlineData(StoreKind.Plain)]
    [InlineData(StoreKind.Encrypted)]
    public void SaveWithoutChanges_WritesNothing(StoreKind kind)
    {
        var store = _files.Open(kind);
        // Neither handing out a default, deleting an absent key nor clearing an empty store counts
        // as a change. For the encrypted form the empty folder also means that no key file was
        // made.
        Assert.Equal("x", store.GetString("missing", "x"));
        store.DeleteKey("missing");
        store.DeleteAll();
        store.Save();
        Assert.Empty(_files.FileNames());

        store.SetInt("score", 10);
        store.SetBool("seen", true);
        store.Save();
        // With the file gone, any later write would show, because it would create the file again.
        File.Delete(_files.DataPath(kind));

        // The same values again are no change.
        store.SetInt("score", 10);
        store.SetBool("seen", true);
        store.DeleteKey("missing");
        Assert.False(store.IsDirty);
        store.Save();
        Assert.False(File.Exists(_files.DataPath(kind)));
    }

    [Theory]
    [InlineData(StoreKind.Plain, new[] { "prefs.json" })]
    [InlineData(StoreKind.Encrypted, new[] { "progress.dat", "progress.key" })]
    public void Save_CreatesTheFolderAndLeavesNoTemporaryFile(StoreKind kind, string[] expectedFiles)
    {
        // StoreFiles creates only its root, so the save has to make both nested folder levels
        // itself.
        using var files = new StoreFiles(Path.Combine("data", "zolvane"));
        var store = files.Open(kind);
        store.SetInt("a", 1);
        store.Save();
        // A crashed earlier write left its temporary file behind.
        File.WriteAllText(files.DataPath(kind) + ".tmp", "half a file");
        // The value must differ from the saved one, or the second save would write nothing and
        // never meet the leftover file.
        store.SetInt("a", 2);
        store.Save();

        Assert.Equal(expectedFiles, files.FileNames());
        Assert.Equal(2, files.Open(kind).GetInt("a"));
    }

    [Theory]
    [InlineData(StoreKind.Plain)]
    [InlineData(StoreKind.Encrypted)]
    public void FailedSave_KeepsTheChangesAndTheNextSaveRetries(StoreKind kind)
    {
        // A file where the store's folder should be makes every write fail.
        using var files = new StoreFiles("blocked");
        File.WriteAllText(files.Folder, "not a folder");
        // Opening works although the folder path is a file; only the save below is expected to
        // report an error.
        var store = files.Open(kind);
        store.SetInt("score", 42);
        using var log = Log.Capture();

        // The failure is logged and not thrown. The store stays dirty, which is what lets the
        // later save retry without another Set call.
        store.Save();

        Assert.True(log.Contains("[Prefs] Could not save", LogLevel.Error));
        Assert.True(store.IsDirty);
        Assert.Equal(42, store.GetInt("score"));

        File.Delete(files.Folder);
        store.Save();

        Assert.False(store.IsDirty);
        Assert.Equal(42, files.Open(kind).GetInt("score"));
    }

    public static TheoryData<StoreKind, string> UnreadableFiles => new()
    {
        { StoreKind.Plain, "garbage" },
        { StoreKind.Plain, "empty" },
        { StoreKind.Plain, "newer version" },
        { StoreKind.Plain, "values not an object" },
        { StoreKind.Encrypted, "garbage" },
        { StoreKind.Encrypted, "empty" },
        { StoreKind.Encrypted, "plain json" },
        { StoreKind.Encrypted, "truncated" },
        { StoreKind.Encrypted, "one byte flipped" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void UnreadableFile_IsKeptAsideAndTheStoreStartsEmpty(StoreKind kind, string damage)
    {
        var path = _files.DataPath(kind);
        // The damaged bytes are made before the log capture starts, so messages from that healthy
        // save cannot satisfy the check below.
        var original = Damaged(kind, damage);
        File.WriteAllBytes(path, original);
        using var log = Log.Capture();

        var store = _files.Open(kind);

        // Keys is read before the log is checked, so the test holds whether a store loads its file
        // on opening or on first use.
        Assert.Empty(store.Keys);
        Assert.True(log.Contains("[Prefs] Could not read", LogLevel.Error));
        var aside = Assert.Single(_files.CorruptCopies(path));
        Assert.Equal(path + ".corrupt", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));

        // Saving again must create a good file at the normal path and leave the copy set aside
        // untouched.
        store.SetInt("fresh", 1);
        store.Save();
        Assert.Equal(1, _files.Open(kind).GetInt("fresh"));
        Assert.Equal(original, File.ReadAllBytes(aside));
    }

    [Fact]
    public void SecondUnreadableFile_DoesNotOverwriteTheFirstCopy()
    {
        var path = _files.PlainPath;
        File.WriteAllText(path, "first");
        // Reading Keys makes sure the file has been loaded before the next one is put in its
        // place.
        _ = _files.Open(StoreKind.Plain).Keys;
        File.WriteAllText(path, "second");
        _ = _files.Open(StoreKind.Plain).Keys;
        File.WriteAllText(path, "third");
        _ = _files.Open(StoreKind.Plain).Keys;

        // Sorted by content, because the test does not fix how later copies are named, only that
        // they start with the file's name and end in ".corrupt".
        var copies = _files.CorruptCopies(path).Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second", "third"], copies);
    }

    /// <summary>
    /// Returns the bytes without writing them; the caller puts them over the good save. Only
    /// "truncated" and "one byte flipped" are built from that save.
    /// </summary>
    private byte[] Damaged(StoreKind kind, string damage)
    {
        // A real save first, so the encrypted store has its key and the damage is all that is wrong.
        var store = _files.Open(kind);
        store.SetString("name", "Ana");
        store.SetInt("score", 1200);
        store.Save();
        var saved = File.ReadAllBytes(_files.DataPath(kind));

        switch (damage)
        {
            case "garbage": return [0x5A, 0x00, 0xFF, 0x7B, 0x22];
            case "empty": return [];
            // Well-formed JSON that differs from the "plain json" text only in its version number,
            // so the number alone must cause the refusal.
            case "newer version": return """{"version":2,"values":{}}"""u8.ToArray();
            case "values not an object": return """{"version":1,"values":[1,2]}"""u8.ToArray();
            case "plain json": return """{"version":1,"values":{}}"""u8.ToArray();
            case "truncated": return saved[..^1];
            case "one byte flipped":
                // Flips one bit and keeps the length, so a size check alone would not notice the
                // damage.
                saved[^3] ^= 0x01;
                return saved;
            default: throw new ArgumentException(damage);
        }
    }

    private static void Set(IPreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
            case bool b: store.SetBool(key, b); break;
            default: throw new ArgumentException(value.GetType().Name);
        }
    }

    /// <summary>
    /// The defaults must match those named in TypeReads, whose fallback rows expect exactly these
    /// values.
    /// </summary>
    private static object Get(IPreferenceStore store, string key, string type) => type switch
    {
        "int" => store.GetInt(key, -1),
        "float" => store.GetFloat(key, -1f),
        "string" => store.GetString(key, "default"),
        "bool" => store.GetBool(key, true),
        _ => throw new ArgumentException(type),
    };
}
