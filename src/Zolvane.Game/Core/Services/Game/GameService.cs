using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.Services.Game;

/// <summary>The game-platform service over the platform's back-end.</summary>
public sealed class GameService : IGlobalService
{
    private IGameService? _gameService;
    private bool _isInitialized;

    public bool IsInitialized => _isInitialized;
    public IGameService? Backend => _gameService;

    /// <summary>True when the platform's back-end loaded; false on builds without a platform service.</summary>
    public bool IsAvailable { get; private set; }

    public async Task Initialize()
    {
        if (_isInitialized)
        {
            Log.Warning("[GameService] Already initialized.");
            return;
        }
        _gameService = PlatformBackends.CreateGameService();
        try
        {
            await _gameService.Load();
            IsAvailable = true;
        }
        catch (PlatformServiceUnavailableException ex)
        {
            // The desktop build's normal state, not a fault: said once, and the start-up goes on.
            Log.Info($"[GameService] {ex.Message} The game plays without one.");
        }
        _isInitialized = true;
    }

    public void Tick() { }
    public void Deinitialize() { }
}
