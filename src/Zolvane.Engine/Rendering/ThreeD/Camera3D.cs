using System.Numerics;

namespace Zolvane.Engine;

/// <summary>A perspective camera: where it stands, what it looks at and its vertical field of view in degrees.</summary>
public struct Camera3D
{
    public Vector3 Position;
    public Vector3 Target;
    public Vector3 Up;
    public float FieldOfView;

    public Camera3D(Vector3 position, Vector3 target, float fieldOfView)
    {
        Position = position;
        Target = target;
        Up = Vector3.UnitY;
        FieldOfView = fieldOfView;
    }

    public readonly Matrix4x4 View => Matrix4x4.CreateLookAt(Position, Target, Up);

    public readonly Matrix4x4 Projection(float aspect, float near = Scene3D.NEAR_PLANE, float far = Scene3D.FAR_PLANE) =>
        Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(FieldOfView, 1f, 170f) * MathF.PI / 180f, aspect > 0f ? aspect : 1f, near, far);
}
