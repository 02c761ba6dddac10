/*
 * Obtains the player object from PlatformBackends in Initialize and exposes it through Player,
 * which stays null until then.
 */
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.Services.Player;

/// <summary>The player-account service over the platform's player object.</summary>
public sealed class PlayerService : IGlobalService
{
    private IPlayer? _player;
    private bool _isInitialized;

    public bool IsInitialized => _isInitialized;
    public IPlayer? Player => _player;

    public Task Initialize()
    {
        if (_isInitialized)
        {
            Log.Warning("[PlayerService] Already initialized.");
            return Task.CompletedTask;
        }
        _player = PlatformBackends.CreatePlayer();
        // Set only after CreatePlayer returns, so if it throws, a later Initialize can try again.
        _isInitialized = true;
        return Task.CompletedTask;
    }

    public void Tick() { }
    public void Deinitialize() { }
}
