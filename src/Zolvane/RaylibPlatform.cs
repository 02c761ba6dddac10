using System.Diagnostics;
using Zolvane.Engine;
using Zolvane.Engine.Raylib;

namespace Zolvane.App;

/// <summary>
/// A real window with raylib's audio, input and device services. Frames are paced here (sleep, then a
/// short spin) so that the frame times in the report measure work, not waiting.
/// </summary>
public sealed class RaylibPlatform : IHostPlatform
{
    private readonly RaylibGraphicsDevice _graphics;
    private readonly RaylibAudioDevice _audio;
    private readonly RaylibInputDevice _input;
    private readonly RaylibDeviceServices _services;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private World? _world;
    private double _lastFrameStart;
    private double _frameStart;
    private long _framesDrawnBefore;
    private bool _followWindowState = true;

    public RaylibPlatform(RaylibGraphicsDevice graphics)
    {
        _graphics = graphics;
        _audio = new RaylibAudioDevice();
        _input = new RaylibInputDevice();
        _services = new RaylibDeviceServices(_input);
        _services.ApplyCursor();
        DisplayLoss.Watch();
    }

    public bool CloseRequested => _graphics.IsCloseRequested || _services.QuitRequested;

    public IInputDevice? PlayerDevice => _input;

    public void FollowWindowState(bool follow) => _followWindowState = follow;

    public WorldOptions CreateWorldOptions(int? seed) => new()
    {
        Seed = seed,
        GraphicsDevice = _graphics,
        AudioDevice = _audio,
        InputDevice = _input,
        Device = _services,
    };

    public void Attach(World world)
    {
        _world = world;
        _lastFrameStart = _clock.Elapsed.TotalSeconds;
    }

    public double NextFrameDelta()
    {
        _frameStart = _clock.Elapsed.TotalSeconds;
        var dt = _frameStart - _lastFrameStart;
        _lastFrameStart = _frameStart;
        // The first frame and frames after a stall (window dragged, breakpoint) count as one normal frame.
        var target = TargetFrameSeconds();
        return dt <= 0 || dt > 0.25 ? target : dt;
    }

    public void BeforeFrame()
    {
        if (_world == null) return;
        _framesDrawnBefore = _world.Graphics.FramesDrawn;
        if (!_followWindowState) return;
        // A minimised window is the desktop's "sent to the background".
        _world.Application.SetPaused(_graphics.IsMinimized);
        _world.Application.SetFocused(_graphics.IsFocused);
    }

    public void AfterFrame()
    {
        if (_world == null) return;
        if (_world.Graphics.FramesDrawn == _framesDrawnBefore) _graphics.PollEvents();
        if (_world.Time.VSync) return; // the swap already waited for the display
        var deadline = _frameStart + TargetFrameSeconds();
        while (true)
        {
            var left = deadline - _clock.Elapsed.TotalSeconds;
            if (left <= 0) break;
            if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
            else Thread.SpinWait(64);
        }
    }

    public void Dispose()
    {
        // The world already disposed the audio device it was given; the window goes last.
        _graphics.Dispose();
    }

    private double TargetFrameSeconds()
    {
        var fps = _world?.Time.TargetFrameRate ?? 60;
        return 1.0 / Math.Clamp(fps, 15, 1000);
    }
}
