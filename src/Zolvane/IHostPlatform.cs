using Zolvane.Engine;

namespace Zolvane.App;

/// <summary>What runs the frame loop: a window with real devices, or nothing at all (headless).</summary>
public interface IHostPlatform : IDisposable
{
    /// <summary>Builds the devices the world will use.</summary>
    WorldOptions CreateWorldOptions(int? seed);

    /// <summary>Called once the world exists (window state notifications, toggles).</summary>
    void Attach(World world);

    /// <summary>Real seconds the coming frame stands for.</summary>
    double NextFrameDelta();

    /// <summary>Reads the window's state before the frame (close, minimise, focus).</summary>
    void BeforeFrame();

    /// <summary>Waits for the next frame's turn (nothing when headless).</summary>
    void AfterFrame();

    bool CloseRequested { get; }

    /// <summary>The player's own keyboard and pads, read apart from the world's input (a replay's controls); null when there are none.</summary>
    IInputDevice? PlayerDevice => null;

    /// <summary>Whether the window's minimised and focused state goes to the game (a replay brings the recorded one).</summary>
    void FollowWindowState(bool follow) { }
}
