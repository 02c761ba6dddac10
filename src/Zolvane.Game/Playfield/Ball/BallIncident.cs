/// <summary>Things that happen to a ball that a run report or a debug view counts.</summary>
public enum BallIncident
{
    /// <summary>A life was lost, whatever took it.</summary>
    Lost = 0,

    /// <summary>The ball stood still too long and was relaunched (or removed).</summary>
    Tilt = 1,

    /// <summary>The ball was found outside the column or with a broken position and was relaunched.</summary>
    Escape = 2,

    /// <summary>An electric fence took a life.</summary>
    FenceLoss = 3,

    /// <summary>A ball lost straight after its serve was served again.</summary>
    BallSaved = 4,

    /// <summary>The player nudged the table.</summary>
    Nudge = 5,

    /// <summary>Nudging too often locked the flippers.</summary>
    NudgeLock = 6,

    /// <summary>The only ball fell out of the first section and a life went with it (<see cref="Lost"/> follows for every life lost).</summary>
    Drain = 7,
}
