using Zolvane.Core;
using Zolvane.Engine;

/// <summary>On a daily run, the ticker names the day after each "Go".</summary>
public sealed class DailyAnnouncement : Component
{
    public DateOnly Day;

    private GameEventManager? _events;
    private bool _due;

    protected override void Start()
    {
        _events = Managers.Events;
        if (_events != null) _events.GameStateChanged += OnState;
    }

    protected override void OnDestroy()
    {
        if (_events != null) _events.GameStateChanged -= OnState;
        _events = null;
    }

    // Entering play clears the ticker's queue after its handlers ran, so the day is queued a frame later.
    private void OnState(GameState state)
    {
        if (state == GameState.Play) _due = true;
    }

    protected override void Update()
    {
        if (!_due) return;
        _due = false;
        Managers.Messages?.DisplayMessageForId(MessageId.Custom, GetString.Format("DAILY_N", "UI", DailyColumn.Format(Day)));
    }
}
