namespace Zolvane.Game.Tests.Balls;

/// <summary>Writes the sounds a ball asks for to the journal and counts the bomb loop's shares.</summary>
internal sealed class BallSoundRecorder(List<string> journal) : IBallSounds
{
    public int BombLoops;

    public void PlaySfx(SoundType type) => journal.Add($"sound {type}");
    public void AddBombBallLoop() => BombLoops++;
    public void RemoveBombBallLoop() => BombLoops--;
}
