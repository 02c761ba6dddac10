using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// The kick every bumper-like device gives a body that touches it: the body's own speed is thrown away
/// and it leaves along each contact normal with the bumper's strength, give or take 5%, so a hit feels
/// the same however the ball came in.
/// </summary>
public static class BumperKick
{
    public const string BALL_TAG = Ball.BALL_TAG;

    /// <summary>Kicks the other body of <paramref name="collision"/> away from the receiver; false when it has no body.</summary>
    public static bool Apply(Collision2D collision, float strength, RandomSource random)
    {
        var body = collision.Rigidbody;
        if (body == null) return false;
        for (var i = 0; i < collision.ContactCount; i++)
        {
            // The normal points from the other body to the bumper: the kick goes the other way.
            var n = collision.GetContact(i).Normal;
            body.Velocity = Vector2.Zero;
            var s = strength + random.Range(-BumperFeel.STRENGTH_SPREAD * strength, BumperFeel.STRENGTH_SPREAD * strength);
            body.AddForce(-s * n, ForceMode2D.Impulse);
        }
        return true;
    }

    /// <summary>Only the ball scores; bombs and other bodies are kicked for nothing.</summary>
    public static bool IsBall(Collision2D collision) =>
        collision.GameObject.CompareTag(BALL_TAG) || collision.Rigidbody?.GameObject.CompareTag(BALL_TAG) == true;
}
