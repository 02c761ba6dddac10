/*
 * Supplies a circle's geometry to the base collider, which calls BuildShapes for its fixtures and
 * for world-space queries.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Zolvane.Engine;

/// <summary>A circle; under a non-uniform scale its radius follows the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            Rebuild();
        }
    }

    private protected override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        // Scale (2, 3) turns radius 0.5 into 1.5; a negative radius stays negative and is rejected
        // below.
        var radius = _radius * AetherMath.MaxScale(toBody);
        if (!(radius > ShapeRules.MIN_SIZE))
        {
            Log.Warning($"[Physics] CircleCollider2D on '{GameObject.Name}' has no size (radius {_radius}); it collides with nothing.");
            return;
        }
        // CreateFixtures overwrites the density of 1 with the collider's own.
        shapes.Add(new CircleShape(radius, 1f) { Position = Vector2.Transform(Offset, toBody).ToAether() });
    }
}
