using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Zolvane.Engine;

/// <summary>
/// A dampened rubber: its restitution falls with the speed of the impact, as a real rubber band or
/// sleeve does, lively for a ball that drops onto it and deadening a hard hit. Between
/// <see cref="SlowSpeed"/> and <see cref="FastSpeed"/> (of approach along the contact normal) the
/// bounce eases from <see cref="Slow"/> to <see cref="Fast"/>.
/// </summary>
public readonly record struct RubberBounce(float Slow, float Fast, float SlowSpeed = 5f, float FastSpeed = 30f)
{
    /// <summary>The restitution for an impact at <paramref name="speed"/> units a second.</summary>
    public float At(float speed)
    {
        if (!(speed > SlowSpeed)) return Slow;
        if (speed >= FastSpeed || FastSpeed <= SlowSpeed) return Fast;
        var t = (speed - SlowSpeed) / (FastSpeed - SlowSpeed);
        t = t * t * (3f - 2f * t);
        return Slow + (Fast - Slow) * t;
    }

    /// <summary>
    /// Before the solver runs a touching contact: when either side is rubber, the contact's restitution
    /// follows that rubber's curve for the speed at which the two sides now close on each other.
    /// </summary>
    internal static void PreSolve(Contact contact, ref Manifold oldManifold)
    {
        var a = contact.FixtureA.Tag as Collider2D;
        var b = contact.FixtureB.Tag as Collider2D;
        var rubber = a?.Rubber ?? b?.Rubber;
        if (rubber is not { } r) return;
        contact.GetWorldManifold(out var normal, out var points);
        var count = contact.Manifold.PointCount;
        if (count <= 0) return;
        var bodyA = contact.FixtureA.Body;
        var bodyB = contact.FixtureB.Body;
        var closing = 0f;
        for (var i = 0; i < count; i++)
        {
            var p = points[i];
            var va = bodyA.LinearVelocity + Cross(bodyA.AngularVelocity, p - bodyA.WorldCenter);
            var vb = bodyB.LinearVelocity + Cross(bodyB.AngularVelocity, p - bodyB.WorldCenter);
            // The normal points from A to B: B closing on A moves against it.
            var rel = vb - va;
            var vn = -(rel.X * normal.X + rel.Y * normal.Y);
            if (vn > closing) closing = vn;
        }
        contact.Restitution = r.At(closing);
    }

    private static Vector2 Cross(float w, Vector2 r) => new(-w * r.Y, w * r.X);
}
