using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// The walk of a bonus table's minions: waypoints for each side (local to the table's element holder,
/// the path's parent) and the point they circle round once the walk is done.
/// </summary>
public sealed class MinionPath : Component
{
    public Vector2[] m_LeftPathPoints = [];
    public Vector2[] m_RightPathPoints = [];
    public Vector2 m_RotationCenter;
    public float m_RotateAroundRadius = 2f;

    /// <summary>The waypoints of one side, in world space.</summary>
    public Vector2[] GetPathPoints(bool isLeft)
    {
        var local = isLeft ? m_LeftPathPoints : m_RightPathPoints;
        var result = new Vector2[local.Length];
        for (var i = 0; i < local.Length; i++) result[i] = ToWorld(local[i]);
        return result;
    }

    public Vector2 GetRotationCenter() => ToWorld(m_RotationCenter);

    public float GetRadius() => m_RotateAroundRadius;

    private Vector2 ToWorld(Vector2 local) => Transform.Parent?.TransformPoint(local) ?? local;
}
