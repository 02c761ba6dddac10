namespace Zolvane.Engine.Text;

/// <summary>
/// Turns glyph outlines into coverage on a small pixel grid: curves are flattened into edges, and
/// every pixel is sampled on a 4 × 4 grid with the non-zero winding rule. Buffers are kept between
/// glyphs, so rasterising allocates only when a glyph is bigger than any before.
/// </summary>
public sealed class GlyphRasterizer : IGlyphOutlineSink
{
    public const int SAMPLES = 4;
    private const int CURVE_STEPS = 8;

    private float[] _edges = new float[4 * 256];
    private int _edgeCount;
    private float[] _crossX = new float[64];
    private int[] _crossWinding = new int[64];
    private int[] _order = new int[256];
    private float[] _tops = new float[256];
    private int[] _active = new int[256];
    private int[] _ends = new int[64];
    private int[] _runs = new int[65];
    private float _scale = 1f;
    private float _originX;
    private float _baseline;
    private float _startX, _startY, _lastX, _lastY;
    private bool _hasContour;

    /// <summary>Where font units land: pixels = units × scale, x from the origin, y down from the baseline.</summary>
    public void Begin(float scale, float originX, float baseline)
    {
        _scale = scale;
        _originX = originX;
        _baseline = baseline;
        _edgeCount = 0;
        _hasContour = false;
    }

    public int EdgeCount => _edgeCount;

    /// <summary>Left and right pixel bounds of the outline collected so far (empty when there is none).</summary>
    public (float Min, float Max) HorizontalExtent()
    {
        if (_edgeCount == 0) return (0, 0);
        float min = float.MaxValue, max = float.MinValue;
        for (var i = 0; i < _edgeCount; i++)
        {
            var x0 = _edges[4 * i];
            var x1 = _edges[4 * i + 2];
            min = MathF.Min(min, MathF.Min(x0, x1));
            max = MathF.Max(max, MathF.Max(x0, x1));
        }
        return (min, max);
    }

    /// <summary>Top and bottom pixel bounds (y down) of the outline collected so far (empty when there is none).</summary>
    public (float Min, float Max) VerticalExtent()
    {
        if (_hasContour) ClosePath();
        if (_edgeCount == 0) return (0, 0);
        float min = float.MaxValue, max = float.MinValue;
        for (var i = 0; i < _edgeCount; i++)
        {
            var y0 = _edges[4 * i + 1];
            var y1 = _edges[4 * i + 3];
            min = MathF.Min(min, MathF.Min(y0, y1));
            max = MathF.Max(max, MathF.Max(y0, y1));
        }
        return (min, max);
    }

    /// <summary>Moves the outline collected so far down by <paramref name="dy"/> pixels (up when negative).</summary>
    public void Offset(float dy)
    {
        if (_hasContour) ClosePath();
        for (var i = 0; i < _edgeCount; i++)
        {
            _edges[4 * i + 1] += dy;
            _edges[4 * i + 3] += dy;
        }
    }

    public void MoveTo(float x, float y)
    {
        if (_hasContour) ClosePath();
        _startX = _lastX = _originX + x * _scale;
        _startY = _lastY = _baseline - y * _scale;
        _hasContour = true;
    }

    public void LineTo(float x, float y) => EdgeTo(_originX + x * _scale, _baseline - y * _scale);

    public void QuadTo(float cx, float cy, float x, float y)
    {
        float x0 = _lastX, y0 = _lastY;
        float x1 = _originX + cx * _scale, y1 = _baseline - cy * _scale;
        float x2 = _originX + x * _scale, y2 = _baseline - y * _scale;
        for (var i = 1; i <= CURVE_STEPS; i++)
        {
            var t = i / (float)CURVE_STEPS;
            var u = 1 - t;
            EdgeTo(u * u * x0 + 2 * u * t * x1 + t * t * x2, u * u * y0 + 2 * u * t * y1 + t * t * y2);
        }
    }

