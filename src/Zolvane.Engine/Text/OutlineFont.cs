/*
 * Parses a single-face TrueType or OpenType font into a codepoint-to-glyph map, a table of
 * advances and a reader for its outlines, then answers glyph queries from them. Load reads the
 * bytes and passes them to Parse, which runs Read and turns its format and range exceptions into a
 * logged null, so an instance exists only once the required tables have been read. Callers turn a
 * codepoint into a glyph index with GlyphIndex, then give that index to Advance and Outline;
 * GlyphBitmap.Rasterize works this way. Outline forwards to whichever outline reader was chosen
 * and pushes contours into the caller's sink.
 */
using System.Buffers.Binary;

namespace Zolvane.Engine.Text;

/// <summary>
/// The glyph outlines of a TrueType or OpenType font file, read in managed code so the ticker can
/// put any character onto its dot grid without a graphics device: the character map (formats 4
/// and 12), advance widths, and outlines from <c>glyf</c> (quadratic) or <c>CFF </c> (cubic,
/// CID-keyed or not).
/// </summary>
public sealed class OutlineFont
{
    /// <summary>
    /// Holds only glyph ids from 1 to GlyphCount - 1, so a key's presence alone means the character
    /// has a real glyph.
    /// </summary>
    private readonly Dictionary<int, int> _cmap;
    private readonly ushort[] _advances;
    /// <summary>
    /// Exactly one of the two readers is set, because Read throws when it finds no outline tables.
    /// </summary>
    private readonly TrueTypeGlyphReader? _glyf;
    private readonly CffGlyphReader? _cff;

    private OutlineFont(string source, int unitsPerEm, int ascender, int descender,
        int glyphCount, Dictionary<int, int> cmap, ushort[] advances, TrueTypeGlyphReader? glyf, CffGlyphReader? cff)
    {
        Source = source;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        GlyphCount = glyphCount;
        _cmap = cmap;
        _advances = advances;
        _glyf = glyf;
        _cff = cff;
    }

    public string Source { get; }
    public int UnitsPerEm { get; }

    /// <summary>Typographic ascender and descender (descender negative), in font units.</summary>
    public int Ascender { get; }
    public int Descender { get; }

    /// <summary>The horizontal header's ascender and descender, which set the pixel size of a line (as stb_truetype reads it).</summary>
    public int LineAscender { get; private init; }
    /// <summary>
    /// Keeps the hhea value even when OS/2 replaces Descender. GlyphBitmap.ScaleFor divides the
    /// pixel size by LineAscender - LineDescender: 800 and -200 at 20 pixels give 0.02 pixels per
    /// unit.
    /// </summary>
    public int LineDescender { get; private init; }
    public int GlyphCount { get; }
    public int MappedCodepoints => _cmap.Count;

