/// <summary>What the state machine and the registry need of the sound effect manager.</summary>
public interface IGameSounds
{
    /// <summary>Plays the drain sound of a lost game.</summary>
    void PlayBallDrain();

    /// <summary>Pauses or resumes the looping sounds; the registry subscribes it to the pause event.</summary>
    void PauseLoop(bool paused);
}
