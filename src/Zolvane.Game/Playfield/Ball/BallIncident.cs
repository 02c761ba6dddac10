/// <summary>Things that happen to a ball that a run report or a debug view counts.</summary>
public enum BallIncident
{
    /// <summary>The only ball fell out of the first section.</summary>
    Lost = 0,

    /// <summary>The ball stood still too long and was relaunched (or removed).</summary>
    Tilt = 1,

    /// <summary>The ball was found outside the column or with a broken position and was relaunched.</summary>
    Escape = 2,

    /// <summary>An electric fence shocked the ball (the life it costs is reported as <see cref="Lost"/> a moment later).</summary>
    Shocked = 3,
}
