using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// The entry trigger at a rail's ramp: hands its enter point and collider to the parent's rail, and
/// passes on a ball that rolls into the ramp's mouth the way the ramp faces.
/// </summary>
public class EnterRailTrigger : Component
{
    public RailAxis direction;
    public Transform? m_RampEnterPoint;

    private Rail? _rail;

    protected override void Start()
    {
        _rail = GetComponentInParent<Rail>();
        var own = GetComponent<Collider2D>();
        if (_rail != null && own != null) _rail.InitWithRampTrigger(m_RampEnterPoint ?? Transform, own);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var ball = BallTrips.FreeBall(other);
        if (ball == null || ball.IsBomb || ball.GameObject.CompareTag(Ball.BOMB_TAG)) return;
        var body = ball.RB!;
        if (!Admits(direction, body.Velocity, Transform.LossyScale)) return;
        (_rail ??= GetComponentInParent<Rail>())?.OnBallEnter(body);
    }

    /// <summary>
    /// A vertical ramp takes a ball moving up (down when mirrored upside down) more than sideways; a
    /// horizontal one a ball moving left (right when mirrored) more than up or down.
    /// </summary>
    public static bool Admits(RailAxis axis, Vector2 velocity, Vector2 scale)
    {
        if (axis == RailAxis.Vertical)
        {
            var along = scale.Y >= 0 ? velocity.Y > 0 : velocity.Y < 0;
            return along && MathF.Abs(velocity.Y) >= MathF.Abs(velocity.X);
        }
        var way = scale.X >= 0 ? velocity.X < 0 : velocity.X > 0;
        return way && MathF.Abs(velocity.X) >= MathF.Abs(velocity.Y);
    }
}
