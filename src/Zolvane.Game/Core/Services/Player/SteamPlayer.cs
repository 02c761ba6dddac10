/*
 * Supplies an IPlayer without members, so holding one gives no account details.
 */
namespace Zolvane.Services.Player;

public sealed class SteamPlayer : IPlayer
{
}
