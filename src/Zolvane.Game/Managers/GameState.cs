/// <summary>The state of the game scene's state machine.</summary>
public enum GameState
{
    Start = 0,
    Continue = 1,
    Play = 2,
    GameOver = 3,
    Pause = 4,
    Unpause = 5,
    Quit = 6,
}
