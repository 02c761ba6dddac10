/// <summary>Groups of effects that are heard side by side and so are levelled to one loudness.</summary>
public enum SoundFamily
{
    /// <summary>The bumpers' rings, chords, tins and drums.</summary>
    Bumper,
    /// <summary>Hits and knocks of the other devices: targets, walls, locks, ejectors.</summary>
    Device,
    /// <summary>Short tunes of rewards and announcements.</summary>
    Jingle,
    /// <summary>The light mechanical clicks heard all the time: flippers and roll-overs.</summary>
    Clack,
    /// <summary>Glides and whooshes of the ball travelling: holes, warps, spinners, rails.</summary>
    Motion,
    /// <summary>The ball or a life lost.</summary>
    Loss,
    /// <summary>Explosions, the boss's death, the breakable bumper.</summary>
    Blast,
    /// <summary>Menu clicks and chimes.</summary>
    Interface,
    /// <summary>Hums that loop under play (rails, spinner, tally, fuse).</summary>
    Loop,
}
