/*
 * Keeps the health count, which ResetHealth fills from StartHealth and IsPlayerDead tests.
 */
using Zolvane.Engine;

/// <summary>The player's lives and the distance up the table.</summary>
public sealed class PlayerManager : Component
{
    public int StartHealth = 3;
    public int m_health;
    public int maxDistance;
    public int distancePerSectionValue = 18;

    public event Action<int>? HealthUpdated;
    public event Action<int>? DistanceUpdated;

    public int Health => m_health;
    public void ResetHealth() => m_health = StartHealth;
    public void UpdateHealth(bool isDecrease) { }
    /// <summary>
    /// Zero still counts as alive: from a start of 3, the player is dead only once m_health falls
    /// to -1.
    /// </summary>
    public bool IsPlayerDead() => m_health < 0;
    public void UpdateDistance() { }
    public void OnTableChange(bool isUp) => UpdateDistance();
    public void OnGameStateChanged(GameState state) { }
}
