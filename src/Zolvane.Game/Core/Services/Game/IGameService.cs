namespace Zolvane.Services.Game;

/// <summary>A platform's game service (cloud saves and the like).</summary>
public interface IGameService
{
    bool Save();
    Task Load();
}
