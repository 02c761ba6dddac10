using System.Buffers.Binary;

namespace Zolvane.Engine.Text;

/// <summary>
/// Which codepoints a TrueType/OpenType font maps to a glyph, read from its <c>cmap</c> table
/// (formats 4 and 12, Unicode encodings; one face of a .ttc collection by index).
/// Raylib draws nothing for a codepoint its font lacks, so this is how the game and its tests
/// make sure every character of a text will show. Mapped-but-blank glyphs are not detected
/// here; tools/fonts/subset.py leaves them out of the files it writes.
/// </summary>
public sealed class FontCoverage
{
    private const uint TAG_CMAP = 0x636D6170; // 'cmap'
    private const uint TAG_MAXP = 0x6D617870; // 'maxp'
    private const uint TAG_TTCF = 0x74746366; // 'ttcf'
    private const uint SFNT_TRUETYPE = 0x00010000;
    private const uint SFNT_OTTO = 0x4F54544F; // 'OTTO'
    private const uint SFNT_TRUE = 0x74727565; // 'true' (old Apple TrueType)
    private const int MAX_CODEPOINT = 0x10FFFF;

    private readonly int[] _starts;
    private readonly int[] _ends;

    private FontCoverage(string source, bool isValid, int glyphCount, int[] starts, int[] ends)
    {
        Source = source;
        IsValid = isValid;
        GlyphCount = glyphCount;
        _starts = starts;
        _ends = ends;
        var count = 0;
        for (var i = 0; i < starts.Length; i++) count += ends[i] - starts[i] + 1;
        CodepointCount = count;
    }

    /// <summary>The file (or label) this coverage was read from.</summary>
    public string Source { get; }

    /// <summary>False when the file was missing or not a font with a usable cmap; then nothing is covered.</summary>
    public bool IsValid { get; }

    /// <summary>Glyph count from the <c>maxp</c> table (0 when unknown).</summary>
    public int GlyphCount { get; }

    /// <summary>How many codepoints map to a glyph.</summary>
    public int CodepointCount { get; }

    /// <summary>The covered codepoints in ascending order.</summary>
    public IEnumerable<int> Codepoints
    {
        get
        {
            for (var i = 0; i < _starts.Length; i++)
                for (var c = _starts[i]; c <= _ends[i]; c++)
                    yield return c;
        }
    }

