namespace Zolvane.Engine;

/// <summary>What a windowed graphics device offers the game's settings: the fullscreen switch.</summary>
public interface IWindowControl
{
    bool IsFullscreen { get; }

    void ToggleFullscreen();
}
