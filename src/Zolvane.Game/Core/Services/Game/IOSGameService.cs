/*
 * Reports every save as failed and every load as faulted, through the inherited members.
 */
namespace Zolvane.Services.Game;

public sealed class IOSGameService : UnavailableGameService
{
}