    /// <summary>Reads the font file; a missing or broken file is logged and covers nothing.</summary>
    public static FontCoverage Load(string path, int faceIndex = 0)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"[Fonts] Font file not found: {path}");
            return Invalid(path);
        }
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Fonts] Could not read font {path}: {ex.Message}");
            return Invalid(path);
        }
        return Parse(data, path, faceIndex);
    }

    /// <summary>Reads a font held in memory; broken data is logged and covers nothing.</summary>
    public static FontCoverage Parse(ReadOnlySpan<byte> data, string source = "(memory)", int faceIndex = 0)
    {
        try
        {
            return Read(data, source, faceIndex);
        }
        catch (FormatException ex)
        {
            Log.Error($"[Fonts] Unusable font {source}: {ex.Message}");
            return Invalid(source);
        }
    }

    public bool HasGlyph(int codepoint)
    {
        int lo = 0, hi = _starts.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            if (codepoint < _starts[mid]) hi = mid - 1;
            else if (codepoint > _ends[mid]) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>
    /// The distinct codepoints of <paramref name="text"/> this font cannot draw, in order of first
    /// appearance. Control and zero-width characters are skipped: they are never drawn.
    /// Broken UTF-16 shows up as U+FFFD.
    /// </summary>
    public IEnumerable<int> Missing(string text)
    {
        var missing = new List<int>();
        if (string.IsNullOrEmpty(text)) return missing;
        var seen = new HashSet<int>();
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (IsInvisible(cp) || HasGlyph(cp) || !seen.Add(cp)) continue;
            missing.Add(cp);
        }
        return missing;
    }

    /// <summary>Characters that are never drawn, so no font needs them.</summary>
    public static bool IsInvisible(int codepoint) =>
        codepoint < 0x20 || (codepoint >= 0x7F && codepoint < 0xA0)
        || codepoint is >= 0x200B and <= 0x200D or 0x2060 or 0xFEFF;

    private static FontCoverage Invalid(string source) => new(source, false, 0, [], []);

    private static FontCoverage Read(ReadOnlySpan<byte> data, string source, int faceIndex)
    {
        var faceOffset = 0;
        var tag = U32(data, 0);
        if (tag == TAG_TTCF)
        {
            var faces = U32(data, 8);
            if (faceIndex < 0 || faceIndex >= faces)
                throw new FormatException($"face {faceIndex} requested, the collection has {faces}");
            faceOffset = Offset(data, 12 + 4 * faceIndex);
            tag = U32(data, faceOffset);
        }
        else if (faceIndex != 0)
        {
            throw new FormatException($"face {faceIndex} requested from a single-face font");
        }
        if (tag is not (SFNT_TRUETYPE or SFNT_OTTO or SFNT_TRUE))
            throw new FormatException($"not a TrueType/OpenType font (tag 0x{tag:X8})");

        int cmap = -1, maxp = -1;
        var tables = U16(data, faceOffset + 4);
        for (var i = 0; i < tables; i++)
        {
            var record = faceOffset + 12 + 16 * i;
            var recordTag = U32(data, record);
            if (recordTag == TAG_CMAP) cmap = Offset(data, record + 8);
            else if (recordTag == TAG_MAXP) maxp = Offset(data, record + 8);
        }
        if (cmap < 0) throw new FormatException("no cmap table");

        var glyphCount = maxp >= 0 ? U16(data, maxp + 4) : 0;
        var glyphLimit = glyphCount > 0 ? glyphCount : 0x10000;
        var ranges = new List<(int Start, int End)>();
        var read = new HashSet<int>();
        var usable = 0;
        var encodings = U16(data, cmap + 2);
        for (var i = 0; i < encodings; i++)
        {
            var record = cmap + 4 + 8 * i;
            var platform = U16(data, record);
            var encoding = U16(data, record + 2);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            var subtable = cmap + Offset(data, record + 4);
            if (!read.Add(subtable)) continue;
            switch (U16(data, subtable))
            {
                case 4:
                    ReadFormat4(data, subtable, glyphLimit, ranges);
                    usable++;
                    break;
                case 12:
                    ReadFormat12(data, subtable, glyphLimit, ranges);
                    usable++;
                    break;
            }
        }
        if (usable == 0) throw new FormatException("no Unicode cmap subtable of format 4 or 12");

        Merge(ranges, out var starts, out var ends);
        return new FontCoverage(source, true, glyphCount, starts, ends);
    }

    // Segment mapping to delta values: the classic BMP table; mapped codepoints gathered into runs.
    private static void ReadFormat4(ReadOnlySpan<byte> data, int table, int glyphLimit, List<(int, int)> ranges)
    {
        int runStart = -1, last = -2;
        CmapFormat4.Visit(data, table, (c, glyph) =>
        {
            var mapped = glyph != 0 && glyph < glyphLimit;
            if (mapped && runStart >= 0 && c == last + 1)
            {
                last = c;
                return;
            }
            if (runStart >= 0) ranges.Add((runStart, last));
            runStart = mapped ? c : -1;
            last = c;
        });
        if (runStart >= 0) ranges.Add((runStart, last));
    }

    // Segmented coverage: 32-bit groups, used for anything beyond the BMP.
    private static void ReadFormat12(ReadOnlySpan<byte> data, int table, int glyphLimit, List<(int, int)> ranges)
    {
        var groups = U32(data, table + 12);
        if (groups > data.Length / 12) throw new FormatException("cmap format 12 is truncated");
        for (var g = 0; g < groups; g++)
        {
            var group = table + 16 + 12 * g;
            long first = U32(data, group);
            long last = Math.Min(U32(data, group + 4), MAX_CODEPOINT);
            long firstGlyph = U32(data, group + 8);
            if (firstGlyph == 0)
            {
                // Glyph 0 is .notdef: the group's first codepoint is not really covered.
                first++;
                firstGlyph = 1;
            }
            // Glyph ids past the font's last glyph would draw nothing.
            last = Math.Min(last, first + (glyphLimit - 1 - firstGlyph));
            if (first <= last) ranges.Add(((int)first, (int)last));
        }
    }

    private static void Merge(List<(int Start, int End)> ranges, out int[] starts, out int[] ends)
    {
        ranges.Sort();
        var s = new List<int>();
        var e = new List<int>();
        foreach (var (start, end) in ranges)
        {
            if (e.Count > 0 && start <= e[^1] + 1)
            {
                if (end > e[^1]) e[^1] = end;
                continue;
            }
            s.Add(start);
            e.Add(end);
        }
        starts = s.ToArray();
        ends = e.ToArray();
    }

    internal static int U16(ReadOnlySpan<byte> data, int offset)
    {
        if (offset < 0 || offset > data.Length - 2) throw new FormatException("font data is truncated");
        return BinaryPrimitives.ReadUInt16BigEndian(data.Slice(offset, 2));
    }

    private static uint U32(ReadOnlySpan<byte> data, int offset)
    {
        if (offset < 0 || offset > data.Length - 4) throw new FormatException("font data is truncated");
        return BinaryPrimitives.ReadUInt32BigEndian(data.Slice(offset, 4));
    }

    private static int Offset(ReadOnlySpan<byte> data, int offset)
    {
        var value = U32(data, offset);
        if (value > int.MaxValue) throw new FormatException("font offset out of range");
        return (int)value;
    }

    public override string ToString() =>
        $"{Path.GetFileName(Source)}: {(IsValid ? $"{CodepointCount} codepoints" : "invalid")}";
}
