/*
 * Packs a replay's header and encoded frames into one checked byte block and unpacks it again.
 * Encode builds the block in memory; Read loads a file within the size limit and passes it to
 * Decode, which tests the layout and the check before it parses the header and inflates the
 * frames. ReadHeader takes a shorter way that stops after the JSON. The frames stay opaque bytes
 * here: ReplayFrameWriter makes them and ReplayFrameReader interprets them. Expected failures
 * reach the caller as ReplayFileException.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace Zolvane.Replays;

/// <summary>
/// The replay file: "ZOLVREPL", the format version, the header as JSON, the frames compressed, and a
/// check of everything before it, so a damaged or cut file is told apart from a good one.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Both readers accept exactly this number, so raising it makes them refuse files written
    /// before.
    /// </summary>
    public const int FORMAT_VERSION = 1;
    public const string EXTENSION = ".zrp";
    /// <summary>A replay bigger than this is not one of ours (an hour's game is well under a megabyte).</summary>
    public const long MAX_BYTES = 64L * 1024 * 1024;
    private static readonly byte[] s_magic = "ZOLVREPL"u8.ToArray();

    /// <summary>The whole file for a header and the encoded frames.</summary>
    public static byte[] Encode(ReplayHeader header, ReadOnlySpan<byte> frames)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(header, ReplayJsonContext.Default.ReplayHeader);
        using var packed = new MemoryStream();
        // The inner using closes the deflater before packed.Length is read, as its last bytes come
        // out on closing; leaveOpen keeps the memory stream usable after that.
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(frames);
        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            // Decode reads these fields in the same order. With 300 bytes of JSON and 1000 of
            // packed frames the check starts at 8 + 2 + 4 + 300 + 4 + 1000 = 1318, and the file is
            // 1326 bytes long.
            w.Write(s_magic);
            w.Write((ushort)FORMAT_VERSION);
            w.Write(json.Length);
            w.Write(json);
            w.Write((int)packed.Length);
            // GetBuffer can be longer than what was written, so the length is given here and in
            // the check below.
            w.Write(packed.GetBuffer(), 0, (int)packed.Length);
            w.Flush();
            // The check is computed before Write appends it, so it covers the bytes up to itself,
            // the magic included.
            w.Write(Check(file.GetBuffer().AsSpan(0, (int)file.Length)));
        }
        return file.ToArray();
    }

    /// <summary>Reads a file: its header and its frames (still encoded). Throws <see cref="ReplayFileException"/>.</summary>
    public static (ReplayHeader Header, byte[] Frames) Read(string path)
    {
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayFileException($"there is no replay '{path}'");
            // Tested before the file is loaded, so an oversized one costs no memory.
            if (info.Length > MAX_BYTES) throw new ReplayFileException($"'{path}' is too big to be a replay");
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The exceptions thrown above pass the filter unwrapped, because ReplayFileException
            // derives directly from Exception.
            throw new ReplayFileException($"cannot read the replay '{path}': {ex.Message}");
        }
        return Decode(data, path);
    }

    /// <summary>Only the header, read from the start of the file (listing kept replays needs no more). Throws <see cref="ReplayFileException"/>.</summary>
    public static ReplayHeader ReadHeader(string path)
    {
        try
        {
            // The trailing check is not compared on this path, so a header that reads well says
            // nothing about the frames behind it.
            using var r = new BinaryReader(File.OpenRead(path));
            if (!r.ReadBytes(s_magic.Length).AsSpan().SequenceEqual(s_magic)) throw new ReplayFileException($"'{path}' is not a Zolvane replay");
            if (r.ReadUInt16() != FORMAT_VERSION) throw new ReplayFileException($"'{path}' is a replay of another format");
            var length = r.ReadInt32();
            // The shortest JSON object, {}, takes two bytes. A length that still runs past the end
            // gives a short read, which fails as JSON and is reported below.
            if (length < 2 || length > r.BaseStream.Length) throw new ReplayFileException($"'{path}' is damaged (its header)");
            return JsonSerializer.Deserialize(r.ReadBytes(length), ReplayJsonContext.Default.ReplayHeader) ?? throw new ReplayFileException($"'{path}' is damaged (an empty header)");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or EndOfStreamException)
        {
            throw new ReplayFileException($"cannot read the replay '{path}': {ex.Message}");
        }
    }

    public static (ReplayHeader Header, byte[] Frames) Decode(byte[] data, string name = "replay")
    {
        // Two more than the magic, so the version can be read as well.
        if (data.Length < s_magic.Length + 2 || !data.AsSpan(0, s_magic.Length).SequenceEqual(s_magic))
            throw new ReplayFileException($"'{name}' is not a Zolvane replay");
        try
        {
            using var r = new BinaryReader(new MemoryStream(data));
            r.ReadBytes(s_magic.Length);
            var version = r.ReadUInt16();
            if (version != FORMAT_VERSION) throw new ReplayFileException($"'{name}' is a replay of format {version}; this build reads format {FORMAT_VERSION}");
            var jsonLength = r.ReadInt32();
            if (jsonLength < 2 || jsonLength > ReplayFile.MAX_BYTES) throw new ReplayFileException($"'{name}' is damaged (its header)");
            // The 4 is the packed length's own field. Position is a long, so the sum cannot
            // overflow an int.
            if (r.BaseStream.Position + jsonLength + 4 > data.Length) throw new ReplayFileException($"'{name}' is cut short");
            var json = r.ReadBytes(jsonLength);
            var packedLength = r.ReadInt32();
            // Where the check begins; its 8 bytes must be the last of the file. In the example
            // above end is 1318, and 1318 + 8 matches 1326. A shorter file counts as cut short,
            // one with extra bytes as damaged.
            var end = r.BaseStream.Position + packedLength;
            if (packedLength < 0 || end + 8 != data.Length)
                throw new ReplayFileException(end + 8 > data.Length || packedLength < 0 ? $"'{name}' is cut short" : $"'{name}' is damaged (its length)");
            var packed = r.ReadBytes(packedLength);
            var check = r.ReadUInt64();
            // Compared before the JSON and the compressed frames are interpreted, so ordinary
            // damage is named as such and not as a parse error.
            if (check != Check(data.AsSpan(0, (int)end))) throw new ReplayFileException($"'{name}' is damaged (its check does not match)");
            var header = JsonSerializer.Deserialize(json, ReplayJsonContext.Default.ReplayHeader) ?? throw new ReplayFileException($"'{name}' is damaged (an empty header)");
            using var inflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            using var frames = new MemoryStream();
            inflate.CopyTo(frames);
            return (header, frames.ToArray());
        }
        catch (Exception ex) when (ex is EndOfStreamException or JsonException or InvalidDataException or IOException)
        {
            throw new ReplayFileException($"'{name}' is damaged ({ex.GetType().Name})");
        }
    }

    /// <summary>FNV-1a over the bytes: enough to see damage, not meant as a seal.</summary>
    private static ulong Check(ReadOnlySpan<byte> bytes)
    {
        // The standard 64-bit FNV start value and prime, with the product wrapping around.
        // Changing either, or the order of xor and multiply, makes existing files fail their
        // check.
        var h = 14695981039346656037UL;
        foreach (var b in bytes) h = (h ^ b) * 1099511628211UL;
        return h;
    }
}
