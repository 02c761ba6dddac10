using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Zolvane.Engine;

/// <summary>Conversions between the engine's System.Numerics types and Aether's; nothing outside Physics sees Aether types.</summary>
internal static class AetherMath
{
    public const float DEG_TO_RAD = MathF.PI / 180f;
    public const float RAD_TO_DEG = 180f / MathF.PI;

    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>The rigid frame (rotation then translation, no scale) a body uses for a transform placement.</summary>
    public static Matrix3x2 RigidFrame(Vector2 position, float rotationDegrees) =>
        Matrix3x2.CreateRotation(rotationDegrees * DEG_TO_RAD) * Matrix3x2.CreateTranslation(position);

    /// <summary>Where a collider's local space sits inside its body's frame (scale, mirroring and offsets included).</summary>
    public static Matrix3x2 RelativeTo(Matrix3x2 localToWorld, Vector2 bodyPosition, float bodyRotationDegrees)
    {
        Matrix3x2.Invert(RigidFrame(bodyPosition, bodyRotationDegrees), out var inverse);
        return localToWorld * inverse;
    }

    public static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b, float tolerance = 1e-4f) =>
        MathF.Abs(a.M11 - b.M11) <= tolerance && MathF.Abs(a.M12 - b.M12) <= tolerance &&
        MathF.Abs(a.M21 - b.M21) <= tolerance && MathF.Abs(a.M22 - b.M22) <= tolerance &&
        MathF.Abs(a.M31 - b.M31) <= tolerance && MathF.Abs(a.M32 - b.M32) <= tolerance;

    public static float Determinant(in Matrix3x2 m) => m.M11 * m.M22 - m.M12 * m.M21;

    /// <summary>The largest stretch the matrix applies (how much a circle's radius grows).</summary>
    public static float MaxScale(in Matrix3x2 m)
    {
        var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return MathF.Max(sx, sy);
    }
}
