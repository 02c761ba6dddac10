namespace Zolvane.Services.Game;

/// <summary>
/// What every platform's game service does today: nothing. Saving reports failure and loading fails
/// at once with <see cref="PlatformServiceUnavailableException"/>, which the game service takes as
/// "no platform service here" rather than as an error.
/// </summary>
public abstract class UnavailableGameService : IGameService
{
    public bool Save() => false;

    public Task Load() => Task.FromException(new PlatformServiceUnavailableException($"{GetType().Name} has no platform game service."));
}