    public void CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        float x0 = _lastX, y0 = _lastY;
        float x1 = _originX + c1x * _scale, y1 = _baseline - c1y * _scale;
        float x2 = _originX + c2x * _scale, y2 = _baseline - c2y * _scale;
        float x3 = _originX + x * _scale, y3 = _baseline - y * _scale;
        for (var i = 1; i <= CURVE_STEPS; i++)
        {
            var t = i / (float)CURVE_STEPS;
            var u = 1 - t;
            float a = u * u * u, b = 3 * u * u * t, c = 3 * u * t * t, d = t * t * t;
            EdgeTo(a * x0 + b * x1 + c * x2 + d * x3, a * y0 + b * y1 + c * y2 + d * y3);
        }
    }

    public void ClosePath()
    {
        if (!_hasContour) return;
        EdgeTo(_startX, _startY);
        _hasContour = false;
    }

    /// <summary>
    /// Coverage (0..1) of the pixels of a <paramref name="width"/> × <paramref name="height"/> grid whose
    /// left column is pixel x = <paramref name="left"/>; row 0 is the top (y = 0).
    /// </summary>
    /// <remarks>
    /// Edges are taken in order of their tops, so a scan line looks only at the edges it crosses, and the
    /// samples of a span are counted per pixel at its two ends and by a running sum between them, so a
    /// large glyph costs about its outline plus its pixels rather than their product.
    /// </remarks>
    public void Rasterize(int left, int width, int height, Span<float> coverage)
    {
        if (_hasContour) ClosePath();
        coverage[..(width * height)].Clear();
        if (_edgeCount == 0 || width <= 0 || height <= 0) return;
        const float WEIGHT = 1f / (SAMPLES * SAMPLES);
        OrderEdges();
        if (_ends.Length < width) _ends = new int[width];
        if (_runs.Length < width + 1) _runs = new int[width + 1];
        if (_active.Length < _edgeCount) _active = new int[_edgeCount];
        var next = 0;
        var active = 0;
        for (var py = 0; py < height; py++)
        {
            Array.Clear(_ends, 0, width);
            Array.Clear(_runs, 0, width + 1);
            var any = false;
            for (var s = 0; s < SAMPLES; s++)
            {
                var y = (py * SAMPLES + s + 0.5f) / SAMPLES;
                while (next < _edgeCount && _tops[next] <= y) _active[active++] = _order[next++];
                var crossings = 0;
                var kept = 0;
                for (var i = 0; i < active; i++)
                {
                    var e = _active[i];
                    float y0 = _edges[4 * e + 1], y1 = _edges[4 * e + 3];
                    if (MathF.Max(y0, y1) <= y) continue; // passed: it never comes back
                    _active[kept++] = e;
                    if (y0 == y1 || y < MathF.Min(y0, y1)) continue;
                    if (crossings == _crossX.Length)
                    {
                        Array.Resize(ref _crossX, crossings * 2);
                        Array.Resize(ref _crossWinding, crossings * 2);
                    }
                    float x0 = _edges[4 * e], x1 = _edges[4 * e + 2];
                    _crossX[crossings] = x0 + (y - y0) * (x1 - x0) / (y1 - y0);
                    _crossWinding[crossings] = y1 > y0 ? 1 : -1;
                    crossings++;
                }
                active = kept;
                if (crossings < 2) continue;
                SortCrossings(crossings);
                var winding = 0;
                for (var k = 0; k < crossings - 1; k++)
                {
                    winding += _crossWinding[k];
                    if (winding == 0) continue;
                    // Sample columns whose centres lie in [from, to).
                    var from = _crossX[k] - left;
                    var to = _crossX[k + 1] - left;
                    var first = Math.Max(0, (int)MathF.Ceiling(from * SAMPLES - 0.5f));
                    var last = Math.Min(width * SAMPLES - 1, (int)MathF.Ceiling(to * SAMPLES - 0.5f) - 1);
                    if (last < first) continue;
                    any = true;
                    int fp = first / SAMPLES, lp = last / SAMPLES;
                    if (fp == lp)
                    {
                        _ends[fp] += last - first + 1;
                        continue;
                    }
                    _ends[fp] += SAMPLES - first % SAMPLES;
                    _ends[lp] += last % SAMPLES + 1;
                    if (lp > fp + 1)
                    {
                        _runs[fp + 1] += SAMPLES;
                        _runs[lp] -= SAMPLES;
                    }
                }
            }
            if (!any) continue;
            var row = py * width;
            var run = 0;
            for (var x = 0; x < width; x++)
            {
                run += _runs[x];
                var count = run + _ends[x];
                if (count != 0) coverage[row + x] = count * WEIGHT;
            }
        }
    }

    // The edges' indices by their tops, and the tops themselves, for the scan.
    private void OrderEdges()
    {
        if (_order.Length < _edgeCount)
        {
            _order = new int[_edgeCount * 2];
            _tops = new float[_edgeCount * 2];
        }
        for (var e = 0; e < _edgeCount; e++)
        {
            _order[e] = e;
            _tops[e] = MathF.Min(_edges[4 * e + 1], _edges[4 * e + 3]);
        }
        Array.Sort(_tops, _order, 0, _edgeCount);
    }

    private void EdgeTo(float x, float y)
    {
        if (x == _lastX && y == _lastY) return;
        if (4 * (_edgeCount + 1) > _edges.Length) Array.Resize(ref _edges, _edges.Length * 2);
        var i = 4 * _edgeCount++;
        _edges[i] = _lastX;
        _edges[i + 1] = _lastY;
        _edges[i + 2] = x;
        _edges[i + 3] = y;
        _lastX = x;
        _lastY = y;
    }

    // Insertion sort: a scan line crosses a glyph only a handful of times.
    private void SortCrossings(int count)
    {
        for (var i = 1; i < count; i++)
        {
            var x = _crossX[i];
            var w = _crossWinding[i];
            var j = i - 1;
            while (j >= 0 && _crossX[j] > x)
            {
                _crossX[j + 1] = _crossX[j];
                _crossWinding[j + 1] = _crossWinding[j];
                j--;
            }
            _crossX[j + 1] = x;
            _crossWinding[j + 1] = w;
        }
    }
}
