/*
 * Adds nothing to its base, so Save returns false and Load's task faults.
 */
namespace Zolvane.Services.Game;

public sealed class MacGameService : UnavailableGameService
{
}
