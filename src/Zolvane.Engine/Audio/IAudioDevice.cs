namespace Zolvane.Engine;

/// <summary>Placeholder of the audio back-end interface; replaced by the audio layer.</summary>
public interface IAudioDevice : IDisposable
{
}
