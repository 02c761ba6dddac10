namespace Zolvane.Game.Tests.Balls;

/// <summary>Lives as the player manager keeps them: below 0 the game is over.</summary>
internal sealed class BallLivesRecorder(GameEventManager events, List<string> journal) : IBallLives
{
    public int Health { get; set; }

    public void UpdateHealth(bool isDecrease)
    {
        Health += isDecrease ? -1 : 1;
        journal.Add($"health {Health}");
        if (Health < 0) events.NotifyGameStateChanged(GameState.GameOver);
    }
}
