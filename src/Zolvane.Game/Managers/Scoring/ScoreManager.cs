/*
 * Keeps the running figures of a game and shows the floating numbers for hits. The two jobs are
 * separate: AddToScore changes the score, updates the record and tells listeners, while
 * InstanceScore only displays a number and leaves the score alone. Awake makes sure there is a
 * score table, and Start then takes over the stored best score and the current table's bumper
 * range. Floating numbers cycle through a pool: Spawn takes a copy out and plays it, and the copy
 * comes back through Release when it has faded.
 */
using Zolvane.Core;
using System.Numerics;
using Zolvane.Engine;
using Zolvane.Themes;

/// <summary>
/// The score, best score, coins and table distance of the current game. Every addition is multiplied by
/// the score multiplier's factor; each multiple of 25,000 crossed pays an extra ball. The figures are
/// mirrored into the progress record as they change.
/// </summary>
public sealed class ScoreManager : Component, IGameScore, Zolvane.UI.IScoreSource
{
    public const int EXTRA_BALL_STEP = 25000;
    public const int POOL_SIZE = 24;

    private readonly Signal<int> _scoreUpdated = new();
    private readonly Signal<int> _goldUpdated = new();
    private readonly Signal<int> _totalGoldUpdated = new();

    private int m_Score;
    private int m_BestScore;
    private int m_Gold;
    private int m_TotalGold;
    /// <summary>
    /// Counted from 0, as is the best distance, and written to the record that way; only the public
    /// properties add 1.
    /// </summary>
    private int m_TableDistance;
    private int m_BestTableDistance;

    public int scoreMultiplerFactor = 1;

    /// <summary>The score table; loaded from the current theme when the scene leaves it unset.</summary>
    public ScoreData? scoreData;

    /// <summary>The floating-score template (a <see cref="VisibleScore"/> on its root); the theme's look when unset.</summary>
    public Template? scoreVisual;

    private ObjectPoolGeneric<VisibleScore>? _pool;
    private Transform? _poolRoot;
    /// <summary>
    /// True when scoreData was set before Awake. It has to be remembered because Awake fills the
    /// field, after which the two cases look alike.
    /// </summary>
    private bool _scoreDataGiven;

    public event Action<int> ScoreUpdated { add => _scoreUpdated.Add(value); remove => _scoreUpdated.Remove(value); }
    public event Action<int> GoldUpdated { add => _goldUpdated.Add(value); remove => _goldUpdated.Remove(value); }
    public event Action<int> TotalGoldUpdated { add => _totalGoldUpdated.Add(value); remove => _totalGoldUpdated.Remove(value); }

    public int Score => m_Score;
    public int BestScore => m_BestScore;
    public int Gold => m_Gold;
    public int TotalGold => m_TotalGold;
    /// <summary>Sections counted from 1, as the player sees them.</summary>
    public int TableDistance => m_TableDistance + 1;
    public int BestTableDistance => m_BestTableDistance + 1;

    /// <summary>Floating scores waiting in the pool.</summary>
    public int PooledScoreCount => _pool?.GetStackCount() ?? 0;

    public void AddToScore(int value)
    {
        // Kept for the step test below: 24,990 plus 25 at factor 1 gives 25,015, the floored
        // quotients go from 0 to 1, and one ball is paid.
        var old = m_Score;
        // Computed as long and then clamped, so a huge addition stops at 2,147,483,647 instead of
        // wrapping to a negative score.
        m_Score = (int)Math.Clamp((long)old + (long)value * scoreMultiplerFactor, int.MinValue, int.MaxValue);
        // Single-precision quotients, and at most one ball however many steps one addition crosses.
        if (MathF.Floor(old / (float)EXTRA_BALL_STEP) < MathF.Floor(m_Score / (float)EXTRA_BALL_STEP))
            Managers.Tasks?.ExecuteReward(TaskReward.ExtraBall);
        var record = PlayerData.instance;
        if (m_Score > m_BestScore)
        {
            m_BestScore = m_Score;
            if (record != null) record.m_HiScore = m_Score;
        }
        if (record != null) record.m_Score = m_Score;
        // Listeners are called last, so they already find the best score and the record up to
        // date.
        _scoreUpdated.Invoke(m_Score);
    }

    public void AddToScore(ScoreValueType type)
    {
        // Until there is a table nothing is added and no listener is called.
        if (scoreData == null) return;
        AddToScore(scoreData.PointsFor(type));
    }

    public void AddToGold(int val)
    {
        // Coins are added as given; the score multiplier does not apply to them.
        m_Gold += val;
        m_TotalGold += val;
        _goldUpdated.Invoke(m_Gold);
        _totalGoldUpdated.Invoke(m_TotalGold);
        var record = PlayerData.instance;
        // The record gets the coins of this game, not the total, and only after both signals have
        // gone out.
        if (record != null) record.m_Coins = m_Gold;
    }

    public void AddToTableDistance(int currentDistance)
    {
        // Sets the distance and does not sum it: 5 followed by 7 leaves 7, which TableDistance
        // shows as 8.
        m_TableDistance = currentDistance;
        var record = PlayerData.instance;
        if (m_BestTableDistance < currentDistance)
        {
            m_BestTableDistance = currentDistance;
            if (record != null) record.m_BestLevel = currentDistance;
        }
        if (record != null) record.m_Level = currentDistance;
    }

