/*
 * Turns one glyph of a CFF table into move, line, cubic and close calls on an IGlyphOutlineSink.
 * The constructor walks the table once and keeps byte ranges into the caller's array, not copies,
 * so those bytes must not change while the reader is in use. Outline resets the interpreter
 * fields, picks the glyph's local subroutines and hands its charstring to Run, which recurses for
 * subroutine calls and draws through MoveBy, LineBy and CurveBy. They share one operand stack, pen
 * position and sink, so a reader draws one glyph at a time.
 */
namespace Zolvane.Engine.Text;

/// <summary>
/// Outlines from a <c>CFF </c> table: Type 2 charstrings with local and global subroutines, for
/// plain and CID-keyed fonts (FDArray/FDSelect). Hints are skipped; widths come from <c>hmtx</c>.
/// </summary>
internal sealed class CffGlyphReader
{
    /// <summary>
    /// Bounds the recursion of a subroutine that calls itself: the glyph runs at depth 0, so ten
    /// nested calls pass and the eleventh throws.
    /// </summary>
    private const int MAX_SUBR_DEPTH = 10;
    private const int MAX_STACK = 48;

    private readonly byte[] _data;
    private readonly int _glyphCount;
    private readonly Index _charStrings;
    private readonly Index _globalSubrs;
    /// <summary>
    /// One index per font dictionary, or a single one for a plain font. A dictionary without
    /// subroutines gets the default Index, whose Count of 0 makes a call into it fail the range
    /// check in Run.
    /// </summary>
    private readonly Index[] _localSubrs;
    /// <summary>
    /// Absolute position in _data, or -1 when glyphs are not mapped to font dictionaries.
    /// </summary>
    private readonly int _fdSelect;
    private readonly int _fdSelectEnd;

    // Interpreter state, reused (main thread only).
    private readonly float[] _stack = new float[MAX_STACK];
    private int _sp;
    /// <summary>
    /// Stem hints seen so far in this glyph, across subroutine calls; needed only to know how many
    /// mask bytes follow a hintmask.
    /// </summary>
    private int _stems;
    private float _x, _y;
    /// <summary>
    /// True from a MoveTo until its ClosePath. Charstrings have no close operator, so the next move
    /// or the glyph's end closes the contour.
    /// </summary>
    private bool _open;
    private IGlyphOutlineSink? _sink;

    public CffGlyphReader(byte[] data, int offset, int length, int glyphCount)
    {
        _data = data;
        _glyphCount = glyphCount;
        var end = offset + length;
        if (length < 4) throw new FormatException("CFF table is too short");
        var headerSize = data[offset + 2];
        // The four indexes lie back to back and only an index's End tells where the next starts,
        // so names and strings are read just to get past them.
        var names = Index.Read(data, offset + headerSize, end);
        var topDicts = Index.Read(data, names.End, end);
        var strings = Index.Read(data, topDicts.End, end);
        _globalSubrs = Index.Read(data, strings.End, end);
        if (topDicts.Count < 1) throw new FormatException("CFF has no top dictionary");

        var (topStart, topEnd) = topDicts.Item(0);
        var top = Dict.Read(data, topStart, topEnd);
        // Two-byte operators are keyed as 12 << 8 | second byte, here 3078. A missing entry counts
        // as type 2, the format's default.
        if (top.Get(12 << 8 | 6, 2) != 2) throw new FormatException("only Type 2 charstrings are read");
        var charStringsAt = (int)top.Get(17, -1);
        if (charStringsAt < 0) throw new FormatException("CFF has no charstrings");
        _charStrings = Index.Read(data, offset + charStringsAt, end);

        // An FDArray marks a CID-keyed font, where each font dictionary has its own private data
        // and local subroutines.
        var fdArrayAt = (int)top.Get(12 << 8 | 36, -1);
        if (fdArrayAt >= 0)
        {
            var fdArray = Index.Read(data, offset + fdArrayAt, end);
            _localSubrs = new Index[fdArray.Count];
            for (var i = 0; i < fdArray.Count; i++)
            {
                var (fs, fe) = fdArray.Item(i);
                _localSubrs[i] = LocalSubrs(Dict.Read(data, fs, fe), offset, end);
            }
            var select = (int)top.Get(12 << 8 | 37, -1);
            _fdSelect = select >= 0 ? offset + select : -1;
            _fdSelectEnd = end;
        }
        else
        {
            _localSubrs = [LocalSubrs(top, offset, end)];
            _fdSelect = -1;
        }
    }

