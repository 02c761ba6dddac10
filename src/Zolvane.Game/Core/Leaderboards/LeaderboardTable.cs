namespace Zolvane.Core;

/// <summary>The two tables of the menu's leaderboard display.</summary>
public enum LeaderboardTable
{
    None,
    Score,
    Level,
}
