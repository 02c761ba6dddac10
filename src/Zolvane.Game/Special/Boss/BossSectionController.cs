using System.Collections;
using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;

/// <summary>
/// The controller of a boss table (one per challenge, built the first time its gate is hit): carries the
/// ball in behind a fade and launches it between the table's flippers, arms the flippers and the boss,
/// spills the beaten boss's coins, and carries the ball back to the section above the bonus table when
/// it reaches the exit. A game over or quit on the way stops everything and puts the table away.
/// The music follows the boss event by itself (the boss track while the challenge runs).
/// </summary>
public sealed class BossSectionController : Component, IChallengeTable
{
    public const string RESPAWN_NAME = "Respawn";
    public static readonly Vector2 RESPAWN_LOCAL = new(0f, -11f);
    public static readonly Vector2 COIN_AREA = new(18f, 10f);
    /// <summary>Seconds the ball stays on after the last coin of a beaten boss, before it is carried home.</summary>
    public const float VICTORY_SECONDS = 6f;
    /// <summary>A ball this far from the table's centre has left it (through a wall, or moved by the column).</summary>
    public static readonly Vector2 BALL_BOUNDS = new(11.5f, 16f);

    public Transform? m_Respawn;
    public float m_AdditionalSpawnForce = 3.5f;
    public flipper[] flippers = [];
    public int m_FromSectionId;
    public float m_TeleportTime = 0.5f;
    public Routine? m_CoinRoutine;
    /// <summary>The running entry or return: its pause-aware waits run inside it, so stopping it stops them too.</summary>
    public Routine? m_TimerRoutine;
    public List<GameObject> m_Coins = new();
    public bool m_IsGamePaused;

    private Ball? _ball;
    private TaskManager? _tasks;
    private GameEventManager? _events;
    private SectionRandomizer? _generator;
    private bool _inChallenge;
    private bool _ballOnTable;

    public int ChallengeId { get; set; }

    /// <summary>True from the start of a challenge until the ball is back in the column (or the game ended).</summary>
    public bool InChallenge => _inChallenge;

    /// <summary>The ball is on this table and in play.</summary>
    public bool BallOnTable => _ballOnTable;

    public BossEntity? Boss => GetComponentInChildren<BossEntity>(includeInactive: true);

    public Ball? ChallengeBall => _ball;

    protected override void Start()
    {
        flippers = GameObject.GetComponentsInChildren<flipper>(includeInactive: true).ToArray();
        _tasks = Managers.Tasks;
        if (_tasks != null) _tasks.BossEvent += OnBossEvent;
        _generator = Managers.Generator;
        if (_generator != null) _generator.ColumnStarted += OnColumnStarted;
        if (!_inChallenge || !_ballOnTable) Deactivate();
    }

    protected override void OnDestroy()
    {
        if (_tasks != null) _tasks.BossEvent -= OnBossEvent;
        if (_generator != null) _generator.ColumnStarted -= OnColumnStarted;
        UnsubscribeGame();
        SaveCoinToPool();
        (_tasks, _generator) = (null, null);
    }

    // ---- the challenge ------------------------------------------------------------------------

