using System.Text.Json.Serialization;

namespace Zolvane.Engine;

/// <summary>A pair of whole numbers (grid cells, ranges of section ids).</summary>
public readonly record struct Vector2Int([property: JsonPropertyName("x")] int X, [property: JsonPropertyName("y")] int Y)
{
    public static readonly Vector2Int Zero = new(0, 0);

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.X + b.X, a.Y + b.Y);
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.X - b.X, a.Y - b.Y);

    public override string ToString() => $"({X}, {Y})";
}
