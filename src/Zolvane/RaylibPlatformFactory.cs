using Zolvane.Engine;
using Zolvane.Engine.Raylib;

namespace Zolvane.App;

/// <summary>Opens the window; when none can be had the run goes on headless rather than failing.</summary>
public static class RaylibPlatformFactory
{
    public static IHostPlatform Create(CommandLineOptions options)
    {
        var device = RaylibGraphicsDevice.TryOpen(new RaylibWindowOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Fullscreen = options.Fullscreen,
        });
        if (device != null) return new RaylibPlatform(device);
        Log.Error("[Host] No window could be opened; running headless instead.");
        options.Headless = true;
        return new HeadlessPlatform();
    }
}
