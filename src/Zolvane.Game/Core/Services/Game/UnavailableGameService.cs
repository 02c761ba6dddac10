namespace Zolvane.Services.Game;

/// <summary>
/// What every platform's game service does today: nothing. Saving reports failure and loading fails
/// at once, so the global start-up notes that the platform service is not there and carries on.
/// </summary>
public abstract class UnavailableGameService : IGameService
{
    public bool Save() => false;

    public Task Load() => Task.FromException(new NotImplementedException($"{GetType().Name} has no platform game service."));
}
