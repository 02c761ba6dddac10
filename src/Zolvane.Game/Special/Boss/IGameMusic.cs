/// <summary>
/// The game's music as the boss table drives it: the theme's boss track while a challenge runs, its
/// table track again after. The music player registers itself under this; without one the boss plays silent.
/// </summary>
public interface IGameMusic
{
    /// <summary>Plays the named track of the current theme; null or empty stops the game music.</summary>
    void ChangeGameMusic(string? clip);
}
