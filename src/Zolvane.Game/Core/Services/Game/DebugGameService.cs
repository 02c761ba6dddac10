/*
 * Behaves exactly as UnavailableGameService does, under a distinct type; changes to that base
 * reach it directly.
 */
namespace Zolvane.Services.Game;

public sealed class DebugGameService : UnavailableGameService
{
}
