/*
 * Covers what only the encrypted store does: hide keys and values, keep its key in a separate file
 * and guard that file's mode. The data file can be read only with the key file beside it, so the
 * tests damage or loosen one and watch what happens to both. Each test saves through one store and
 * opens a second on the same files, as a restart would.
 */
using System.Text;
using Zolvane.Engine.Storage;

namespace Zolvane.Engine.Tests.Storage;

public sealed class EncryptedPreferenceStoreTests : IDisposable
{
    private readonly StoreFiles _files = new();

    public void Dispose() => _files.Dispose();

    [Fact]
    public void File_RevealsNoKeyOrValue_AndEveryWriteLooksDifferent()
    {
        var store = _files.Open(StoreKind.Encrypted);
        store.SetString("player.nickname", "Wilhelmina");
        store.SetInt("highscore.endless", 987654321);
        store.SetBool("unlocked.theme", true);
        store.Save();
        var first = File.ReadAllBytes(_files.EncryptedPath);

        // Keys and values, but also words of the JSON structure, as finding those would show the
        // document lying there in plain text.
        var secrets = new[] { "player.nickname", "Wilhelmina", "highscore", "987654321", "unlocked", "version", "values", "\"t\"" };
        foreach (var secret in secrets)
        {
            Assert.False(Contains(first, Encoding.UTF8.GetBytes(secret)), $"'{secret}' is readable in the file");
            // Also searched as UTF-16, the form .NET strings have in memory.
            Assert.False(Contains(first, Encoding.Unicode.GetBytes(secret)), $"'{secret}' is readable in the file as UTF-16");
        }

        // The same document sealed again must not repeat the bytes (a fresh nonce each write).
        store.SetInt("highscore.endless", 1);
        store.Save();
        store.SetInt("highscore.endless", 987654321);
        store.Save();
        Assert.NotEqual(first, File.ReadAllBytes(_files.EncryptedPath));
        Assert.Equal(987654321, _files.Open(StoreKind.Encrypted).GetInt("highscore.endless"));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("too short")]
    [InlineData("unreadable text")]
    public void LostOrDamagedKey_SetsTheDataAsideAndStartsOverWithANewKey(string damage)
    {
        var store = _files.Open(StoreKind.Encrypted);
        store.SetInt("score", 500);
        store.Save();
        var data = File.ReadAllBytes(_files.EncryptedPath);
        var oldKey = File.ReadAllBytes(_files.KeyPath);
        byte[]? damagedKey = damage switch
        {
            "missing" => null,
            "too short" => oldKey[..16],
            _ => Encoding.UTF8.GetBytes("not a key, only some text"),
        };
        if (damagedKey is null) File.Delete(_files.KeyPath);
        else File.WriteAllBytes(_files.KeyPath, damagedKey);
        using var log = Log.Capture();

        var restarted = _files.Open(StoreKind.Encrypted);

        Assert.False(restarted.HasKey("score"));
        Assert.True(log.Contains("[Prefs] Could not read", LogLevel.Error));
        Assert.True(log.Contains("key file", LogLevel.Error));
        // The data is kept byte for byte, so it could still be read if the old key turned up.
        Assert.Equal(data, File.ReadAllBytes(Assert.Single(_files.CorruptCopies(_files.EncryptedPath))));

        // The new key is read only after this save, when the store has something to seal with it.
        restarted.SetInt("score", 7);
        restarted.Save();

        var newKey = File.ReadAllBytes(_files.KeyPath);
        Assert.Equal(32, newKey.Length);
        Assert.NotEqual(oldKey, newKey);
        // A missing key leaves nothing to set aside; a damaged one must be kept unchanged.
        if (damagedKey is not null)
            Assert.Equal(damagedKey, File.ReadAllBytes(Assert.Single(_files.CorruptCopies(_files.KeyPath))));
        // Shows that the new key and the new data file belong together.
        Assert.Equal(7, _files.Open(StoreKind.Encrypted).GetInt("score"));
    }

    [Fact]
    public void KeyFile_IsOwnerOnly()
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var store = _files.Open(StoreKind.Encrypted);
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(ownerOnly, File.GetUnixFileMode(_files.KeyPath));

        // A key that was copied about and lost its mode is tightened when it is next read.
        File.SetUnixFileMode(_files.KeyPath, ownerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // This read is also the step that tightens the mode, so it must come before the check
        // below.
        Assert.Equal(1, _files.Open(StoreKind.Encrypted).GetInt("a"));
        Assert.Equal(ownerOnly, File.GetUnixFileMode(_files.KeyPath));
    }

    private static bool Contains(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle) >= 0;
}
