using Zolvane.Engine;

namespace Zolvane.Core;

/// <summary>
/// Until the front end exists the game starts at once: Start on the first frame, Play on the next.
/// While paused, the pause action resumes (the pause window will take this over).
/// </summary>
public sealed class QuickStart : Component
{
    private long _pausedOnFrame = -1;
    private bool _started;
    private GameEventManager? _events;

    protected override void Start()
    {
        _events = Managers.Events;
        if (_events == null)
        {
            Log.Warning("[QuickStart] No game-state machine in the scene; nothing to start.");
            return;
        }
        _events.PauseModalRequested += OnPauseRequested;
        _events.NotifyGameStateChanged(GameState.Start);
    }

    protected override void OnDestroy()
    {
        if (_events != null) _events.PauseModalRequested -= OnPauseRequested;
    }

    protected override void Update()
    {
        if (_events == null) return;
        if (!_started)
        {
            _started = true;
            BeginPlay(_events);
            return;
        }
        // The press that paused the game must not also resume it.
        if (_events.CurrentState == GameState.Pause && World.Time.FrameCount != _pausedOnFrame
            && World.Input.Player(0).GetButtonDown(GameEventManager.PAUSE_ACTION))
            _events.Pause(false);
    }

    /// <summary>How much faster than a section change the view sweeps down from the title view to the first section.</summary>
    public const float INTRO_GLIDE_SPEED = 3f;

    /// <summary>
    /// Enters Play the way the front end will: the camera, parked on the title view by Start, sweeps
    /// down to the first section as the ball comes into play.
    /// </summary>
    public static void BeginPlay(GameEventManager events)
    {
        Managers.Camera?.SetTargetSection(GameEventManager.MIN_SECTION, INTRO_GLIDE_SPEED);
        events.NotifyGameStateChanged(GameState.Play);
    }

    private void OnPauseRequested() => _pausedOnFrame = World.Time.FrameCount;
}
