/// <summary>
/// The flippers' tuning in one place: the bat's shape, its swing between the limits, the hinge motor
/// and the timings of a flip and a lock. The template uses these where a theme gives no value of its own.
/// </summary>
public static class FlipperFeel
{
    /// <summary>Length of a bat from pivot to tip.</summary>
    public const float LENGTH = 2.5f;
    public const float BASE_RADIUS = 0.32f;
    public const float TIP_RADIUS = 0.14f;
    /// <summary>
    /// Mass per unit area of the bat: heavy against the ball (about 40 times its mass), so a ball that
    /// hits the bat between two steps bounces off it as off a post rather than shoving it aside.
    /// </summary>
    public const float DENSITY = 20f;
    /// <summary>Degrees below the horizontal at rest.</summary>
    public const float REST_ANGLE = 28f;
    /// <summary>Degrees above the horizontal when raised.</summary>
    public const float RAISED_ANGLE = 30f;
    /// <summary>Motor speed in degrees a second.</summary>
    public const float MOTOR_SPEED = 2000f;
    public const float MAX_TORQUE = 60000f;
    /// <summary>
    /// The return stroke runs at this share of the motor speed, as a bat falls back on its spring: slower
    /// than the ball, so a ball met by a falling bat rides down with it and can be caught.
    /// </summary>
    public const float RETURN_SHARE = 0.7f;
    /// <summary>Share of the full return speed the falling bat gathers in each step, from a standstill.</summary>
    public const float RETURN_GATHER = 0.34f;
    /// <summary>Closing speed (units a second) at which a ball striking the falling bat is caught.</summary>
    public const float CATCH_MIN_SPEED = 8f;
    /// <summary>Steps a catch lasts: the bat gives way slowly under the ball and a press lifts it gently.</summary>
    public const int CATCH_STEPS = 30;
    /// <summary>Degrees a second the bat falls under a ball it has caught.</summary>
    public const float GIVE_SPEED = 120f;
    /// <summary>A bat lifting a caught ball moves this many times the degrees left to its stop, each second.</summary>
    public const float EASE_RATE = 12f;
    /// <summary>The least speed (degrees a second) of a bat easing a caught ball onto its stop.</summary>
    public const float EASE_MIN_SPEED = 30f;
    /// <summary>A bat no coil holds (falling, or giving under a caught ball): a ball meeting it keeps little bounce.</summary>
    public static readonly Zolvane.Engine.RubberBounce DEAD_RUBBER = new(0.1f, 0.05f);
    /// <summary>Degrees from a limit within which a bat counts as lying on it.</summary>
    public const float AT_LIMIT = 1f;
    /// <summary>The least drive kept on a bat that has reached its limit, so it stays pressed against it.</summary>
    public const float HOLD_SPEED = 300f;
    /// <summary>
    /// The bat's rubber: a ball dropped on it bounces, a hard hit is soaked up (restitution by the
    /// speed of the impact, easing from the first figure at 5 units a second to the second at 30).
    /// </summary>
    public static readonly Zolvane.Engine.RubberBounce RUBBER = new(0.7f, 0.3f);
    /// <summary>How long after a press a bat counts as flipping (for the ball's sound and speed checks).</summary>
    public const float FLIPPING_SECONDS = 0.2f;
    /// <summary>How long a locked bat stays up.</summary>
    public const float LOCK_SECONDS = 1f;
}
