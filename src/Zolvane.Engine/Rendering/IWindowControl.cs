namespace Zolvane.Engine;

/// <summary>What a windowed graphics device offers the game: the fullscreen switch and the window's icon.</summary>
public interface IWindowControl
{
    bool IsFullscreen { get; }

    void ToggleFullscreen();

    /// <summary>The window's icon, as square RGBA images of several sizes (the desktop picks one); a device without icons ignores it.</summary>
    void SetIcons(IReadOnlyList<(int Size, byte[] Rgba)> images) { }
}
