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
    public void Rasterize(int left, int width, int height, Span<float> coverage)
    {
        if (_hasContour) ClosePath();
        coverage[..(width * height)].Clear();
        const float WEIGHT = 1f / (SAMPLES * SAMPLES);
        for (var sy = 0; sy < height * SAMPLES; sy++)
        {
            var y = (sy + 0.5f) / SAMPLES;
            var crossings = 0;
            for (var e = 0; e < _edgeCount; e++)
            {
                float x0 = _edges[4 * e], y0 = _edges[4 * e + 1], x1 = _edges[4 * e + 2], y1 = _edges[4 * e + 3];
                if (y0 == y1 || y < MathF.Min(y0, y1) || y >= MathF.Max(y0, y1)) continue;
                if (crossings == _crossX.Length)
                {
                    Array.Resize(ref _crossX, crossings * 2);
                    Array.Resize(ref _crossWinding, crossings * 2);
                }
                _crossX[crossings] = x0 + (y - y0) * (x1 - x0) / (y1 - y0);
                _crossWinding[crossings] = y1 > y0 ? 1 : -1;
                crossings++;
            }
            if (crossings < 2) continue;
            SortCrossings(crossings);
            var row = (sy / SAMPLES) * width;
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
                for (var sx = first; sx <= last; sx++) coverage[row + sx / SAMPLES] += WEIGHT;
            }
        }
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
