/*
 * Turns a glyph number into move, line, curve and close calls on a sink. Outline finds the glyph's
 * bytes through the loca offsets and reads the signed contour count at their start: zero or more
 * goes to Simple, a negative count to Composite, which calls Outline again for each part with a
 * combined matrix. Simple decodes into the shared scratch arrays and Contour reads them back, so a
 * glyph's contours must reach the sink before another glyph is decoded.
 */
using System.Numerics;

namespace Zolvane.Engine.Text;

/// <summary>Outlines from a <c>glyf</c> table: simple glyphs of quadratic contours and composites of other glyphs.</summary>
internal sealed class TrueTypeGlyphReader
{
    /// <summary>
    /// Ends the recursion when composites refer to each other in a loop: a composite met at depth 8
    /// draws nothing, though a simple glyph there still does.
    /// </summary>
    private const int MAX_COMPOSITE_DEPTH = 8;

    private const int ON_CURVE = 0x01;
    private const int X_SHORT = 0x02;
    private const int Y_SHORT = 0x04;
    private const int REPEAT = 0x08;
    /// <summary>
    /// Its meaning depends on X_SHORT: with it, this bit is the sign of a one-byte delta; without
    /// it, a set bit means x is unchanged and no bytes are stored. The y bit works alike.
    /// </summary>
    private const int X_SAME_OR_POSITIVE = 0x10;
    private const int Y_SAME_OR_POSITIVE = 0x20;

    private const int ARGS_ARE_WORDS = 0x0001;
    private const int ARGS_ARE_XY = 0x0002;
    private const int HAS_SCALE = 0x0008;
    private const int MORE_COMPONENTS = 0x0020;
    private const int HAS_XY_SCALE = 0x0040;
    private const int HAS_TWO_BY_TWO = 0x0080;

    private readonly byte[] _data;
    private readonly int _glyf;
    private readonly int _glyfLength;
    private readonly int _loca;
    private readonly int _locaLength;
    private readonly bool _longLoca;
    private readonly int _glyphCount;

    // Scratch for one simple glyph, reused (outlines are read on the main thread only).
    private byte[] _flags = new byte[64];
    /// <summary>
    /// Grows together with _flags, since only the length of _flags is tested.
    /// </summary>
    private Vector2[] _points = new Vector2[64];

    public TrueTypeGlyphReader(byte[] data, int glyf, int glyfLength, int loca, int locaLength, bool longLoca, int glyphCount)
    {
        _data = data;
        _glyf = glyf;
        _glyfLength = glyfLength;
        _loca = loca;
        _locaLength = locaLength;
        _longLoca = longLoca;
        _glyphCount = glyphCount;
    }

    public void Outline(int glyph, IGlyphOutlineSink sink) => Outline(glyph, sink, Matrix3x2.Identity, 0);

    private void Outline(int glyph, IGlyphOutlineSink sink, Matrix3x2 transform, int depth)
    {
        // The glyph header takes 10 bytes, so an empty entry, such as a space, draws nothing.
        if (!TryLocate(glyph, out var start, out var length) || length < 10) return;
        var contours = OutlineFont.S16(_data, start);
        if (contours >= 0) Simple(start, contours, sink, transform);
        else if (depth < MAX_COMPOSITE_DEPTH) Composite(start + 10, sink, transform, depth);
    }

    /// <summary>
    /// A glyph's data runs from its own loca entry to the next one, both relative to the start of
    /// glyf.
    /// </summary>
    private bool TryLocate(int glyph, out int start, out int length)
    {
        start = length = 0;
        if ((uint)glyph >= (uint)_glyphCount) return false;
        int a, b;
        if (_longLoca)
        {
            // Both entries must fit: glyph 5 reads bytes 20 to 27, so the table needs at least 28.
            if (4 * glyph + 8 > _locaLength) return false;
            a = (int)OutlineFont.U32(_data, _loca + 4 * glyph);
            b = (int)OutlineFont.U32(_data, _loca + 4 * glyph + 4);
        }
        else
        {
            if (2 * glyph + 4 > _locaLength) return false;
            // Short entries hold half the offset: a stored 150 means byte 300.
            a = 2 * OutlineFont.U16(_data, _loca + 2 * glyph);
            b = 2 * OutlineFont.U16(_data, _loca + 2 * glyph + 2);
        }
        if (a < 0 || b < a || b > _glyfLength) return false;
        start = _glyf + a;
        length = b - a;
        return true;
    }

