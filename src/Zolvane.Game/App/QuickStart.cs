using Zolvane.Engine;

namespace Zolvane.Core;

/// <summary>
/// Straight into a game without the menus (--play): Start on the first frame, Play on the next, with
/// the front end already in its game view.
/// </summary>
public sealed class QuickStart : Component
{
    private bool _started;
    private GameEventManager? _events;

    /// <summary>How much faster than a section change the view sweeps down from the title view to the first section.</summary>
    public const float INTRO_GLIDE_SPEED = 3f;

    protected override void Start()
    {
        _events = Managers.Events;
        if (_events == null)
        {
            Log.Warning("[QuickStart] No game-state machine in the scene; nothing to start.");
            return;
        }
        _events.NotifyGameStateChanged(GameState.Start);
    }

    protected override void Update()
    {
        if (_events == null || _started) return;
        _started = true;
        BeginPlay(_events);
    }

    /// <summary>Enters Play: the camera, parked on the title view by Start, sweeps down to the first section as the ball comes into play.</summary>
    public static void BeginPlay(GameEventManager events)
    {
        Managers.Camera?.SetTargetSection(GameEventManager.MIN_SECTION, INTRO_GLIDE_SPEED);
        events.NotifyGameStateChanged(GameState.Play);
    }
}
