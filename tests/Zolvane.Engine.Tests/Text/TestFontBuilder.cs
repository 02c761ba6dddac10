/*
 * Assembles fonts from the inside out. Format4 and Format12 produce the bytes of one cmap
 * subtable, Face joins subtables into a cmap, adds a maxp with the glyph count and has Sfnt write
 * the table directory, and Font is the shortcut that picks the platform records. Collection takes
 * finished fonts and shifts their offsets. Offsets are computed from fixed header sizes before the
 * data is written, so adding or reordering a field means correcting the matching sum. Numbers go
 * through Writer, which stores them big-endian as the format requires.
 */
using System.Buffers.Binary;

namespace Zolvane.Engine.Tests.Text;

/// <summary>Builds tiny sfnt files holding only maxp and cmap, to feed the cmap reader exact cases.</summary>
internal static class TestFontBuilder
{
    public const uint TRUETYPE = 0x00010000;
    public const uint OPENTYPE_CFF = 0x4F54544F;

    /// <summary>A format 4 segment: either glyph = codepoint + Delta, or explicit glyph ids (0 = hole).</summary>
    public readonly record struct Segment(int Start, int End, int Delta = 0, int[]? Glyphs = null);

    public static byte[] Format4(params Segment[] segments)
    {
        // The format demands a closing segment at 0xFFFF; delta 1 wraps it to glyph 0, so it
        // covers nothing. Segments are otherwise written in the order given.
        var all = segments.Append(new Segment(0xFFFF, 0xFFFF, 1)).ToArray();
        var count = all.Length;
        var glyphArray = new List<int>();
        var rangeOffsets = new int[count];
        for (var i = 0; i < count; i++)
        {
            // The offset stays 0 for a segment without explicit ids, which tells a reader to use
            // the delta alone.
            if (all[i].Glyphs is not { } glyphs) continue;
            // Counts bytes from this segment's own offset slot to its first glyph id: the slots
            // still to come, then the ids already queued. With five segments, the second (i = 1)
            // and no queued ids give 2 * 4 = 8. It must be computed before AddRange.
            rangeOffsets[i] = 2 * (count - i) + 2 * glyphArray.Count;
            glyphArray.AddRange(glyphs);
        }
        var w = new Writer();
        w.U16(4);
        // 16 bytes of fixed fields, four 2-byte values per segment and the ids: five segments with
        // five ids make 16 + 40 + 10 = 66.
        w.U16(16 + 8 * count + 2 * glyphArray.Count);
        w.U16(0);
        w.U16(2 * count);
        w.U16(0); w.U16(0); w.U16(0);  // search hints, unused by the reader
        // The format stores parallel arrays, not one record per segment. The ids must directly
        // follow the range offsets, or the distances computed above point elsewhere.
        foreach (var s in all) w.U16(s.End);
        w.U16(0);
        foreach (var s in all) w.U16(s.Start);
        // Negative deltas are stored modulo 65536: -64 becomes 0xFFC0, and 65 + 0xFFC0 wraps to 1.
        foreach (var s in all) w.U16(s.Delta & 0xFFFF);
        foreach (var offset in rangeOffsets) w.U16(offset);
        foreach (var g in glyphArray) w.U16(g);
        return w.ToArray();
    }

    public static byte[] Format12(params (int Start, int End, int StartGlyph)[] groups)
    {
        var w = new Writer();
        w.U16(12);
        w.U16(0);
        // A 16-byte header plus 12 bytes per group, so three groups give 52. Length and group
        // fields are 32 bits wide here, which lets codepoints exceed 0xFFFF.
        w.U32((uint)(16 + 12 * groups.Length));
        w.U32(0);
        w.U32((uint)groups.Length);
        foreach (var (start, end, glyph) in groups)
        {
            w.U32((uint)start);
            w.U32((uint)end);
            w.U32((uint)glyph);
        }
        return w.ToArray();
    }

