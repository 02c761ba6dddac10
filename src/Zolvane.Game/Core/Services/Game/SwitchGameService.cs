/*
 * Offers no saving or loading: the inherited Save is false, and Load faults when awaited.
 */
namespace Zolvane.Services.Game;

public sealed class SwitchGameService : UnavailableGameService
{
}
