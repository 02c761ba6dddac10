namespace Zolvane.UI;

/// <summary>
/// One character on the dot grid: how many columns the pen moves on, and the lit dots of the
/// columns it covers (bit r of a column = row r from the top), starting <see cref="Left"/> columns
/// from the pen.
/// </summary>
public sealed class DotGlyph
{
    public static readonly DotGlyph Empty = new(0, 0, []);

    public DotGlyph(int advance, int left, uint[] columns)
    {
        Advance = advance;
        Left = left;
        Columns = columns;
    }

    public int Advance { get; }
    public int Left { get; }
    public uint[] Columns { get; }
    public int Width => Columns.Length;

    public bool IsLit(int column, int row) =>
        (uint)column < (uint)Columns.Length && (uint)row < 32u && (Columns[column] & (1u << row)) != 0;

    public int LitCount
    {
        get
        {
            var n = 0;
            foreach (var c in Columns) n += System.Numerics.BitOperations.PopCount(c);
            return n;
        }
    }
}
