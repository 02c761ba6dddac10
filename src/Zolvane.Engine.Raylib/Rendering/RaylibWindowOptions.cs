namespace Zolvane.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed class RaylibWindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Zolvane";
    public bool VSync { get; init; }
    public bool Fullscreen { get; init; }
    public FullscreenMode FullscreenMode { get; init; } = FullscreenMode.Borderless;

    /// <summary>Multisampling of the window framebuffer (smooths the overlay; targets smooth themselves).</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Open the window hidden (tests, screenshot runs that must not steal focus).</summary>
    public bool Hidden { get; init; }

    /// <summary>Font loader; null = the game's fonts through the atlas cache.</summary>
    public IFontSource? Fonts { get; init; }
}
