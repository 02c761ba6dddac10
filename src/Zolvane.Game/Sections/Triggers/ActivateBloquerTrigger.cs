using System.Numerics;
using Zolvane.Engine;
using Zolvane.Themes;

/// <summary>
/// Raises the outlane and exit blockers the first time a ball passes, then hides itself until the game
/// ends (game over or quit), so it fires once per game. It lies across the first section just above the
/// launch point: the new ball gets a few seconds with its outlanes and exit closed.
/// </summary>
public sealed class ActivateBloquerTrigger : Component
{
    /// <summary>Where it lies on the first section (the ball launches from y = -6).</summary>
    public static readonly Vector2 LOCAL_POSITION = new(0f, -3.5f);
    public static readonly Vector2 SIZE = new(17f, 0.6f);

    private GameEventManager? _events;

    /// <summary>Lays the trigger across a section root (the generator does this on the first section).</summary>
    public static ActivateBloquerTrigger Create(GameObject sectionRoot)
    {
        var go = sectionRoot.CreateChild("Blocker trigger", LOCAL_POSITION);
        go.Layer = ThemeLayers.Device;
        var area = go.AddComponent<BoxCollider2D>();
        area.Size = SIZE;
        area.IsTrigger = true;
        return go.AddComponent<ActivateBloquerTrigger>();
    }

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
        if (TriggerBall.Of(other) is not { IsBomb: false }) return;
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