    public void Outline(int glyph, IGlyphOutlineSink sink)
    {
        // The cast turns a negative glyph into a huge number, so one comparison covers both ends;
        // such a glyph draws nothing.
        if ((uint)glyph >= (uint)_charStrings.Count) return;
        _sink = sink;
        _sp = 0;
        _stems = 0;
        _x = _y = 0;
        _open = false;
        try
        {
            var (start, end) = _charStrings.Item(glyph);
            Run(start, end, _localSubrs.Length > 0 ? _localSubrs[FontDictOf(glyph)] : default, 0);
            if (_open) sink.ClosePath();
        }
        finally
        {
            // Also runs when Run throws, so the reader lets go of the sink and can draw the next
            // glyph; calls already made to the sink stand.
            _open = false;
            _sink = null;
        }
    }

    /// <summary>
    /// Operator 18 holds two operands, the private dictionary's size and its offset from the table
    /// start. The subroutine offset (19) counts from the private dictionary instead: table at 1000,
    /// dictionary at 200 and subroutines at 50 give 1250.
    /// </summary>
    private Index LocalSubrs(Dict dict, int cffStart, int end)
    {
        var size = (int)dict.GetAt(18, 0, 0);
        var at = (int)dict.GetAt(18, 1, -1);
        if (size <= 0 || at < 0) return default;
        var privateStart = cffStart + at;
        var priv = Dict.Read(_data, privateStart, Math.Min(end, privateStart + size));
        var subrs = (int)priv.Get(19, -1);
        return subrs >= 0 ? Index.Read(_data, privateStart + subrs, end) : default;
    }

    private int FontDictOf(int glyph)
    {
        if (_fdSelect < 0 || _localSubrs.Length <= 1) return 0;
        var format = _data[_fdSelect];
        int fd;
        if (format == 0)
        {
            // Format 0 has one dictionary byte per glyph right after the format byte.
            fd = _data[_fdSelect + 1 + glyph];
        }
        else if (format == 3)
        {
            var ranges = OutlineFont.U16(_data, _fdSelect + 1);
            fd = 0;
            for (var r = 0; r < ranges; r++)
            {
                // A format 3 range is three bytes: the first glyph in two, then the dictionary.
                // The first glyph of the following range is this one's exclusive end; after the
                // last range a closing glyph number plays that part.
                var at = _fdSelect + 3 + 3 * r;
                var first = OutlineFont.U16(_data, at);
                var next = OutlineFont.U16(_data, at + 3);
                if (glyph >= first && glyph < next)
                {
                    fd = _data[at + 2];
                    break;
                }
            }
        }
        else
        {
            throw new FormatException($"FDSelect format {format}");
        }
        return fd < _localSubrs.Length ? fd : 0;
    }

    /// <summary>
    /// Stored subroutine numbers are shifted down by this amount so that short operands reach more
    /// of them. With 200 subroutines the bias is 107, so operand -107 calls number 0 and -100 calls
    /// number 7.
    /// </summary>
    private static int Bias(int count) => count < 1240 ? 107 : count < 33900 ? 1131 : 32768;

