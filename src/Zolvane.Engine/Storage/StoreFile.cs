using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Zolvane.Engine.Storage;

/// <summary>
/// File access for the game's own files that cannot hang or flood: only regular files are read
/// (a FIFO's plain open waits for a writer for ever, so on Unix the file is opened non-blocking and
/// checked before a byte is read), reads are capped, and a folder can be flushed after a rename.
/// </summary>
public static class StoreFile
{
    /// <summary>More than any store of the game holds; a bigger file is damage, not data.</summary>
    public const int MAX_BYTES = 16 * 1024 * 1024;

    private const int O_RDONLY = 0;

    /// <summary>What is at <paramref name="path"/>, found without blocking.</summary>
    /// <summary>Writes a whole file atomically (temporary file, flush, rename), as the stores do.</summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> data) => AtomicFile.Write(path, data);

    public static PathKind Kind(string path)
    {
        if (Directory.Exists(path)) return PathKind.Directory;
        if (!File.Exists(path)) return PathKind.Missing;
        if (OperatingSystem.IsWindows()) return PathKind.RegularFile;
        try
        {
            using var stream = OpenUnix(path);
            return stream.CanSeek ? PathKind.RegularFile : PathKind.Other;
        }
        catch (IOException)
        {
            // Sockets refuse to open at all; a file that exists and cannot be opened is no regular file to us.
            return PathKind.Other;
        }
        catch (UnauthorizedAccessException)
        {
            return PathKind.RegularFile;
        }
    }

    /// <summary>Reads a whole regular file of at most <paramref name="maxBytes"/>.</summary>
    /// <exception cref="InvalidDataException">Something other than a regular file, or too big.</exception>
    public static byte[] ReadAll(string path, int maxBytes = MAX_BYTES)
    {
        if (Directory.Exists(path)) throw new InvalidDataException("it is a folder, not a file");
        using var stream = OperatingSystem.IsWindows() ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1) : OpenUnix(path);
        if (!stream.CanSeek) throw new InvalidDataException("it is not a regular file (a pipe or a device)");
        var length = stream.Length;
        if (length > maxBytes) throw new InvalidDataException($"it is {length} bytes, more than the {maxBytes} a store may hold");
        var data = new byte[length];
        stream.ReadExactly(data);
        return data;
    }

    /// <summary>
    /// Flushes a folder's entries to the disk, so that a rename into it survives a power loss.
    /// Best effort: some file systems cannot, and Windows has no such call for folders.
    /// </summary>
    public static void FlushDirectory(string directory)
    {
        if (OperatingSystem.IsWindows() || string.IsNullOrEmpty(directory)) return;
        try
        {
            var fd = open(directory, O_RDONLY);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the rename still happened, only its durability is not forced.
        }
    }

    private static FileStream OpenUnix(string path)
    {
        int fd;
        try
        {
            fd = open(path, O_RDONLY | NonBlockFlag());
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        }
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var message = Marshal.GetPInvokeErrorMessage(errno);
            // EACCES and EPERM
            if (errno is 13 or 1) throw new UnauthorizedAccessException($"{path}: {message}");
            throw new IOException($"{path}: {message}");
        }
        return new FileStream(new SafeFileHandle((IntPtr)fd, ownsHandle: true), FileAccess.Read, 1);
    }

    private static int NonBlockFlag() => OperatingSystem.IsLinux() || OperatingSystem.IsAndroid() ? 0x800 : 0x4;

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
