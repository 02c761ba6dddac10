using Zolvane.Engine;

/// <summary>
/// The drain below the playfield. The last ball is launched again while lives remain; the extra balls of
/// a multiball are taken away. The lives are counted elsewhere (the ball leaving section 0).
/// </summary>
public sealed class GameOver : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var ball = TriggerBall.Of(other);
        if (ball == null) return;
        var events = Managers.Events;
        var balls = events?.CurrentBallNumber ?? 1;
        if (balls == 1)
        {
            if ((Managers.Player?.m_health ?? 0) >= 0) ball.Spawn();
        }
        else if (balls > 1)
        {
            GameObject.Destroy(ball.GameObject);
        }
    }
}
