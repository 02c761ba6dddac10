/// <summary>
/// What a ball needs of the lives counter when it is lost. The player manager serves it; a registry
/// entry of this type takes precedence.
/// </summary>
public interface IBallLives
{
    /// <summary>One life less (or more); at health below 0 the game-over state follows from there.</summary>
    void UpdateHealth(bool isDecrease);

    /// <summary>The spare balls left; below 0 the game is over.</summary>
    int Health { get; }
}
