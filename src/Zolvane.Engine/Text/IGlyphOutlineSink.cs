namespace Zolvane.Engine.Text;

/// <summary>Receives a glyph's outline in font units (y up), contour by contour.</summary>
public interface IGlyphOutlineSink
{
    void MoveTo(float x, float y);
    void LineTo(float x, float y);
    void QuadTo(float cx, float cy, float x, float y);
    void CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y);

    /// <summary>Ends the current contour (closing it back to its start).</summary>
    void ClosePath();
}
