/*
 * Stores two corners and derives the centre and the size from them on every read.
 */
using System.Numerics;

namespace Zolvane.Themes;

/// <summary>A rectangle in section coordinates.</summary>
public sealed class AreaData
{
    public Vector2 Min { get; set; }
    public Vector2 Max { get; set; }

    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
}
