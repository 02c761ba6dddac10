/*
 * Takes Save and Load from the base; Load's exception message names SteamGameService.
 */
namespace Zolvane.Services.Game;

public sealed class SteamGameService : UnavailableGameService
{
}
