using Zolvane.Engine;

/// <summary>
/// The player's lives and the distance up the table. A game holds <see cref="StartHealth"/> + 1 balls:
/// it ends when the count drops below zero. Every section change is reported to scoring as the distance.
/// </summary>
public sealed class PlayerManager : Component, Zolvane.UI.ILivesSource
{
    public const int MAX_SHOWN_HEALTH = 10000;

    public int StartHealth = 3;
    public int m_health;
    public int maxDistance;
    public int distancePerSectionValue = 18;

    private readonly Signal<int> _healthUpdated = new();
    private readonly Signal<int> _distanceUpdated = new();
    private TaskManager? _tasks;
    private GameEventManager? _events;
    private bool _started;

    public event Action<int> HealthUpdated { add => _healthUpdated.Add(value); remove => _healthUpdated.Remove(value); }
    public event Action<int> DistanceUpdated { add => _distanceUpdated.Add(value); remove => _distanceUpdated.Remove(value); }

    public int Health => m_health;

    public void ResetHealth() => m_health = StartHealth;

    /// <summary>
    /// One life less (<paramref name="isDecrease"/>) or one more. Nothing happens while no ball is in
    /// play (the only ball held in a hole), so a held ball cannot be lost.
    /// </summary>
    public void UpdateHealth(bool isDecrease)
    {
        if (!AnyBallInPlay()) return;
        // Every life lost counts for the run's figures, whichever device took it (drain, fence …).
        if (isDecrease) WorldReports<BallIncident>.For(World).Report(BallIncident.Lost);
        m_health += isDecrease ? -1 : 1;
        _healthUpdated.Invoke(Math.Clamp(m_health, 0, MAX_SHOWN_HEALTH));
        if (m_health < 0) Events?.NotifyGameStateChanged(GameState.GameOver);
    }

    public bool IsPlayerDead() => m_health < 0;

    public void UpdateDistance()
    {
        var section = Events?.CurrentTableSectionId ?? 0;
        _distanceUpdated.Invoke(section);
        Managers.Score?.AddToTableDistance(section);
    }

    public void OnTableChange(bool isUp) => UpdateDistance();

    public void OnGameStateChanged(GameState state)
    {
        if (state != GameState.Play) return;
        if (m_health <= 0) m_health = StartHealth;
        _healthUpdated.Invoke(m_health);
        maxDistance = 0;
        _distanceUpdated.Invoke(0);
    }

    protected override void Awake() => OM.Get?.Register(this);

    protected override void Start()
    {
        OM.Get?.Register(this);
        m_health = StartHealth;
        _started = true;
        Subscribe();
        _healthUpdated.Invoke(m_health);
        _distanceUpdated.Invoke(maxDistance);
    }

    protected override void OnEnable()
    {
        if (_started) Subscribe();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        OM.Get?.Unregister(this);
    }

    private GameEventManager? Events => Managers.Events;

    private static bool AnyBallInPlay()
    {
        foreach (var ball in GameObject.FindObjectsOfType<Ball>())
        {
            var body = ball.RB ?? ball.GetComponent<Rigidbody2D>();
            if (body != null && body.Simulated && !body.IsKinematic) return true;
        }
        return false;
    }

    private void Subscribe()
    {
        Unsubscribe();
        _tasks = Managers.Tasks;
        _events = Events;
        if (_tasks != null) _tasks.TableChange += OnTableChange;
        if (_events != null) _events.GameStateChanged += OnGameStateChanged;
    }

    private void Unsubscribe()
    {
        if (_tasks != null) _tasks.TableChange -= OnTableChange;
        if (_events != null) _events.GameStateChanged -= OnGameStateChanged;
        (_tasks, _events) = (null, null);
    }
}
