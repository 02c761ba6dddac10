using Zolvane.Engine;

/// <summary>
/// Raises the outlane and exit blockers the first time a ball passes, then hides itself until the game
/// ends (game over or quit), so it fires once per game.
/// </summary>
public sealed class ActivateBloquerTrigger : Component
{
    private GameEventManager? _events;

    protected override void Awake()
    {
        _events = Managers.Events;
        if (_events != null) _events.GameStateChanged += OnGameStateChanged;
    }

    protected override void OnDestroy()
    {
        if (_events != null) _events.GameStateChanged -= OnGameStateChanged;
        _events = null;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (TriggerBall.Of(other) == null) return;
        var tasks = Managers.Tasks;
        tasks?.ExecuteReward(TaskReward.OutlaneBlocker);
        tasks?.ExecuteReward(TaskReward.ExitBlocker);
        GameObject.SetActive(false);
    }

    private void OnGameStateChanged(GameState state)
    {
        if (state is GameState.GameOver or GameState.Quit) GameObject.SetActive(true);
    }
}