    public void StartChallenge(int challengeId, Ball? ball = null)
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        ChallengeId = challengeId;
        m_FromSectionId = (Managers.Events?.CurrentTableSectionId ?? 0) + 1;
        _ball = ball ?? PlayerBall.Find();
        _inChallenge = true;
        _ballOnTable = false;
        SubscribeGame();
        StopRoutine(m_TimerRoutine);
        m_TimerRoutine = StartRoutine(Teleport());
        WorldReports<SpecialMilestone>.For(World).Report(SpecialMilestone.BossFight);
    }

    public void StopChallenge()
    {
        if (!Enabled || !GameObject.ActiveInHierarchy || !_inChallenge) return;
        // Held at once: the boss flag is already down, and a free ball up here would be taken for one
        // that left its section (or the column) on the next physics step.
        var ball = LiveBall;
        ball?.StartTeleportation(false, false);
        _ballOnTable = false;
        StopRoutine(m_TimerRoutine);
        m_TimerRoutine = StartRoutine(MoveBackToTable());
    }

    public void OnBossEvent(bool isBoss, int challengeId)
    {
        if (!isBoss) StopChallenge();
    }

    public void OnGamePaused(bool isPaused) => m_IsGamePaused = isPaused;

    public void OnGameStateChanged(GameState state)
    {
        if (state is not (GameState.GameOver or GameState.Quit)) return;
        Log.Info($"[Boss] The game ended during challenge {ChallengeId}; the boss table is put away.");
        StopRoutine(m_CoinRoutine);
        StopRoutine(m_TimerRoutine);
        (m_CoinRoutine, m_TimerRoutine) = (null, null);
        UnsubscribeGame();
        _inChallenge = false;
        _ballOnTable = false;
        // The game-over flow takes the ball and the camera; the table is put away as the return would.
        Deactivate();
        GameObject.SetActive(false);
    }

    public void Activate()
    {
        foreach (var f in flippers)
        {
            if (f == null || f.IsDestroyed) continue;
            f.isLocked = false;
            f.Enabled = true;
            f.flipperUp = false;
        }
        Boss?.Reset();
    }

    public void Deactivate()
    {
        foreach (var f in flippers)
            if (f != null && !f.IsDestroyed) f.Deactivate();
        StopRoutine(m_CoinRoutine);
        m_CoinRoutine = null;
        if (m_Coins.Count > 0) SaveCoinToPool();
    }

    public void RewardCoins(int numberOfCoins)
    {
        StopRoutine(m_CoinRoutine);
        m_CoinRoutine = StartRoutine(SpawnCoins(numberOfCoins));
    }

    public IEnumerator SpawnCoins(int numberOfCoins)
    {
        var pool = Managers.Pool;
        var area = GetBound();
        for (var i = 0; i < numberOfCoins; i++)
        {
            var wait = World.Random.Range(0.1f, 0.25f);
            var coin = pool?.Get();
            if (coin != null)
            {
                coin.Transform.Position = RandomPointInRectangle(area.Center, area.Size);
                var c = coin.GetComponent<Coin>();
                if (c != null) c.m_IsCollectable = true;
                coin.SetActive(true);
                m_Coins.Add(coin);
            }
            yield return new WaitForSeconds(wait);
        }
        // A beaten boss sends the ball home once the coins have had time to be picked up.
        if (Boss is { IsDead: true } && _ballOnTable)
        {
            yield return new WaitForSeconds(VICTORY_SECONDS);
            if (_ballOnTable) Managers.Tasks?.NotifyBossEvent(false, ChallengeId);
        }
        m_CoinRoutine = null;
    }

    public void SaveCoinToPool() => Pooler.SaveShown(Managers.Pool, m_Coins);

    public Bounds2D GetBound()
    {
        var p = Transform.Position;
        return Bounds2D.FromCenterSize(new Vector2(p.X, p.Y + 2f), COIN_AREA);
    }

    public Vector2 RandomPointInRectangle(Vector2 center, Vector2 size)
    {
        var r1 = World.Random.Value;
        var r2 = World.Random.Value;
        return new Vector2(center.X + size.X * (r1 - 0.5f), center.Y + size.Y * (r2 - 0.5f));
    }

    // ---- routines -----------------------------------------------------------------------------

    /// <summary>Waits while the game is paused, then <paramref name="time"/> seconds (one frame at least).</summary>
    public IEnumerator Timer(float time)
    {
        while (m_IsGamePaused) yield return null;
        if (time > 0f) yield return new WaitForSeconds(time);
        else yield return null;
    }

    public IEnumerator Teleport()
    {
        yield return Timer(0f);
        var ball = LiveBall;
        ball?.StartTeleportation(true, true);
        yield return new WaitForSeconds(0.1f);
        yield return Timer(0f);
        Managers.Fade?.FadeIn(m_TeleportTime);
        yield return new WaitForSeconds(m_TeleportTime);
        yield return Timer(0f);
        Managers.Camera?.MoveToSpecialTable(Transform.Position);
        Managers.Fade?.FadeOut(m_TeleportTime);
        yield return Timer(0f);
        Activate();
        yield return new WaitForSeconds(m_TeleportTime);
        ball = LiveBall;
        var respawn = m_Respawn != null ? m_Respawn.Position : Transform.TransformPoint(RESPAWN_LOCAL);
        ball?.StopTeleportation(false, respawn, Vector2.Zero);
        var d = 0.075f + 0.125f * Math.Clamp(World.Random.Value, 0f, 1f);
        d *= World.Random.Value > 0.5f ? 1f : -1f;
        yield return Timer(0f);
        ball = LiveBall;
        if (ball?.RB != null)
        {
            ball.RB.Velocity = Vector2.Zero;
            ball.IgnoreFlipper(true);
            var a = ball.RespawnForce + m_AdditionalSpawnForce;
            ball.RB.AddForce(new Vector2(a * d, a), ForceMode2D.Impulse);
        }
        _ballOnTable = true;
        Managers.Messages?.DisplayMessageForId(MessageId.Boss, null);
        GetComponentInChildren<BossBallSaver>()?.Launched(newFight: true);
        m_TimerRoutine = null;
    }

    public IEnumerator MoveBackToTable()
    {
        yield return Timer(0f);
        LiveBall?.StartTeleportation(false, false);
        Managers.Fade?.FadeIn(m_TeleportTime);
        yield return new WaitForSeconds(m_TeleportTime);
        Managers.Events?.SetBlockedLevel(m_FromSectionId);
        Managers.Camera?.MoveToSection(m_FromSectionId, true);
        yield return Timer(0f);
        Managers.Fade?.FadeOut(m_TeleportTime);
        yield return new WaitForSeconds(m_TeleportTime);
        Deactivate();
        yield return Timer(0f);
        LiveBall?.RespawnFromSection(m_FromSectionId);
        _inChallenge = false;
        UnsubscribeGame();
        m_TimerRoutine = null;
        GameObject.SetActive(false);
    }

    // ---- guards -------------------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        if (!_ballOnTable) return;
        var ball = LiveBall;
        if (ball?.RB == null || ball.RB.IsKinematic) return;
        var offset = ball.RB.Position - Transform.Position;
        var p = ball.RB.Position;
        var broken = !float.IsFinite(p.X) || !float.IsFinite(p.Y);
        if (!broken && MathF.Abs(offset.X) <= BALL_BOUNDS.X && MathF.Abs(offset.Y) <= BALL_BOUNDS.Y) return;
        // Far away, the column moved it (a tilt's relaunch); near but outside, it slipped through a wall.
        var movedByColumn = !broken && offset.Length() > 2f * BALL_BOUNDS.Y;
        if (!movedByColumn)
        {
            Log.Warning($"[Boss] The ball left the boss table at {p}; launched again.");
            WorldReports<BallIncident>.For(World).Report(BallIncident.Escape);
        }
        Relaunch(ball);
    }

    /// <summary>Puts the ball back on the respawn point and launches it again (a save, or a ball that left the table).</summary>
    public void Relaunch(Ball ball)
    {
        if (ball.RB == null) return;
        ball.RB.Velocity = Vector2.Zero;
        ball.RB.AngularVelocity = 0f;
        ball.RB.Position = m_Respawn != null ? m_Respawn.Position : Transform.TransformPoint(RESPAWN_LOCAL);
        ball.SetVisibility(true);
        ball.IgnoreFlipper(true);
        var a = ball.RespawnForce + m_AdditionalSpawnForce;
        ball.RB.AddForce(new Vector2(a * 0.1f * (World.Random.Value > 0.5f ? 1f : -1f), a), ForceMode2D.Impulse);
    }

    // A new column forgets the challenge tables; this one goes with the old column.
    private void OnColumnStarted()
    {
        StopRoutine(m_TimerRoutine);
        StopRoutine(m_CoinRoutine);
        SaveCoinToPool();
        GameObject.Destroy(GameObject);
    }

    // ---- helpers ------------------------------------------------------------------------------

    private Ball? LiveBall => _ball != null && !_ball.IsDestroyed && !_ball.GameObject.IsDestroyed ? _ball : (_ball = PlayerBall.Find());

    private void SubscribeGame()
    {
        var events = Managers.Events;
        if (events == _events) return;
        UnsubscribeGame();
        _events = events;
        if (_events == null) return;
        _events.OnGamePaused += OnGamePaused;
        _events.GameStateChanged += OnGameStateChanged;
    }

    private void UnsubscribeGame()
    {
        if (_events == null) return;
        _events.OnGamePaused -= OnGamePaused;
        _events.GameStateChanged -= OnGameStateChanged;
        _events = null;
    }
}
