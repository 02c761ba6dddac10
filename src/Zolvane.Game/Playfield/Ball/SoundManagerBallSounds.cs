using Zolvane.Engine;

/// <summary>The ball's sounds through the scene's sound manager; silent when there is none.</summary>
internal sealed class SoundManagerBallSounds : IBallSounds
{
    public static readonly SoundManagerBallSounds Instance = new();

    private static SoundEffectManager? Manager
    {
        get
        {
            var manager = Managers.Sound;
            return manager == null || manager.IsDestroyed ? null : manager;
        }
    }

    public void PlaySfx(SoundType type) => Manager?.PlaySfx(type);

    public void AddBombBallLoop() => Manager?.AddBombBallLoop();

    public void RemoveBombBallLoop() => Manager?.RemoveBombBallLoop();
}
