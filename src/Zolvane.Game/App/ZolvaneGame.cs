using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane;

/// <summary>The game's entry: boots the world through the start-up hooks into the first scene.</summary>
public static class ZolvaneGame
{
    public static void Install(World world, LaunchSettings settings, RunStatistics statistics)
    {
        Global.Launch = settings;
        if (!string.IsNullOrEmpty(settings.DataDirectory)) Prefs.Open(settings.DataDirectory);
        settings.Replay?.StoresOpened();
        world.Input.LoadBindings(Prefs.Plain);
        GameScene.Register(world, settings, statistics);
        EngineStartup.Boot(world, GameScene.MAIN, typeof(ZolvaneGame).Assembly);
    }
}
