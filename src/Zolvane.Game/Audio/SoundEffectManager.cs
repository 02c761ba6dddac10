using Zolvane.Engine;

/// <summary>Plays the game's short effects by name, the one looping effect, the bomb fuse loop and the tally loop.</summary>
public sealed class SoundEffectManager : Component, IGameSounds
{
    public static SoundEffectManager? instance { get; private set; }

    public void PlaySfx(SoundType type) { }

    public void PlayLoop(bool startClip, SoundType type) { }

    public void AddBombBallLoop() { }

    public void RemoveBombBallLoop() { }

    public void PauseLoop(bool state) { }

    public void PlayBallDrain() => PlaySfx(SoundType.BallDrain);

    public void StartTally() { }

    public void StopTally() { }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
