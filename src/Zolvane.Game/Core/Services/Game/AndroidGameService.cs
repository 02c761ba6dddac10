/*
 * Gives PlatformBackends its game back-end when Mobile is set; all behaviour is inherited from
 * UnavailableGameService.
 */
namespace Zolvane.Services.Game;

public sealed class AndroidGameService : UnavailableGameService
{
}