    /// <summary>A single-face font; each subtable gets a Windows Unicode record (format 12 as encoding 10).</summary>
    public static byte[] Font(int glyphCount, params byte[][] subtables) =>
        Face(TRUETYPE, glyphCount, subtables.Select(s => (Platform: 3, Encoding: s[1] == 12 ? 10 : 1, Table: s)).ToArray());

    public static byte[] Face(uint sfntVersion, int glyphCount, (int Platform, int Encoding, byte[] Table)[] subtables)
    {
        var cmap = new Writer();
        cmap.U16(0);
        cmap.U16(subtables.Length);
        // Subtable offsets count from the start of the cmap: 4 header bytes and 8 per record, so
        // with four subtables the first begins at 36.
        var offset = 4 + 8 * subtables.Length;
        foreach (var (platform, encoding, table) in subtables)
        {
            cmap.U16(platform);
            cmap.U16(encoding);
            cmap.U32((uint)offset);
            offset += table.Length;
        }
        // Must follow the order of the records, because the offsets were summed in that order.
        foreach (var (_, _, table) in subtables) cmap.Bytes(table);

        var maxp = new Writer();
        maxp.U32(0x00005000);
        maxp.U16(glyphCount);

        // The truncated-font test relies on maxp being the last table.
        return Sfnt(sfntVersion, ("cmap", cmap.ToArray()), ("maxp", maxp.ToArray()));
    }

    /// <summary>A .ttc collection of the given faces (table offsets rebased to the file start).</summary>
    public static byte[] Collection(params byte[][] faces)
    {
        var header = 12 + 4 * faces.Length;
        var w = new Writer();
        w.U32(0x74746366);
        w.U32(0x00010000);
        w.U32((uint)faces.Length);
        var at = header;
        foreach (var face in faces)
        {
            w.U32((uint)at);
            at += face.Length;
        }
        // Back to the first face, so this pass visits the same positions the header has just
        // announced.
        at = header;
        foreach (var face in faces)
        {
            // Offsets are patched in a copy, since callers go on using the single font they passed
            // in.
            var copy = (byte[])face.Clone();
            var tables = BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(4));
            for (var i = 0; i < tables; i++)
            {
                // After the 12-byte header each table has a 16-byte record with its offset at byte
                // 8, so the second table's field is at 12 + 16 + 8 = 36.
                var field = copy.AsSpan(12 + 16 * i + 8, 4);
                BinaryPrimitives.WriteUInt32BigEndian(field, BinaryPrimitives.ReadUInt32BigEndian(field) + (uint)at);
            }
            w.Bytes(copy);
            at += face.Length;
        }
        return w.ToArray();
    }

    private static byte[] Sfnt(uint version, params (string Tag, byte[] Data)[] tables)
    {
        var w = new Writer();
        w.U32(version);
        w.U16(tables.Length);
        w.U16(0); w.U16(0); w.U16(0);
        // Data starts after the directory: with two tables at 12 + 32 = 44.
        var offset = 12 + 16 * tables.Length;
        foreach (var (tag, data) in tables)
        {
            // The tag must be four ASCII characters, or the record is no longer 16 bytes and later
            // offsets are wrong.
            foreach (var c in tag) w.Byte((byte)c);
            w.U32(0);
            w.U32((uint)offset);
            w.U32((uint)data.Length);
            offset += data.Length;
        }
        foreach (var (_, data) in tables) w.Bytes(data);
        return w.ToArray();
    }

    private sealed class Writer
    {
        private readonly List<byte> _bytes = new();

        public void Byte(byte b) => _bytes.Add(b);
        /// <summary>
        /// High byte first; bits above the low 16 are dropped without an error, so 0x12345 is
        /// written as 23 45.
        /// </summary>
        public void U16(int v) { _bytes.Add((byte)(v >> 8)); _bytes.Add((byte)v); }
        public void U32(uint v) { U16((int)(v >> 16)); U16((int)(v & 0xFFFF)); }
        public void Bytes(byte[] data) => _bytes.AddRange(data);
        public byte[] ToArray() => _bytes.ToArray();
    }
}
