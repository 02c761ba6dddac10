using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Zolvane.Engine;

/// <summary>
/// A simple polygon from local points (either winding). Concave outlines, and convex ones with more
/// corners than the engine takes in one piece, are split into convex parts.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points =
    {
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    };

    /// <summary>The outline in local space. Assign a new array to change it (the collider keeps a copy).</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            _points = value == null ? Array.Empty<Vector2>() : (Vector2[])value.Clone();
            Rebuild();
        }
    }

    public int PointCount => _points.Length;

    private protected override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        if (!ShapeRules.AddPolygon(_points, Offset, toBody, shapes, out var problem))
            Log.Warning($"[Physics] PolygonCollider2D on '{GameObject.Name}' rejected: {problem}.");
    }
}
