/*
 * Builds, tests and transforms axis-aligned rectangles as immutable corner pairs, where growing or
 * transforming returns a new value. A Min above Max means empty, and the size, overlap, expand and
 * transform paths check for that first, so an empty box is not taken for an area.
 */
using System.Numerics;

namespace Zolvane.Engine;

/// <summary>An axis-aligned rectangle given by its corners, used for culling and layout.</summary>
public readonly record struct Bounds2D(Vector2 Min, Vector2 Max)
{
    /// <summary>
    /// The inverted infinities let Encapsulate start here: the first point p wins both Min and Max,
    /// giving the box p..p.
    /// </summary>
    public static readonly Bounds2D Empty = new(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));

    /// <summary>Covers everything: renderers that cannot tell their size are never culled.</summary>
    public static readonly Bounds2D Infinite = new(new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity));

    public static Bounds2D FromCenterSize(Vector2 center, Vector2 size)
    {
        var half = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;
        return new Bounds2D(center - half, center + half);
    }

    /// <summary>
    /// Negated so that a NaN corner also counts as empty; a zero-size box does not.
    /// </summary>
    public bool IsEmpty => !(Min.X <= Max.X && Min.Y <= Max.Y);
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => IsEmpty ? Vector2.Zero : Max - Min;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>
    /// Comparisons are inclusive, so boxes that only touch along an edge overlap.
    /// </summary>
    public bool Overlaps(in Bounds2D other) =>
        !IsEmpty && !other.IsEmpty &&
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    public Bounds2D Encapsulate(Vector2 p) => new(Vector2.Min(Min, p), Vector2.Max(Max, p));

    public Bounds2D Expand(float amount) => IsEmpty ? this : new(Min - new Vector2(amount), Max + new Vector2(amount));

    /// <summary>The bounds of this rectangle's four corners after a transform.</summary>
    public Bounds2D Transform(in Matrix3x2 m)
    {
        if (IsEmpty) return this;
        // An infinite corner multiplied by a zero matrix entry gives NaN, so an infinite side
        // widens the result to everything.
        if (float.IsInfinity(Min.X) || float.IsInfinity(Min.Y) || float.IsInfinity(Max.X) || float.IsInfinity(Max.Y)) return Infinite;
        var a = Vector2.Transform(Min, m);
        var b = Vector2.Transform(new Vector2(Max.X, Min.Y), m);
        var c = Vector2.Transform(Max, m);
        var d = Vector2.Transform(new Vector2(Min.X, Max.Y), m);
        return new Bounds2D(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
