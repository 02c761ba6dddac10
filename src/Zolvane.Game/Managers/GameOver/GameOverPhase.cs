/// <summary>Where the game-over sequence is.</summary>
public enum GameOverPhase
{
    /// <summary>Nothing on screen.</summary>
    Idle,
    /// <summary>Level, score and coins count up (steps that a key can skip).</summary>
    Tally,
    /// <summary>A level-up prize is on screen.</summary>
    Prize,
    /// <summary>"Continue?" with its countdown.</summary>
    Offer,
    /// <summary>A continue is starting (the half second before the rewind).</summary>
    Continuing,
}
