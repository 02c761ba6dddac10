using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// Stands in for the score and lives managers while the scene has none: the score and the coins
/// are read from the progress record each frame (the score manager mirrors into it), the section
/// from the state machine, and the lives are the starting lives, shown again at every Play.
/// </summary>
public sealed class HudFallbackSource : Component, IScoreSource, ILivesSource
{
    public const int START_HEALTH = 3;

    private readonly Signal<int> _scoreUpdated = new();
    private readonly Signal<int> _goldUpdated = new();
    private readonly Signal<int> _totalGoldUpdated = new();
    private readonly Signal<int> _healthUpdated = new();
    private readonly Signal<int> _distanceUpdated = new();
    private GameEventManager? _events;
    private int _score;
    private int _gold;
    private int _totalGold;

    public int Score => _score;
    public int Gold => _gold;
    public int TotalGold => _totalGold;
    public int Health => START_HEALTH;

    public event Action<int> ScoreUpdated { add => _scoreUpdated.Add(value); remove => _scoreUpdated.Remove(value); }
    public event Action<int> GoldUpdated { add => _goldUpdated.Add(value); remove => _goldUpdated.Remove(value); }
    public event Action<int> TotalGoldUpdated { add => _totalGoldUpdated.Add(value); remove => _totalGoldUpdated.Remove(value); }
    public event Action<int> HealthUpdated { add => _healthUpdated.Add(value); remove => _healthUpdated.Remove(value); }
    public event Action<int> DistanceUpdated { add => _distanceUpdated.Add(value); remove => _distanceUpdated.Remove(value); }

    /// <summary>The scene's score source: the registry's, else this scene's stand-in (made on <paramref name="host"/> when there is none).</summary>
    public static IScoreSource ScoreFor(Component host) => OM.Get?.Find<IScoreSource>() ?? StandIn(host);

    /// <summary>The scene's lives source: the registry's, else the stand-in.</summary>
    public static ILivesSource LivesFor(Component host) => OM.Get?.Find<ILivesSource>() ?? StandIn(host);

    private static HudFallbackSource StandIn(Component host)
    {
        var found = GameObject.FindObjectOfType<HudFallbackSource>();
        if (found != null && found.World == host.World && !found.IsDestroyed) return found;
        return host.GameObject.AddComponent<HudFallbackSource>();
    }

    protected override void Awake()
    {
        var record = PlayerData.instance;
        if (record == null) return;
        _score = record.m_Score;
        _gold = record.m_Coins;
    }

    protected override void Start() => Hook();

    protected override void Update()
    {
        if (_events == null) Hook();
        var record = PlayerData.instance;
        if (record == null) return;
        if (record.m_Score != _score)
        {
            _score = record.m_Score;
            _scoreUpdated.Invoke(_score);
        }
        if (record.m_Coins != _gold)
        {
            // Coins only ever go up within a game; a drop is a new game, not coins lost.
            if (record.m_Coins > _gold) _totalGold += record.m_Coins - _gold;
            _gold = record.m_Coins;
            _goldUpdated.Invoke(_gold);
            _totalGoldUpdated.Invoke(_totalGold);
        }
    }

    protected override void OnDestroy()
    {
        if (_events == null) return;
        _events.TableIdChanged -= OnTable;
        _events.GameStateChanged -= OnState;
        _events = null;
    }

    private void Hook()
    {
        var events = OM.Get?.GameEventManager ?? GameEventManager.instance;
        if (events == null || events == _events) return;
        _events = events;
        events.TableIdChanged += OnTable;
        events.GameStateChanged += OnState;
    }

    private void OnTable(int section) => _distanceUpdated.Invoke(section);

    private void OnState(GameState state)
    {
        if (state != GameState.Play) return;
        _healthUpdated.Invoke(START_HEALTH);
        _distanceUpdated.Invoke(_events?.CurrentTableSectionId ?? 0);
    }
}
