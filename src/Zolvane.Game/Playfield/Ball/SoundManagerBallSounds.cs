/// <summary>The ball's sounds through the scene's sound manager; silent when there is none.</summary>
internal sealed class SoundManagerBallSounds : IBallSounds
{
    public static readonly SoundManagerBallSounds Instance = new();

    public void PlaySfx(SoundType type) => Managers.Sound?.PlaySfx(type);

    public void AddBombBallLoop() => Managers.Sound?.AddBombBallLoop();

    public void RemoveBombBallLoop() => Managers.Sound?.RemoveBombBallLoop();
}
