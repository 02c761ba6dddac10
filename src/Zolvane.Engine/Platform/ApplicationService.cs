namespace Zolvane.Engine;

/// <summary>
/// Application-level state and notifications: pause (window minimised or unfocused), focus and quit.
/// The host reports the window's state; components hear it through their application callbacks.
/// </summary>
public sealed class ApplicationService
{
    private readonly World _world;
    private bool _quitNotified;

    internal ApplicationService(World world, IDeviceServices device)
    {
        _world = world;
        Device = device;
    }

    public IDeviceServices Device { get; }
    public string Version => Device.ApplicationVersion;
    public string Platform => Device.PlatformName;
    public bool IsPaused { get; private set; }
    public bool IsFocused { get; private set; } = true;
    public bool IsQuitting { get; private set; }

    /// <summary>True while the game runs; false once it began to quit.</summary>
    public bool IsPlaying => !IsQuitting;
    public bool QuitRequested { get; private set; }

    /// <summary>Where preferences, progress and the log are kept.</summary>
    public string DataPath { get; set; } = Path.Combine(Path.GetTempPath(), "zolvane");

    public Signal<bool> Paused { get; } = new();
    public Signal<bool> FocusChanged { get; } = new();
    /// <summary>Raised once when the application is about to quit, before components hear OnApplicationQuit.</summary>
    public Signal Quitting { get; } = new();

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        _world.MakeCurrent();
        _world.Lifecycle.BroadcastPause(paused);
        Paused.Invoke(paused);
    }

    public void SetFocused(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        _world.MakeCurrent();
        _world.Lifecycle.BroadcastFocus(focused);
        FocusChanged.Invoke(focused);
    }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void Quit()
    {
        QuitRequested = true;
        Device.RequestQuit();
    }

    internal void NotifyQuitting()
    {
        if (_quitNotified) return;
        _quitNotified = true;
        IsQuitting = true;
        Quitting.Invoke();
        _world.Lifecycle.BroadcastQuit();
    }
}
