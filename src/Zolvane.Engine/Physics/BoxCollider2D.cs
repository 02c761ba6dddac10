/*
 * Supplies a box's geometry to the base collider: a new size calls Rebuild, which, while a body is
 * attached, drops the fixtures and has BuildShapes make new ones.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Zolvane.Engine;

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>, turned and scaled with its transform.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            Rebuild();
        }
    }

    private protected override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        var h = _size * 0.5f;
        // Absolute values let a negative size through, while the negated comparison also rejects
        // NaN.
        if (!(MathF.Abs(h.X) > ShapeRules.MIN_SIZE && MathF.Abs(h.Y) > ShapeRules.MIN_SIZE))
        {
            Log.Warning($"[Physics] BoxCollider2D on '{GameObject.Name}' has no size ({_size}); it collides with nothing.");
            return;
        }
        var o = Offset;
        Span<Vector2> corners = stackalloc Vector2[4];
        // Size (2, 1) without offset gives (-1, -0.5), (1, -0.5), (1, 0.5), (-1, 0.5), still in
        // local space.
        corners[0] = o + new Vector2(-h.X, -h.Y);
        corners[1] = o + new Vector2(h.X, -h.Y);
        corners[2] = o + new Vector2(h.X, h.Y);
        corners[3] = o + new Vector2(-h.X, h.Y);
        ShapeRules.AddConvexPolygon(corners, toBody, shapes);
    }
}
