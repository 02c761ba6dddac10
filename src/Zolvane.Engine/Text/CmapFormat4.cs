namespace Zolvane.Engine.Text;

/// <summary>
/// Walks a format-4 character map (segment mapping to delta values, the classic BMP table): every
/// codepoint of every segment, in the table's ascending order, with its glyph id (0 when unmapped).
/// Shared by the coverage check and the ticker's outline reader.
/// </summary>
public static class CmapFormat4
{
    public static void Visit(ReadOnlySpan<byte> data, int table, Action<int, int> visit)
    {
        var segments = FontCoverage.U16(data, table + 6) / 2;
        var endCodes = table + 14;
        var startCodes = endCodes + 2 * segments + 2;
        var deltas = startCodes + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            var end = FontCoverage.U16(data, endCodes + 2 * s);
            var start = FontCoverage.U16(data, startCodes + 2 * s);
            var delta = FontCoverage.U16(data, deltas + 2 * s);
            var rangeOffsetAt = rangeOffsets + 2 * s;
            var rangeOffset = FontCoverage.U16(data, rangeOffsetAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    glyph = FontCoverage.U16(data, rangeOffsetAt + rangeOffset + 2 * (c - start));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                visit(c, glyph);
            }
        }
    }
}
