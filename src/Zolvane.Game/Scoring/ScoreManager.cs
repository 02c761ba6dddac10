/*
 * Carries the score multiplier factor and offers the game's score figures through IGameScore, with
 * events for listeners to follow them.
 */
using System.Numerics;
using Zolvane.Engine;

/// <summary>The score, best score, coins and table distance of the current game.</summary>
public sealed class ScoreManager : Component, IGameScore
{
    public int scoreMultiplerFactor = 1;

    public event Action<int>? ScoreUpdated;
    public event Action<int>? GoldUpdated;
    public event Action<int>? TotalGoldUpdated;

    public int Score => 0;
    public int BestScore => 0;
    public int Gold => 0;
    public int TotalGold => 0;
    public int TableDistance => 1;
    public int BestTableDistance => 1;

    public void AddToScore(int value) { }
    public void AddToScore(ScoreValueType type) { }
    public void AddToGold(int val) { }
    public void AddToTableDistance(int currentDistance) { }
    /// <summary>
    /// Replaces the factor instead of compounding it: 2 followed by 3 leaves 3, not 6.
    /// </summary>
    public void SetScoreMultiplierFactor(int factor) => scoreMultiplerFactor = factor;
    public void Reset() { }
    public void ResetScore() { }
    public void ResetForNewGame() { Reset(); ResetScore(); }
    /// <summary>
    /// Sends the current Score whether or not it changed; with no subscribers the call does
    /// nothing.
    /// </summary>
    public void DispatchScore() => ScoreUpdated?.Invoke(Score);
    public void InstanceScore(Vector2 position, ScoreValueType type) { }
    public void InstanceScore(Vector2 position, int points) { }
}