    // Returns true when the glyph ended (endchar).
    private bool Run(int p, int end, Index local, int depth)
    {
        if (depth > MAX_SUBR_DEPTH) throw new FormatException("subroutines nest too deep");
        while (p < end)
        {
            int b0 = _data[p++];
            if (b0 >= 32 || b0 == 28)
            {
                // The first byte picks the encoding: 139 is 0, 247 then 0 is 108, 251 then 0 is
                // -108, 28 takes a signed 16-bit number and 255 a 16.16 fixed one, so 0x00018000
                // is 1.5.
                float value;
                if (b0 == 28) { value = (short)OutlineFont.U16(_data, p); p += 2; }
                else if (b0 <= 246) value = b0 - 139;
                else if (b0 <= 250) value = (b0 - 247) * 256 + _data[p++] + 108;
                else if (b0 <= 254) value = -(b0 - 251) * 256 - _data[p++] - 108;
                else { value = (int)OutlineFont.U32(_data, p) / 65536f; p += 4; }
                // Values beyond the stack's size are dropped, but their bytes are still consumed
                // so decoding stays in step.
                if (_sp < MAX_STACK) _stack[_sp++] = value;
                continue;
            }

            // Drawing operators read their operands from the bottom of the stack up, with i as the
            // cursor.
            var i = 0;
            switch (b0)
            {
                case 1: case 3: case 18: case 23: // stems
                    // Each stem takes two values. An odd extra one is the glyph's width, which the
                    // integer division drops: five values are two stems.
                    _stems += _sp / 2;
                    break;
                case 19: case 20: // hintmask, cntrmask (arguments before them are vertical stems)
                    _stems += _sp / 2;
                    // The mask has one bit per stem, rounded up to whole bytes: nine stems take
                    // two. A wrong count would run mask bytes as operators.
                    p += (_stems + 7) / 8;
                    break;
                case 21: // rmoveto
                    if (_sp < 2) throw new FormatException("rmoveto needs two values");
                    // Moves read from the top of the stack, so a width lying below the operands is
                    // ignored.
                    MoveBy(_stack[_sp - 2], _stack[_sp - 1]);
                    break;
                case 22: // hmoveto
                    if (_sp < 1) throw new FormatException("hmoveto needs a value");
                    MoveBy(_stack[_sp - 1], 0);
                    break;
                case 4: // vmoveto
                    if (_sp < 1) throw new FormatException("vmoveto needs a value");
                    MoveBy(0, _stack[_sp - 1]);
                    break;
                case 5: // rlineto
                    for (; i + 1 < _sp; i += 2) LineBy(_stack[i], _stack[i + 1]);
                    break;
                case 6: case 7: // hlineto, vlineto: alternating
                {
                    var horizontal = b0 == 6;
                    for (; i < _sp; i++, horizontal = !horizontal)
                        if (horizontal) LineBy(_stack[i], 0); else LineBy(0, _stack[i]);
                    break;
                }
                case 8: // rrcurveto
                    for (; i + 5 < _sp; i += 6) CurveBy(_stack[i], _stack[i + 1], _stack[i + 2], _stack[i + 3], _stack[i + 4], _stack[i + 5]);
                    break;
                case 24: // rcurveline
                    // The last two values are held back for the line: eight values give one curve
                    // and one line.
                    for (; i + 5 < _sp - 2; i += 6) CurveBy(_stack[i], _stack[i + 1], _stack[i + 2], _stack[i + 3], _stack[i + 4], _stack[i + 5]);
                    if (i + 1 < _sp) LineBy(_stack[i], _stack[i + 1]);
                    break;
                case 25: // rlinecurve
                    // The last six values are held back for the curve: eight values give one line
                    // and one curve.
                    for (; i + 1 < _sp - 6; i += 2) LineBy(_stack[i], _stack[i + 1]);
                    if (i + 5 < _sp) CurveBy(_stack[i], _stack[i + 1], _stack[i + 2], _stack[i + 3], _stack[i + 4], _stack[i + 5]);
                    break;
                case 26: case 27: // vvcurveto, hhcurveto
                {
                    var f = 0f;
                    // An odd count means a leading cross-axis delta for the first curve alone; the
                    // loop clears f after it.
                    if ((_sp & 1) != 0) f = _stack[i++];
                    for (; i + 3 < _sp; i += 4, f = 0)
                    {
                        if (b0 == 27) CurveBy(_stack[i], f, _stack[i + 1], _stack[i + 2], _stack[i + 3], 0);
                        else CurveBy(f, _stack[i], _stack[i + 1], _stack[i + 2], 0, _stack[i + 3]);
                    }
                    break;
                }
                case 30: case 31: // vhcurveto, hvcurveto: tangents alternate
                {
                    var vertical = b0 == 30;
                    for (; i + 3 < _sp; i += 4, vertical = !vertical)
                    {
                        // Only the final curve may end off its axis, and it does when exactly five
                        // values remain. With nine values the first curve gets 0 and the second
                        // gets the ninth value.
                        var last = _sp - i == 5 ? _stack[i + 4] : 0f;
                        if (vertical) CurveBy(0, _stack[i], _stack[i + 1], _stack[i + 2], _stack[i + 3], last);
                        else CurveBy(_stack[i], 0, _stack[i + 1], _stack[i + 2], last, _stack[i + 3]);
                    }
                    break;
                }
                case 10: case 29: // callsubr, callgsubr
                {
                    if (_sp < 1) throw new FormatException("subroutine call without a number");
                    var subrs = b0 == 10 ? local : _globalSubrs;
                    var number = (int)_stack[--_sp] + Bias(subrs.Count);
                    if ((uint)number >= (uint)subrs.Count) throw new FormatException($"no subroutine {number}");
                    var (s, e) = subrs.Item(number);
                    // A true result passes up through each level, so an endchar inside a
                    // subroutine ends the whole glyph.
                    if (Run(s, e, local, depth + 1)) return true;
                    continue; // the subroutine's values stay on the stack
                }
                case 11: // return
                    return false;
                case 14: // endchar
                    return true;
                case 12:
                    Escape(_data[p++]);
                    break;
                default:
                    break;
            }
            // Reached by operators that use up their operands; calls and returns skip it, so
            // values pass between a charstring and its subroutines.
            _sp = 0;
        }
        return false;
    }

