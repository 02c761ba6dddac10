namespace Zolvane.Engine.Storage;

/// <summary>File moves that never leave a half-written file or destroy an old one.</summary>
internal static class AtomicFile
{
    public const string TEMP_SUFFIX = ".tmp";
    public const string CORRUPT_SUFFIX = ".corrupt";

    private const UnixFileMode OWNER_ONLY = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode USER_BITS = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// Writes <paramref name="path"/> through "path.tmp": written, flushed to the disk, renamed over
    /// the old file and the folder flushed, so a crash or a power loss leaves either the old file or
    /// the new one. The new file keeps the old one's permissions (a file the player made read-only
    /// stays read-only); <paramref name="ownerOnly"/> never lets others read it.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> data, bool ownerOnly = false)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);

        var temp = path + TEMP_SUFFIX;
        var mode = KeptMode(path, ownerOnly);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        // Made with the kept mode from the start (the creator may write it even when it is read-only).
        if (!OperatingSystem.IsWindows() && mode is { } create) options.UnixCreateMode = create;

        try
        {
            // A leftover from a crashed write is stale; CreateNew then makes sure the create mode applies.
            DeleteStale(temp);
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            // The create mode passes through the umask; the kept mode is set as it was.
            if (!OperatingSystem.IsWindows() && mode is { } kept) File.SetUnixFileMode(temp, kept);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        StoreFile.FlushDirectory(directory ?? string.Empty);
    }

    /// <summary>
    /// Renames <paramref name="path"/> (a file, a folder or anything else) to "path.corrupt", or to
    /// "path.yyyyMMdd-HHmmss.corrupt" (and a counter after that) when one is already there, so no
    /// earlier copy is overwritten.
    /// </summary>
    public static string MoveAside(string path)
    {
        var target = AsideName(path);
        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target, overwrite: false);
        return target;
    }

    /// <summary>Copies the file <paramref name="path"/> aside under the same names as <see cref="MoveAside"/>.</summary>
    public static string CopyAside(string path, ReadOnlySpan<byte> contents)
    {
        var target = AsideName(path);
        using (var stream = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            stream.Write(contents);
            stream.Flush(flushToDisk: true);
        }
        return target;
    }

    /// <summary>Removes a temporary file a crashed write left behind; true when there was one.</summary>
    public static bool DeleteStale(string temp)
    {
        switch (StoreFile.Kind(temp))
        {
            case PathKind.Missing:
                return false;
            case PathKind.Directory:
                // Not ours to delete, and it would fail every save: moved out of the way instead.
                MoveAside(temp);
                return true;
            default:
                File.Delete(temp);
                return true;
        }
    }

    private static string AsideName(string path)
    {
        var target = path + CORRUPT_SUFFIX;
        if (!Exists(target)) return target;
        var stamped = $"{path}.{Clock.LocalNow:yyyyMMdd-HHmmss}";
        target = stamped + CORRUPT_SUFFIX;
        for (var n = 2; Exists(target); n++) target = $"{stamped}-{n}{CORRUPT_SUFFIX}";
        return target;
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    // The mode the new file gets: the old file's, or owner-only for secrets (null: leave the default).
    private static UnixFileMode? KeptMode(string path, bool ownerOnly)
    {
        if (OperatingSystem.IsWindows()) return null;
        UnixFileMode? old = null;
        try
        {
            if (StoreFile.Kind(path) == PathKind.RegularFile) old = File.GetUnixFileMode(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        if (ownerOnly) return old is { } o && (o & USER_BITS) != 0 ? o & USER_BITS : OWNER_ONLY;
        return old;
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next write or start deletes it.
        }
    }
}
