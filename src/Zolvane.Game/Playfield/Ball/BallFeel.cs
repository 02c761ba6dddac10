/// <summary>
/// The physical tuning of play in one place: gravity, the ball's body and the launch impulses. The ball
/// template and the scene read these; the flipper template carries its own motor figures.
/// </summary>
public static class BallFeel
{
    public const float GRAVITY = -22f;
    public const float RADIUS = 0.4f;
    public const float DENSITY = 1f;
    public const float BOUNCINESS = 0.3f;
    public const float FRICTION = 0.1f;
    public const float LINEAR_DAMPING = 0f;
    public const float ANGULAR_DAMPING = 0.05f;
    /// <summary>Mass of the ball's body as the constants above make it.</summary>
    public static float Mass => MathF.PI * RADIUS * RADIUS * DENSITY;
    /// <summary>Impulse of the first launch from the start point of section 0.</summary>
    public const float THROW_STRENGTH = 11f;
    /// <summary>
    /// Impulse of every relaunch from the bottom of a section: about 22 units a second, so the ball
    /// rises over the flippers to the middle of the section and comes back down into play.
    /// </summary>
    public const float RESPAWN_FORCE = 11f;
}