    /// <summary>
    /// Draws the four flex operators, each as two curves. Other codes, or too few operands, draw
    /// nothing, and Run clears the stack afterwards.
    /// </summary>
    private void Escape(int op)
    {
        var s = _stack;
        switch (op)
        {
            case 35 when _sp >= 12: // flex
                CurveBy(s[0], s[1], s[2], s[3], s[4], s[5]);
                CurveBy(s[6], s[7], s[8], s[9], s[10], s[11]);
                break;
            case 34 when _sp >= 7: // hflex
                CurveBy(s[0], 0, s[1], s[2], s[3], 0);
                // The -s[2] undoes the first curve's rise, so the pair ends at its starting
                // height.
                CurveBy(s[4], 0, s[5], -s[2], s[6], 0);
                break;
            case 36 when _sp >= 9: // hflex1
                CurveBy(s[0], s[1], s[2], s[3], s[4], 0);
                CurveBy(s[5], 0, s[6], s[7], s[8], -(s[1] + s[3] + s[7]));
                break;
            case 37 when _sp >= 11: // flex1
            {
                var dx = s[0] + s[2] + s[4] + s[6] + s[8];
                var dy = s[1] + s[3] + s[5] + s[7] + s[9];
                // The one remaining value goes to the axis with the larger total, and the other
                // axis returns to its start. With dx 50, dy -3 and a last value of 10, the final
                // step is (10, 3). A tie counts as vertical.
                float dx6 = s[10], dy6 = s[10];
                if (MathF.Abs(dx) > MathF.Abs(dy)) dy6 = -dy; else dx6 = -dx;
                CurveBy(s[0], s[1], s[2], s[3], s[4], s[5]);
                CurveBy(s[6], s[7], s[8], s[9], dx6, dy6);
                break;
            }
        }
    }

    private void MoveBy(float dx, float dy)
    {
        if (_open) _sink!.ClosePath();
        _x += dx;
        _y += dy;
        _sink!.MoveTo(_x, _y);
        _open = true;
    }

    private void LineBy(float dx, float dy)
    {
        _x += dx;
        _y += dy;
        _sink!.LineTo(_x, _y);
    }

    /// <summary>
    /// Each delta counts from the point before it, not from the curve's start. From (10, 0), deltas
    /// (0, 5), (5, 5), (5, 0) give (10, 5), (15, 10), (20, 10).
    /// </summary>
    private void CurveBy(float dx1, float dy1, float dx2, float dy2, float dx3, float dy3)
    {
        var x1 = _x + dx1;
        var y1 = _y + dy1;
        var x2 = x1 + dx2;
        var y2 = y1 + dy2;
        _x = x2 + dx3;
        _y = y2 + dy3;
        _sink!.CubicTo(x1, y1, x2, y2, _x, _y);
    }

