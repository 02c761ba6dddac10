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

    public async Task Initialize()
    {
        if (_isInitialized)
        {
            Log.Warning("[GameService] Already initialized.");
            return;
        }
        _gameService = PlatformBackends.CreateGameService();
        await _gameService.Load();
        _isInitialized = true;
    }

    public void Tick() { }
    public void Deinitialize() { }
}
