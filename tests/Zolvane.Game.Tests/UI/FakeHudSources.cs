/*
 * Stands in for the score and lives managers so that display tests can decide when values change.
 * Each Raise method for score, gold or health stores the new value before it raises the event, so
 * a handler that reads the property back sees the same number it was passed.
 */
using Zolvane.UI;

namespace Zolvane.Game.Tests.Displays;

/// <summary>Score and lives managers for the displays, driven by hand.</summary>
internal sealed class FakeHudSources : IScoreSource, ILivesSource
{
    public int Score { get; set; }
    public int Gold { get; set; }
    public int TotalGold { get; set; }
    public int Health { get; set; } = 3;

    public event Action<int>? ScoreUpdated;
    public event Action<int>? GoldUpdated;
    public event Action<int>? TotalGoldUpdated;
    public event Action<int>? HealthUpdated;
    public event Action<int>? DistanceUpdated;

    public void RaiseScore(int score)
    {
        Score = score;
        ScoreUpdated?.Invoke(score);
    }

    public void RaiseGold(int gold, int total)
    {
        // Both amounts are stored before either event goes out, so a GoldUpdated handler already
        // reads the new total.
        Gold = gold;
        TotalGold = total;
        GoldUpdated?.Invoke(gold);
        TotalGoldUpdated?.Invoke(total);
    }

    public void RaiseHealth(int health)
    {
        Health = health;
        HealthUpdated?.Invoke(health);
    }

    /// <summary>
    /// Only announces the section; there is no property to read it back from.
    /// </summary>
    public void RaiseDistance(int section) => DistanceUpdated?.Invoke(section);
}