    /// <summary>A CFF INDEX: a count of items and their byte ranges.</summary>
    private readonly struct Index
    {
        private readonly byte[]? _data;
        private readonly int _offsets;
        private readonly int _offSize;
        /// <summary>
        /// One byte before the item data, because stored offsets start at 1.
        /// </summary>
        private readonly int _base;

        private Index(byte[] data, int count, int offsets, int offSize, int dataBase, int end)
        {
            _data = data;
            Count = count;
            _offsets = offsets;
            _offSize = offSize;
            _base = dataBase;
            End = end;
        }

        public int Count { get; }
        public int End { get; }

        public static Index Read(byte[] data, int at, int limit)
        {
            var count = OutlineFont.U16(data, at);
            // An empty index is only its two-byte count, with no offset size or offsets after it.
            if (count == 0) return new Index(data, 0, at + 2, 1, at + 2, at + 2);
            var offSize = data[at + 2];
            if (offSize is < 1 or > 4) throw new FormatException($"CFF index offset size {offSize}");
            var offsets = at + 3;
            // There is one more offset than items, the last marking the end. At 100, with two
            // items and one-byte offsets, the offsets start at 103, the base is 105 and the first
            // item is at 106.
            var dataBase = offsets + (count + 1) * offSize - 1;
            var index = new Index(data, count, offsets, offSize, dataBase, 0);
            var end = dataBase + index.Offset(count);
            // The second test catches a four-byte offset that turned negative as an int.
            if (end > limit || end < dataBase) throw new FormatException("CFF index runs past its table");
            return new Index(data, count, offsets, offSize, dataBase, end);
        }

        public (int Start, int End) Item(int i)
        {
            // Read checks only the final offset, so each item's own pair is checked here.
            var start = _base + Offset(i);
            var end = _base + Offset(i + 1);
            if (end < start || end > _data!.Length) throw new FormatException("CFF index item out of range");
            return (start, end);
        }

        private int Offset(int i)
        {
            var at = _offsets + i * _offSize;
            var value = 0;
            // Big-endian: bytes 1, 2, 3 give 66051.
            for (var k = 0; k < _offSize; k++) value = (value << 8) | _data![at + k];
            return value;
        }
    }

    /// <summary>A CFF DICT: operators with their operands (only numbers are kept).</summary>
    private readonly struct Dict
    {
        private readonly Dictionary<int, float[]> _entries;

        private Dict(Dictionary<int, float[]> entries) => _entries = entries;

        public static Dict Read(byte[] data, int start, int end)
        {
            var entries = new Dictionary<int, float[]>();
            // Operands come before their operator, so they gather here until one claims them. A
            // real number leaves a 0, which keeps the operands after it at their right index.
            var operands = new List<float>();
            var p = start;
            while (p < end)
            {
                int b0 = data[p++];
                if (b0 <= 21)
                {
                    var op = b0 == 12 ? 12 << 8 | data[p++] : b0;
                    entries[op] = operands.ToArray();
                    operands.Clear();
                }
                else if (b0 == 28) { operands.Add((short)OutlineFont.U16(data, p)); p += 2; }
                else if (b0 == 29) { operands.Add((int)OutlineFont.U32(data, p)); p += 4; }
                else if (b0 == 30) { operands.Add(0); p = SkipReal(data, p, end); }
                else if (b0 >= 32 && b0 <= 246) operands.Add(b0 - 139);
                else if (b0 >= 247 && b0 <= 250) operands.Add((b0 - 247) * 256 + data[p++] + 108);
                else if (b0 >= 251 && b0 <= 254) operands.Add(-(b0 - 251) * 256 - data[p++] - 108);
                else throw new FormatException($"CFF dictionary byte {b0}");
            }
            return new Dict(entries);
        }

        public float Get(int op, float fallback) => GetAt(op, 0, fallback);

        /// <summary>
        /// The fallback also serves an operator that is present with too few operands.
        /// </summary>
        public float GetAt(int op, int index, float fallback) =>
            _entries != null && _entries.TryGetValue(op, out var values) && index < values.Length ? values[index] : fallback;

        // Real numbers only appear in matrices and hint values, which are not needed.
        private static int SkipReal(byte[] data, int p, int end)
        {
            while (p < end)
            {
                var b = data[p++];
                // Each byte packs two four-bit digits, and a digit of 0xF in either half ends the
                // number.
                if ((b & 0x0F) == 0x0F || (b >> 4) == 0x0F) break;
            }
            return p;
        }
    }
}
