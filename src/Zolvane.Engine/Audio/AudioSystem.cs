namespace Zolvane.Engine;

/// <summary>Placeholder of the audio system; replaced by the audio layer.</summary>
public sealed class AudioSystem : IDisposable
{
    internal AudioSystem(World world, IAudioDevice? device) { }
    internal void Update() { }
    public void Dispose() { }
}
