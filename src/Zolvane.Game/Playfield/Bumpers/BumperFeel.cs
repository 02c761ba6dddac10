/// <summary>
/// The bumpers' tuning in one place: the kick's spread, the hit picture and wobble timing, how a moving
/// bumper follows its path, and what a breakable bumper's explosion does to the screen.
/// </summary>
public static class BumperFeel
{
    /// <summary>Each kick is the bumper's strength give or take this share.</summary>
    public const float STRENGTH_SPREAD = 0.05f;
    /// <summary>Seconds the hit picture shows.</summary>
    public const float TOGGLE_SPRITE_DURATION = 0.1f;
    /// <summary>
    /// A moving bumper counts a path point reached within speed / <see cref="DISTANCE_ADJUST_STEP_FROM_SPEED"/>
    /// × <see cref="MIN_DISTANCE"/>, so a fast one does not overshoot and circle back.
    /// </summary>
    public const float DISTANCE_ADJUST_STEP_FROM_SPEED = 3.0f;
    public const float MIN_DISTANCE = 0.1f;
    /// <summary>A moving bumper is heavy enough that balls never push it off its path.</summary>
    public const float MOVING_MASS = 100000f;
    public const float DESTROY_SHAKE = 0.45f;
    public const float DESTROY_VIBRATION_SECONDS = 0.25f;
    /// <summary>Body radius where a theme gives none.</summary>
    public const float DEFAULT_RADIUS = 0.85f;
    /// <summary>Room kept round a bumper's body: more than a ball, so no ball can wedge between it and a neighbour or a wall.</summary>
    public const float CLEARANCE = 0.9f;
}