    public void SetScoreMultiplierFactor(int factor) => scoreMultiplerFactor = factor;

    public void Reset()
    {
        // Clears only the distances held here; the record and the best score stay as they are.
        m_TableDistance = 0;
        m_BestTableDistance = 0;
    }

    public void ResetScore()
    {
        // The total coins and the best score survive, and no signal is sent; ResetForNewGame
        // announces the score itself.
        m_Score = 0;
        m_Gold = 0;
    }

    /// <summary>A new game: the readouts hear the zeroed score at once.</summary>
    public void ResetForNewGame()
    {
        Reset();
        ResetScore();
        DispatchScore();
    }

    public void DispatchScore() => _scoreUpdated.Invoke(m_Score);

    /// <summary>A floating score of a kind's points at <paramref name="position"/> (its own draw for the range kinds).</summary>
    public void InstanceScore(Vector2 position, ScoreValueType type)
    {
        // Without a table the number shown is 0. For a range kind it can differ from what
        // AddToScore paid, so to show the same number, draw once and pass the points to both int
        // overloads.
        var points = scoreData?.PointsFor(type) ?? 0;
        Spawn(position)?.ShowScore(points * scoreMultiplerFactor);
    }

    /// <summary>
    /// Expects points before the factor, which is applied here: 50 at factor 3 shows 150.
    /// </summary>
    public void InstanceScore(Vector2 position, int points) => Spawn(position)?.ShowScore(points * scoreMultiplerFactor);

    protected override void Awake()
    {
        // Must come before the next line, which fills the field.
        _scoreDataGiven = scoreData != null;
        scoreData ??= ScoreData.ForTheme(ZolvaneSettings.instance?.CurrentTable?.Theme);
        OM.Get?.Register(this);
    }

    protected override void Start()
    {
        // The registry may not exist yet when Awake runs, so registering is tried again; Register
        // replaces an entry of the same type, so doing it twice leaves one.
        OM.Get?.Register(this);
        var record = PlayerData.instance;
        if (record != null) m_BestScore = record.m_HiScore;
        // Only a table loaded from the theme takes the current table's bumper range; one supplied
        // by the scene keeps its own.
        if (!_scoreDataGiven && scoreData != null)
            scoreData.BumperScoreRange = ZolvaneSettings.instance?.CurrentTable?.BumperScoreRange ?? scoreData.BumperScoreRange;
    }

    protected override void OnDestroy() => OM.Get?.Unregister(this);

    private VisibleScore? Spawn(Vector2 position)
    {
        var pool = Pool;
        VisibleScore? score;
        // A stored copy may have been destroyed while it waited, so such copies are discarded
        // until a live one or null comes out.
        do score = pool.Get();
        while (score != null && (score.IsDestroyed || score.GameObject.IsDestroyed));
        if (score == null) return null;
        // The position must be set before Play, which takes it as the start of the rise; a reused
        // copy still stands where its last rise ended.
        score.Transform.Position = position;
        score.Transform.Rotation = 0f;
        score.GameObject.SetActive(true);
        score.Play();
        return score;
    }

    private ObjectPoolGeneric<VisibleScore> Pool => _pool ??= new ObjectPoolGeneric<VisibleScore>
    {
        MaxStored = POOL_SIZE,
        CreateLogic = CreateVisual,
        DestroyLogic = static s => GameObject.Destroy(s.GameObject),
    };

    private VisibleScore CreateVisual()
    {
        // All copies hang under one child of this object, created with the first copy.
        _poolRoot ??= GameObject.CreateChild("Floating scores").Transform;
        var go = (scoreVisual ??= ThemeVisual()).Instantiate(_poolRoot);
        var score = go.GetComponent<VisibleScore>();
        if (score == null)
        {
            GameObject.Destroy(go);
            Log.Warning("[Score] The floating-score template has no VisibleScore; using the theme's own.");
            // The unusable template is replaced for good, so later copies use the theme's look and
            // the warning does not repeat.
            scoreVisual = ThemeVisual();
            score = scoreVisual.Instantiate(_poolRoot).GetComponent<VisibleScore>()!;
        }
        // Without this callback a faded copy would destroy itself instead of returning to the
        // pool.
        score.ReturnToPool = Release;
        score.GameObject.SetActive(false);
        return score;
    }

    /// <summary>
    /// The colours and the bumper range are read when the template is built; changing them later
    /// does not alter existing copies or the cached template.
    /// </summary>
    private Template ThemeVisual() => VisibleScore.CreateTemplate(
        ThemeLoader.GetPalette(ZolvaneSettings.instance?.CurrentTable?.Theme), scoreData?.BumperScoreRange);

    private void Release(VisibleScore score)
    {
        // A destroyed copy must not go back into the pool; a live one is switched off first, and
        // Spawn switches it on again.
        if (score.IsDestroyed || score.GameObject.IsDestroyed) return;
        score.GameObject.SetActive(false);
        Pool.Save(score);
    }
}
