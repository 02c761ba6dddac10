using System.Security.Cryptography;

namespace Zolvane.Engine.Storage;

/// <summary>
/// Preferences the player should not edit by hand (progress, unlocks). The whole document, key names
/// included, is sealed with AES-GCM under a random 32-byte key made on first use and kept in its own
/// file, readable by the owner only. File layout: "ZVP1" | 12-byte nonce | 16-byte tag | ciphertext,
/// with the four header bytes authenticated too; every write draws a fresh nonce.
/// Without its key the data cannot be read, so a missing or damaged key file sends the data file
/// aside as *.corrupt and the store starts over with a new key.
/// </summary>
public sealed class EncryptedPreferenceStore : PreferenceStore
{
    private const int KEY_SIZE = 32;
    private const int NONCE_SIZE = 12;
    private const int TAG_SIZE = 16;
    private const UnixFileMode OWNER_ONLY = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private static readonly byte[] HEADER = "ZVP1"u8.ToArray();

    private byte[]? _key;
    private bool _keyUnsaved;

    public EncryptedPreferenceStore(string filePath, string keyFilePath)
        : base(filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyFilePath);
        KeyFilePath = Path.GetFullPath(keyFilePath);
    }

    public string KeyFilePath { get; }

    private protected override string? PrepareLoad(bool fileExists)
    {
        RemoveStale(KeyFilePath + AtomicFile.TEMP_SUFFIX);
        _key = ReadKey(out var problem);
        if (_key is not null) return null;

        _key = RandomNumberGenerator.GetBytes(KEY_SIZE);
        _keyUnsaved = true;
        if (fileExists) return $"its key file {problem}, so the data cannot be decrypted";
        if (StoreFile.Kind(KeyFilePath) != PathKind.Missing) Log.Warning($"[Prefs] The key file {problem}; a new key replaces it on the next save.");
        return null;
    }

    private protected override void PrepareSave()
    {
        if (!_keyUnsaved) return;
        // An unreadable old key may still open a file kept aside, so it is kept aside too, never overwritten.
        if (StoreFile.Kind(KeyFilePath) != PathKind.Missing)
        {
            var aside = AtomicFile.MoveAside(KeyFilePath);
            Log.Warning($"[Prefs] Kept the unreadable key file as {aside}.");
        }
        // The key goes first: a data file must never reach the disk without the key that opens it.
        AtomicFile.Write(KeyFilePath, _key, ownerOnly: true);
        _keyUnsaved = false;
    }

    private protected override byte[] Encode(byte[] document)
    {
        var stored = new byte[HEADER.Length + NONCE_SIZE + TAG_SIZE + document.Length];
        var span = stored.AsSpan();
        HEADER.CopyTo(span);
        var nonce = span.Slice(HEADER.Length, NONCE_SIZE);
        var tag = span.Slice(HEADER.Length + NONCE_SIZE, TAG_SIZE);
        var cipher = span[(HEADER.Length + NONCE_SIZE + TAG_SIZE)..];

        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(_key!, TAG_SIZE);
        aes.Encrypt(nonce, document, cipher, tag, HEADER);
        return stored;
    }

    private protected override byte[] Decode(byte[] stored)
    {
        var span = stored.AsSpan();
        if (span.Length < HEADER.Length + NONCE_SIZE + TAG_SIZE || !span[..HEADER.Length].SequenceEqual(HEADER))
            throw new InvalidDataException("it is not an encrypted preference file");

        var nonce = span.Slice(HEADER.Length, NONCE_SIZE);
        var tag = span.Slice(HEADER.Length + NONCE_SIZE, TAG_SIZE);
        var cipher = span[(HEADER.Length + NONCE_SIZE + TAG_SIZE)..];
        var document = new byte[cipher.Length];
        try
        {
            using var aes = new AesGcm(_key!, TAG_SIZE);
            aes.Decrypt(nonce, cipher, tag, document, HEADER);
        }
        catch (CryptographicException ex)
        {
            throw new InvalidDataException($"it does not decrypt with its key ({ex.Message}); damaged, or sealed with another key", ex);
        }
        return document;
    }

    private byte[]? ReadKey(out string problem)
    {
        problem = string.Empty;
        if (StoreFile.Kind(KeyFilePath) == PathKind.Missing)
        {
            problem = $"{KeyFilePath} is missing";
            return null;
        }

        try
        {
            var key = StoreFile.ReadAll(KeyFilePath, KEY_SIZE * 4);
            if (key.Length != KEY_SIZE)
            {
                problem = $"{KeyFilePath} holds {key.Length} bytes, not a {KEY_SIZE}-byte key";
                return null;
            }
            TightenPermissions();
            return key;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = $"{KeyFilePath} cannot be read ({ex.Message})";
            return null;
        }
    }

    private void TightenPermissions()
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if ((File.GetUnixFileMode(KeyFilePath) & ~OWNER_ONLY) == 0) return;
            File.SetUnixFileMode(KeyFilePath, OWNER_ONLY);
            Log.Warning($"[Prefs] {KeyFilePath} was readable by others; made it owner-only.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Prefs] Could not make {KeyFilePath} owner-only: {ex.Message}");
        }
    }
}
