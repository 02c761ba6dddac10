/// <summary>
/// The tuning of the ball in one place: gravity, the ball's body, the launch impulses, the waits around
/// a lost ball and the thresholds of its look and sounds. The ball, its template and the scene read
/// these; the flipper template carries its own motor figures.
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

    // ---- launching ------------------------------------------------------------------------------

    /// <summary>Impulse of the first launch from the start point of section 0.</summary>
    public const float THROW_STRENGTH = 11f;
    /// <summary>
    /// Impulse of every relaunch from the bottom of a section: about 22 units a second, so the ball
    /// rises over the flippers to the middle of the section and comes back down into play.
    /// </summary>
    public const float RESPAWN_FORCE = 11f;
    /// <summary>The sideways share of a launch impulse lies between these two.</summary>
    public const float MIN_DEVIATION = 0.05f;
    public const float THROW_DEVIATION = 0.15f;
    /// <summary>Hidden pause before a delayed relaunch.</summary>
    public const float SPAWN_DELAY = 0.1f;
    /// <summary>After a lost ball: the wait before "Ready", then between "Ready", "Go" and the relaunch.</summary>
    public const float LOST_WAIT = 1f;
    public const float MESSAGE_WAIT = 1.45f;

    // ---- the column -----------------------------------------------------------------------------

    /// <summary>Sideways kick (at most, either way) of a ball dropping into the section below.</summary>
    public const float DROP_PUSH = 2f;
    /// <summary>Beyond this distance from the centre line a ball has left the column (the walls stand at about 10).</summary>
    public const float ESCAPE_X = 14f;

    /// <summary>Seconds after a serve (after a lost life) within which a drain, untouched by a flipper, is served again.</summary>
    public const float BALL_SAVE_SECONDS = 5f;
    /// <summary>A ball that moves this long without scoring, changing section or setting a device off is relaunched.</summary>
    public const float QUIET_SECONDS = 20f;

    // ---- bombs ----------------------------------------------------------------------------------

    /// <summary>Seconds from arming a bomb ball to its explosion; it blinks through the last one.</summary>
    public const float BOMB_FUSE = 3f;
    public const float SHAKE_IMPACT = 0.45f;

    // ---- look and sound -------------------------------------------------------------------------

    /// <summary>An upward speed above this trails fire; above the sonic-boom speed it also booms once.</summary>
    public const float FIRE_SPEED = 28f;
    public const float SONIC_BOOM_SPEED = 32f;
    /// <summary>Contacts faster than this make the ball's hit sound.</summary>
    public const float CONTACT_SOUND_SPEED = 5f;
    /// <summary>How far the shadow moves down while the ball rides a rail over the table.</summary>
    public const float RAIL_SHADOW_SHIFT = 0.625f;
    /// <summary>Below this speed a slow ball may be drawn every second frame (not used yet).</summary>
    public const float FAST_RENDERING_BELOW = 11f;
    /// <summary>Gives <paramref name="go"/> the ball's body: a bullet with the ball's damping and a circle of its size and material.</summary>
    public static Zolvane.Engine.Rigidbody2D AddBody(Zolvane.Engine.GameObject go)
    {
        var body = go.AddComponent<Zolvane.Engine.Rigidbody2D>();
        body.IsBullet = true;
        body.LinearDamping = LINEAR_DAMPING;
        body.AngularDamping = ANGULAR_DAMPING;
        var collider = go.AddComponent<Zolvane.Engine.CircleCollider2D>();
        collider.Radius = RADIUS;
        collider.Density = DENSITY;
        collider.Bounciness = BOUNCINESS;
        collider.Friction = FRICTION;
        return body;
    }
}
