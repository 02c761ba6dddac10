using System.Numerics;

namespace Zolvane.Engine;

/// <summary>What culling needs of <see cref="Bounds2D"/> beyond the physics layer's own members.</summary>
public static class Bounds2DExtensions
{
    extension(Bounds2D)
    {
        /// <summary>Holds nothing; grows from the first point encapsulated.</summary>
        public static Bounds2D Empty => new(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));

        /// <summary>Covers everything: renderers that cannot tell their size are never culled.</summary>
        public static Bounds2D Infinite => new(new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity));
    }

    extension(Bounds2D b)
    {
        public bool IsEmpty => !(b.Min.X <= b.Max.X && b.Min.Y <= b.Max.Y);

        public bool Overlaps(in Bounds2D other) => !b.IsEmpty && !other.IsEmpty && b.Intersects(other);

        public Bounds2D Encapsulate(Vector2 p) => new(Vector2.Min(b.Min, p), Vector2.Max(b.Max, p));

        public Bounds2D Expand(float amount) => b.IsEmpty ? b : new(b.Min - new Vector2(amount), b.Max + new Vector2(amount));

        /// <summary>The bounds of this rectangle's four corners after a transform.</summary>
        public Bounds2D Transform(in Matrix3x2 m)
        {
            if (b.IsEmpty) return b;
            if (!float.IsFinite(b.Min.X) || !float.IsFinite(b.Min.Y) || !float.IsFinite(b.Max.X) || !float.IsFinite(b.Max.Y)) return Bounds2D.Infinite;
            var p0 = Vector2.Transform(b.Min, m);
            var p1 = Vector2.Transform(new Vector2(b.Max.X, b.Min.Y), m);
            var p2 = Vector2.Transform(b.Max, m);
            var p3 = Vector2.Transform(new Vector2(b.Min.X, b.Max.Y), m);
            return new Bounds2D(Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3)), Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3)));
        }
    }
}
