namespace Zolvane.Services.Player;

/// <summary>A platform's player account. No platform offers one yet.</summary>
public interface IPlayer
{
}
