namespace Zolvane.Core;

/// <summary>The part of the leaderboard the selection record switches: the desktop always keeps local boards.</summary>
public interface ILocalLeaderboard
{
    void UseLocalLeaderboard();
}
