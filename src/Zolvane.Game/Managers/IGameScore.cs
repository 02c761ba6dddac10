/// <summary>What the state machine needs of the score manager.</summary>
public interface IGameScore
{
    /// <summary>Table distance, best table distance, score and gold back to 0 for a new game.</summary>
    void ResetForNewGame();
}
