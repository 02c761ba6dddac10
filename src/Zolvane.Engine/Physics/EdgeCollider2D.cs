using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Zolvane.Engine;

/// <summary>
/// A line chain through local points (optionally closed into a loop). Edges are two-sided and
/// contain no area; <see cref="EdgeRadius"/> gives them a rounded thickness.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };
    private bool _loop;
    private float _edgeRadius;

    /// <summary>The chain in local space. Assign a new array to change it (the collider keeps a copy).</summary>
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

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            Rebuild();
        }
    }

    /// <summary>Half the thickness of the edge, in local units (scaled like a circle's radius).</summary>
    public float EdgeRadius
    {
        get => _edgeRadius;
        set
        {
            var v = MathF.Max(0f, value);
            if (_edgeRadius == v) return;
            _edgeRadius = v;
            Rebuild();
        }
    }

    private protected override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        var radius = _edgeRadius * AetherMath.MaxScale(toBody);
        if (!ShapeRules.AddEdgeChain(_points, Offset, _loop, radius, toBody, shapes, out var problem))
            Log.Warning($"[Physics] EdgeCollider2D on '{GameObject.Name}' rejected: {problem}.");
    }
}
