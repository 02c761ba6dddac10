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
    /// <summary>Degrees below the horizontal at rest.</summary>
    public const float REST_ANGLE = 28f;
    /// <summary>Degrees above the horizontal when raised.</summary>
    public const float RAISED_ANGLE = 30f;
    /// <summary>Motor speed in degrees a second.</summary>
    public const float MOTOR_SPEED = 1000f;
    public const float MAX_TORQUE = 2600f;
    /// <summary>How long after a press a bat counts as flipping (for the ball's sound and speed checks).</summary>
    public const float FLIPPING_SECONDS = 0.2f;
    /// <summary>How long a locked bat stays up.</summary>
    public const float LOCK_SECONDS = 1f;
}
