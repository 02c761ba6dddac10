/// <summary>
/// The sounds a ball asks for. The sound manager serves them; a registry entry of this type (a test's
/// recorder, a muted demo) takes precedence.
/// </summary>
public interface IBallSounds
{
    void PlaySfx(SoundType type);

    /// <summary>A bomb ball came to life: the fuse loop plays while at least one exists.</summary>
    void AddBombBallLoop();

    /// <summary>A bomb ball went away.</summary>
    void RemoveBombBallLoop();
}
