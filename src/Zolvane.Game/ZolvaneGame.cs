using Zolvane.Core;
using Zolvane.Demo;
using Zolvane.Engine;

namespace Zolvane;

/// <summary>The game's entry: registers its scenes in a world and loads the first one.</summary>
public static class ZolvaneGame
{
    public static void Install(World world, LaunchSettings settings, RunStatistics statistics)
    {
        DemoScene.Register(world, settings, statistics);
        world.Scenes.LoadScene(DemoScene.NAME);
    }
}
