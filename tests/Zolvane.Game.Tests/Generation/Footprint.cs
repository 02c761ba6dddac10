/*
 * Turns an ObjectPlacement into a plain world-space shape, so that tests can compare two placed
 * elements with Overlaps without asking the generator.
 */
using System.Numerics;

namespace Zolvane.Game.Tests.Generation;

/// <summary>A placement footprint as it stands in the world: a circle or an axis-aligned box.</summary>
internal readonly record struct Footprint(Vector2 Centre, float Radius, Vector2 HalfSize, bool IsBox, string Owner)
{
    private const float TOLERANCE = 1e-3f;

    public static Footprint Of(ObjectPlacement fp, string owner)
    {
        var t = fp.Transform;
        var offset = fp.OffsetPosition;
        // A negative scale mirrors the object, so its offset changes sign too.
        if (t.LossyScale.X < 0) offset.X = -offset.X;
        if (t.LossyScale.Y < 0) offset.Y = -offset.Y;
        var centre = ColumnDump.PlacedPosition(t) + offset;
        return fp.UseBox ? new Footprint(centre, 0f, fp.Size / 2f, true, owner) : new Footprint(centre, fp.Radius, default, false, owner);
    }

    public bool Overlaps(Footprint o)
    {
        // Shapes that merely touch do not overlap: two circles of radius 1 at distance 2 give 2 <
        // 1.999, which is false.
        if (!IsBox && !o.IsBox) return Vector2.Distance(Centre, o.Centre) < Radius + o.Radius - TOLERANCE;
        if (IsBox && o.IsBox)
            return MathF.Abs(Centre.X - o.Centre.X) < HalfSize.X + o.HalfSize.X - TOLERANCE
                && MathF.Abs(Centre.Y - o.Centre.Y) < HalfSize.Y + o.HalfSize.Y - TOLERANCE;
        var (box, circle) = IsBox ? (this, o) : (o, this);
        // Clamping gives the box point nearest to the circle's centre; a centre inside the box
        // gives distance 0.
        var nearest = Vector2.Clamp(circle.Centre, box.Centre - box.HalfSize, box.Centre + box.HalfSize);
        return Vector2.Distance(nearest, circle.Centre) < circle.Radius - TOLERANCE;
    }

    public override string ToString() => IsBox ? $"{Owner} box {Centre} ±{HalfSize}" : $"{Owner} circle {Centre} r{Radius}";
}
