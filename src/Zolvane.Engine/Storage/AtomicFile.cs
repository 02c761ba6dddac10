namespace Zolvane.Engine.Storage;

/// <summary>File moves that never leave a half-written file or destroy an old one.</summary>
internal static class AtomicFile
{
    public const string TEMP_SUFFIX = ".tmp";
    public const string CORRUPT_SUFFIX = ".corrupt";

    /// <summary>
    /// Writes <paramref name="path"/> through "path.tmp": written, flushed to the disk, then renamed
    /// over the old file, so a crash leaves either the old file or the new one.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> data, bool ownerOnly = false)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);

        var temp = path + TEMP_SUFFIX;
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (ownerOnly && !OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

        try
        {
            // A leftover from a crashed write is stale; CreateNew then makes sure the create mode applies.
            File.Delete(temp);
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Renames <paramref name="path"/> to "path.corrupt", or to "path.yyyyMMdd-HHmmss.corrupt" (and a
    /// counter after that) when one is already there, so no earlier copy is overwritten.
    /// </summary>
    public static string MoveAside(string path)
    {
        var target = path + CORRUPT_SUFFIX;
        if (File.Exists(target))
        {
            var stamped = $"{path}.{DateTime.Now:yyyyMMdd-HHmmss}";
            target = stamped + CORRUPT_SUFFIX;
            for (var n = 2; File.Exists(target); n++) target = $"{stamped}-{n}{CORRUPT_SUFFIX}";
        }
        File.Move(path, target, overwrite: false);
        return target;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next write deletes it first.
        }
    }
}
