namespace Zolvane.Core;

/// <summary>A process-wide service that <see cref="Global"/> creates, initialises in order and ticks every frame.</summary>
public interface IGlobalService
{
    Task Initialize();
    void Tick();
    void Deinitialize();
}
