using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// One copy of each distinct drawing call. Every copy of a template draws the same shapes, so the
/// renderers of a column share them instead of each keeping its own (art was the largest part of what a
/// built section holds). Shapes are compared by everything they draw; the pool stops taking new ones
/// past <see cref="CAPACITY"/> and then hands shapes back unshared.
/// </summary>
public sealed class ArtShapePool : IEqualityComparer<ArtShape>
{
    public const int CAPACITY = 20000;

    private static readonly ArtShapePool s_comparer = new();
    private static readonly Dictionary<ArtShape, ArtShape> s_shapes = new(s_comparer);
    private static readonly object s_lock = new();

    /// <summary>The shared shape that draws the same as <paramref name="shape"/> (the shape itself when it is the first).</summary>
    public static ArtShape Intern(ArtShape shape)
    {
        lock (s_lock)
        {
            if (s_shapes.TryGetValue(shape, out var shared)) return shared;
            if (s_shapes.Count < CAPACITY) s_shapes.Add(shape, shape);
            return shape;
        }
    }

    /// <summary>Forgets every shared shape (those already handed out stay shared by their renderers); for tests that need room.</summary>
    internal static void Clear()
    {
        lock (s_lock) s_shapes.Clear();
    }

    public static int Count
    {
        get
        {
            lock (s_lock) return s_shapes.Count;
        }
    }

    public bool Equals(ArtShape? a, ArtShape? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a == null || b == null) return false;
        return a.Kind == b.Kind && a.Center == b.Center && a.Radius == b.Radius && a.InnerRadius == b.InnerRadius
               && a.Size == b.Size && a.Thickness == b.Thickness && a.StartAngle == b.StartAngle && a.EndAngle == b.EndAngle
               && a.Closed == b.Closed && a.Text == b.Text && a.Face == b.Face && a.Color == b.Color && a.Blend == b.Blend
               && a.Visible == b.Visible && a.Points.AsSpan().SequenceEqual(b.Points);
    }

    public int GetHashCode(ArtShape s)
    {
        var h = new HashCode();
        h.Add(s.Kind);
        h.Add(s.Center);
        h.Add(s.Radius);
        h.Add(s.Size);
        h.Add(s.Thickness);
        h.Add(s.Color);
        h.Add(s.Text);
        h.Add(s.Points.Length);
        foreach (var p in s.Points) h.Add(p);
        return h.ToHashCode();
    }
}
