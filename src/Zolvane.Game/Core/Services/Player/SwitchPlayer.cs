/*
 * Meets IPlayer with an empty class, since the interface declares no members.
 */
namespace Zolvane.Services.Player;

public sealed class SwitchPlayer : IPlayer
{
}
