/*
 * Implements the empty IPlayer contract, so an instance carries no account data.
 */
namespace Zolvane.Services.Player;

public sealed class AndroidPlayer : IPlayer
{
}
