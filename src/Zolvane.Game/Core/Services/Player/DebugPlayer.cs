/*
 * Fills the IPlayer role with a stateless object; only its type identifies it.
 */
namespace Zolvane.Services.Player;

public sealed class DebugPlayer : IPlayer
{
}
