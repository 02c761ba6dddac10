using Zolvane.Engine.Raylib;

namespace Zolvane.App;

/// <summary>Opens the window; null when none can be had (a windowed run never turns headless behind the player's back).</summary>
public static class RaylibPlatformFactory
{
    public static IHostPlatform? Create(CommandLineOptions options)
    {
        var device = RaylibGraphicsDevice.TryOpen(new RaylibWindowOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Fullscreen = options.Fullscreen,
        });
        return device != null ? new RaylibPlatform(device) : null;
    }
}
