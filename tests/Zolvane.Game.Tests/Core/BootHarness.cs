using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Core;

/// <summary>Boots the whole game headless on a data folder, as the executable does, and shuts it down again.</summary>
internal sealed class BootHarness : IDisposable
{
    public BootHarness(string folder, string? language = null, bool play = true, bool debug = false, bool autoplay = false)
    {
        Global.ResetForTests();
        Folder = folder;
        World = new World(new WorldOptions { Seed = 5 });
        ZolvaneGame.Install(World, new LaunchSettings { Headless = true, DataDirectory = folder, Language = language, Play = play, Debug = debug, Autoplay = autoplay }, Statistics);
        Frames(3);
    }

    public string Folder { get; }
    public World World { get; }
    public RunStatistics Statistics { get; } = new();

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Tick(1 / 60.0);
    }

    /// <summary>Runs <paramref name="s"/> seconds of 60 fps frames.</summary>
    public void Seconds(float s) => Frames((int)(s * 60f));

    /// <summary>A press of an action held for two frames, then released for two, as a quick key tap.</summary>
    public void Tap(string action)
    {
        var player = World.Input.Player(0);
        player.SetInjected(action, true);
        Frames(2);
        player.SetInjected(action, false);
        Frames(2);
    }

    public void Dispose()
    {
        World.Dispose();
        Global.ResetForTests();
        Prefs.Close();
    }
}