    private void Simple(int at, int contours, IGlyphOutlineSink sink, Matrix3x2 transform)
    {
        if (contours == 0) return;
        var ends = at + 10;
        // The last contour's end index is the highest point index: ends of 3 and 7 give 8 points.
        var pointCount = OutlineFont.U16(_data, ends + 2 * (contours - 1)) + 1;
        var instructions = OutlineFont.U16(_data, ends + 2 * contours);
        var p = ends + 2 * contours + 2 + instructions;
        if (_flags.Length < pointCount)
        {
            _flags = new byte[pointCount];
            _points = new Vector2[pointCount];
        }

        for (var i = 0; i < pointCount;)
        {
            var flag = Byte(p++);
            _flags[i++] = flag;
            if ((flag & REPEAT) == 0) continue;
            var repeat = Byte(p++);
            // A flag with a repeat count of 3 fills four entries; the second test keeps an
            // overlong run inside the glyph.
            for (var r = 0; r < repeat && i < pointCount; r++) _flags[i++] = flag;
        }
        // Coordinates are running sums of deltas, and all x values come before the y values, so x
        // waits untransformed in _points until its y is read.
        var x = 0;
        for (var i = 0; i < pointCount; i++)
        {
            var flag = _flags[i];
            if ((flag & X_SHORT) != 0)
            {
                var dx = Byte(p++);
                x += (flag & X_SAME_OR_POSITIVE) != 0 ? dx : -dx;
            }
            else if ((flag & X_SAME_OR_POSITIVE) == 0)
            {
                x += OutlineFont.S16(_data, p);
                p += 2;
            }
            _points[i].X = x;
        }
        var y = 0;
        for (var i = 0; i < pointCount; i++)
        {
            var flag = _flags[i];
            if ((flag & Y_SHORT) != 0)
            {
                var dy = Byte(p++);
                y += (flag & Y_SAME_OR_POSITIVE) != 0 ? dy : -dy;
            }
            else if ((flag & Y_SAME_OR_POSITIVE) == 0)
            {
                y += OutlineFont.S16(_data, p);
                p += 2;
            }
            _points[i] = Vector2.Transform(new Vector2(_points[i].X, y), transform);
        }

        var first = 0;
        for (var c = 0; c < contours; c++)
        {
            var last = OutlineFont.U16(_data, ends + 2 * c);
            // An end index out of range or out of order stops the glyph here; contours already
            // sent stay in the sink.
            if (last >= pointCount || last < first) break;
            Contour(first, last, sink);
            first = last + 1;
        }
    }

    // Quadratic contour with implied on-curve points between two off-curve ones.
    private void Contour(int first, int last, IGlyphOutlineSink sink)
    {
        var n = last - first + 1;
        if (n < 2) return;
        bool On(int k) => (_flags[first + k] & ON_CURVE) != 0;
        Vector2 P(int k) => _points[first + k];

        // The path has to begin on the curve. With both end points off it, the midpoint between
        // them serves, and startIndex n - 1 makes the loop take point 0 first.
        int startIndex;
        Vector2 start;
        if (On(0)) { start = P(0); startIndex = 0; }
        else if (On(n - 1)) { start = P(n - 1); startIndex = n - 1; }
        else { start = (P(0) + P(n - 1)) * 0.5f; startIndex = n - 1; }

        sink.MoveTo(start.X, start.Y);
        Vector2? control = null;
        // Running to n inclusive comes back to startIndex, which draws the closing segment.
        for (var step = 1; step <= n; step++)
        {
            var k = (startIndex + step) % n;
            var point = P(k);
            if (On(k))
            {
                if (control is { } c) sink.QuadTo(c.X, c.Y, point.X, point.Y);
                else sink.LineTo(point.X, point.Y);
                control = null;
            }
            else
            {
                if (control is { } c)
                {
                    // Controls at (0, 0) and (10, 4) imply a curve point at (5, 2).
                    var mid = (c + point) * 0.5f;
                    sink.QuadTo(c.X, c.Y, mid.X, mid.Y);
                }
                control = point;
            }
        }
        // A control is left over only when the start was a midpoint; this curve leads back to it.
        if (control is { } tail) sink.QuadTo(tail.X, tail.Y, start.X, start.Y);
        sink.ClosePath();
    }

    private void Composite(int p, IGlyphOutlineSink sink, Matrix3x2 parent, int depth)
    {
        while (true)
        {
            var flags = OutlineFont.U16(_data, p);
            var glyph = OutlineFont.U16(_data, p + 2);
            p += 4;
            float dx, dy;
            if ((flags & ARGS_ARE_WORDS) != 0)
            {
                dx = OutlineFont.S16(_data, p);
                dy = OutlineFont.S16(_data, p + 2);
                p += 4;
            }
            else
            {
                // Byte offsets are signed: 0xFE moves the part by -2.
                dx = (sbyte)Byte(p);
                dy = (sbyte)Byte(p + 1);
                p += 2;
            }
            // Point-matched placement is rare in text faces; such parts are placed at the origin.
            if ((flags & ARGS_ARE_XY) == 0) dx = dy = 0;

            float a = 1, b = 0, c = 0, d = 1;
            if ((flags & HAS_SCALE) != 0)
            {
                a = d = F2Dot14(p);
                p += 2;
            }
            else if ((flags & HAS_XY_SCALE) != 0)
            {
                a = F2Dot14(p);
                d = F2Dot14(p + 2);
                p += 4;
            }
            else if ((flags & HAS_TWO_BY_TWO) != 0)
            {
                a = F2Dot14(p);
                b = F2Dot14(p + 2);
                c = F2Dot14(p + 4);
                d = F2Dot14(p + 6);
                p += 8;
            }
            // The part's own matrix applies first, then the parent's, so a nested offset is scaled
            // along with its parent.
            var local = new Matrix3x2(a, b, c, d, dx, dy);
            Outline(glyph, sink, local * parent, depth + 1);
            if ((flags & MORE_COMPONENTS) == 0) return;
        }
    }

    /// <summary>
    /// Signed fixed point with 14 fraction bits: 0x4000 is 1, 0xC000 is -1.
    /// </summary>
    private float F2Dot14(int offset) => OutlineFont.S16(_data, offset) / 16384f;

    private byte Byte(int offset)
    {
        // The unsigned cast catches negative offsets as well.
        if ((uint)offset >= (uint)_data.Length) throw new FormatException("glyph data is truncated");
        return _data[offset];
    }
}
