/// <summary>
/// Keeps a device on the scene state machine's pause and game-state events while it wants them (the
/// rail and the teleporter both follow them for their whole enabled life).
/// </summary>
public sealed class StateSubscription(Action<bool> onPaused, Action<GameState> onStateChanged)
{
    private GameEventManager? _events;

    public void Subscribe()
    {
        var events = Managers.Events;
        if (events == null || events == _events) return;
        Unsubscribe();
        events.OnGamePaused += onPaused;
        events.GameStateChanged += onStateChanged;
        _events = events;
    }

    public void Unsubscribe()
    {
        if (_events == null) return;
        _events.OnGamePaused -= onPaused;
        _events.GameStateChanged -= onStateChanged;
        _events = null;
    }
}
