/*
 * Provides an IPlayer with no state or behaviour, as the interface demands none.
 */
namespace Zolvane.Services.Player;

public sealed class IOSPlayer : IPlayer
{
}