    /// <summary>Reads a font file; a missing or unusable file is logged and gives null.</summary>
    public static OutlineFont? Load(string path)
    {
        byte[] data;
        // A missing file needs no separate check, since FileNotFoundException is an IOException.
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Ticker] Font not read from {path}: {ex.Message}");
            return null;
        }
        return Parse(data, path);
    }

    /// <summary>Reads a font held in memory; unusable data is logged and gives null.</summary>
    public static OutlineFont? Parse(byte[] data, string source = "(memory)")
    {
        try
        {
            return Read(data, source);
        }
        catch (Exception ex) when (ex is FormatException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            Log.Warning($"[Ticker] Unusable font {source}: {ex.Message}");
            return null;
        }
    }

    /// <summary>The glyph of a codepoint; 0 (the missing glyph) when the font has none.</summary>
    public int GlyphIndex(int codepoint) => _cmap.TryGetValue(codepoint, out var g) ? g : 0;

    public bool HasGlyph(int codepoint) => _cmap.ContainsKey(codepoint);

    /// <summary>Advance width of a glyph in font units.</summary>
    public int Advance(int glyph)
    {
        // Empty only when the font reports no glyphs; half an em then stands in for the width.
        if (_advances.Length == 0) return UnitsPerEm / 2;
        // An index past the end takes the last glyph's advance, a negative one that of glyph 0.
        return _advances[Math.Clamp(glyph, 0, _advances.Length - 1)];
    }

    /// <summary>Sends the glyph's outline to the sink; a damaged glyph is logged once and sends what was read.</summary>
    public void Outline(int glyph, IGlyphOutlineSink sink)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison rejects both
        // ends.
        if ((uint)glyph >= (uint)Math.Max(1, GlyphCount)) return;
        // Contours sent before a failure stay in the sink, and the last one may not have been
        // closed.
        try
        {
            if (_glyf != null) _glyf.Outline(glyph, sink);
            else _cff?.Outline(glyph, sink);
        }
        catch (Exception ex) when (ex is FormatException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            Log.Warning($"[Ticker] Glyph {glyph} of {Path.GetFileName(Source)} is damaged: {ex.Message}");
        }
    }

    public override string ToString() => $"{Path.GetFileName(Source)} ({GlyphCount} glyphs, {UnitsPerEm}/em)";

    // ---- reading -------------------------------------------------------------------------------

    private static OutlineFont Read(byte[] data, string source)
    {
        var tag = U32(data, 0);
        if (tag is not (0x00010000u or 0x4F54544Fu or 0x74727565u))
            throw new FormatException($"not a TrueType/OpenType font (tag 0x{tag:X8})");
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        var count = U16(data, 4);
        for (var i = 0; i < count; i++)
        {
            // Directory records are 16 bytes each after a 12-byte header, so record 2 starts at
            // 44.
            var record = 12 + 16 * i;
            var name = System.Text.Encoding.ASCII.GetString(data, record, 4);
            var offset = (int)U32(data, record + 8);
            var length = (int)U32(data, record + 12);
            // A value above int.MaxValue has become negative in the cast and is refused here.
            // Subtracting the length, rather than adding it to the offset, keeps the test from
            // overflowing.
            if (offset < 0 || length < 0 || offset > data.Length - length) throw new FormatException($"table {name} lies outside the file");
            tables[name] = (offset, length);
        }

        var head = Table(tables, "head");
        var unitsPerEm = U16(data, head + 18);
        if (unitsPerEm < 16 || unitsPerEm > 16384) throw new FormatException($"units per em {unitsPerEm}");
        // Tells the glyf reader whether loca stores 32-bit offsets or 16-bit halved ones.
        var longLoca = S16(data, head + 50) != 0;

        var maxp = Table(tables, "maxp");
        var glyphCount = U16(data, maxp + 4);

        var hhea = Table(tables, "hhea");
        int ascender = S16(data, hhea + 4), descender = S16(data, hhea + 6);
        // Copied before OS/2 can overwrite the pair below, so line height keeps following hhea.
        int lineAscender = ascender, lineDescender = descender;
        // The two values read here end at byte 72, hence the minimum length.
        if (tables.TryGetValue("OS/2", out var os2) && os2.Length >= 72)
        {
            ascender = S16(data, os2.Offset + 68);
            descender = S16(data, os2.Offset + 70);
        }
        var metricCount = U16(data, hhea + 34);
        // Stays all zeros when hmtx is absent or declares no metrics.
        var advances = new ushort[glyphCount];
        if (tables.TryGetValue("hmtx", out var hmtx) && metricCount > 0)
        {
            metricCount = Math.Min(metricCount, hmtx.Length / 4);
            ushort last = 0;
            for (var g = 0; g < glyphCount; g++)
            {
                // Glyphs after the last full metric repeat its advance: metrics 500, 600, 700 for
                // five glyphs give 500, 600, 700, 700, 700.
                if (g < metricCount) last = (ushort)U16(data, hmtx.Offset + 4 * g);
                advances[g] = last;
            }
        }

        var cmap = ReadCmap(data, Table(tables, "cmap"), glyphCount);

        // glyf is used only together with loca; otherwise the CFF table is tried, whose
        // four-character tag ends in a space.
        TrueTypeGlyphReader? glyf = null;
        CffGlyphReader? cff = null;
        if (tables.TryGetValue("glyf", out var glyfTable) && tables.TryGetValue("loca", out var loca))
            glyf = new TrueTypeGlyphReader(data, glyfTable.Offset, glyfTable.Length, loca.Offset, loca.Length, longLoca, glyphCount);
        else if (tables.TryGetValue("CFF ", out var cffTable))
            cff = new CffGlyphReader(data, cffTable.Offset, cffTable.Length, glyphCount);
        else
            throw new FormatException("no glyf or CFF outlines");

        return new OutlineFont(source, unitsPerEm, ascender, descender, glyphCount, cmap, advances, glyf, cff)
        {
            LineAscender = lineAscender,
            LineDescender = lineDescender,
        };
    }

    /// <summary>
    /// For tables the font cannot do without; optional ones are looked up with TryGetValue instead.
    /// </summary>
    private static int Table(Dictionary<string, (int Offset, int Length)> tables, string name) =>
        tables.TryGetValue(name, out var t) ? t.Offset : throw new FormatException($"no {name} table");

    // The fullest Unicode subtable wins: format 12 (all planes) over format 4 (the BMP).
    private static Dictionary<int, int> ReadCmap(byte[] data, int cmap, int glyphCount)
    {
        int best = -1, bestFormat = 0;
        var encodings = U16(data, cmap + 2);
        for (var i = 0; i < encodings; i++)
        {
            var record = cmap + 4 + 8 * i;
            var platform = U16(data, record);
            var encoding = U16(data, record + 2);
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10))) continue;
            var subtable = cmap + (int)U32(data, record + 4);
            var format = U16(data, subtable);
            // The first format 12 subtable replaces a format 4 choice and then stays; format 4 is
            // taken only while nothing is chosen. Subtables in the order 4, 12, 4 end with the 12.
            if (format == 12 && bestFormat != 12 || format == 4 && bestFormat == 0)
            {
                best = subtable;
                bestFormat = format;
            }
        }
        if (best < 0) throw new FormatException("no Unicode character map of format 4 or 12");

        var map = new Dictionary<int, int>();
        if (bestFormat == 12)
        {
            // A group takes 12 bytes, so the file size caps a corrupt count: 1,200 bytes allow at
            // most 100 groups.
            var groups = (int)Math.Min(U32(data, best + 12), (uint)(data.Length / 12));
            for (var g = 0; g < groups; g++)
            {
                var group = best + 16 + 12 * g;
                var first = (int)Math.Min(U32(data, group), 0x10FFFF);
                var last = (int)Math.Min(U32(data, group + 4), 0x10FFFF);
                // Glyph ids rise with the codepoints: a group from 0x41 to 0x43 starting at glyph
                // 5 gives 5, 6, 7. Counting in long avoids overflow, and TryAdd keeps the earlier
                // mapping where groups overlap.
                var glyph = (long)U32(data, group + 8);
                for (var c = first; c <= last; c++, glyph++)
                    if (glyph > 0 && glyph < glyphCount) map.TryAdd(c, (int)glyph);
            }
            return map;
        }

        // The same glyph range test as for format 12, so HasGlyph means the same for either
        // format.
        CmapFormat4.Visit(data, best, (c, glyph) =>
        {
            if (glyph > 0 && glyph < glyphCount) map.TryAdd(c, glyph);
        });
        return map;
    }

    internal static int U16(byte[] data, int offset)
    {
        // Comparing with Length - 2 cannot overflow for a large offset, and rejects every offset
        // when the data is shorter than two bytes.
        if (offset < 0 || offset > data.Length - 2) throw new FormatException("font data is truncated");
        return BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset, 2));
    }

    internal static int S16(byte[] data, int offset)
    {
        // Signed, because descenders are normally negative: 0xFF38 reads as -200.
        if (offset < 0 || offset > data.Length - 2) throw new FormatException("font data is truncated");
        return BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(offset, 2));
    }

    internal static uint U32(byte[] data, int offset)
    {
        if (offset < 0 || offset > data.Length - 4) throw new FormatException("font data is truncated");
        return BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset, 4));
    }
}
