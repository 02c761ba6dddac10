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
        _events = OM.Get?.GameEventManager ?? GameEventManager.instance;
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
            _events.NotifyGameStateChanged(GameState.Play);
            return;
        }
        // The press that paused the game must not also resume it.
        if (_events.CurrentState == GameState.Pause && World.Time.FrameCount != _pausedOnFrame
            && World.Input.Player(0).GetButtonDown(GameEventManager.PAUSE_ACTION))
            _events.Pause(false);
    }

    private void OnPauseRequested() => _pausedOnFrame = World.Time.FrameCount;
}
