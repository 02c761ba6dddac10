/// <summary>The player manager seen as the lives a ball costs.</summary>
internal sealed class PlayerManagerLives(PlayerManager player) : IBallLives
{
    public void UpdateHealth(bool isDecrease) => player.UpdateHealth(isDecrease);

    public int Health => player.m_health;
}
