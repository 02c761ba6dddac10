/*
 * Stands as a memberless IPlayer; callers can learn nothing from it but its type.
 */
namespace Zolvane.Services.Player;

public sealed class MacPlayer : IPlayer
{
}
