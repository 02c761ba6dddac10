using System.Globalization;
using Zolvane.Engine;

namespace Zolvane.Core;

/// <summary>
/// The menu's leaderboard display as data the front end draws: the top five rows of the score and
/// level boards, and which table is on screen with its fade. While shown, the tables take turns: each
/// stays <see cref="duration"/> seconds, with a fade out and in of <see cref="fadeDuration"/> between.
/// </summary>
public sealed class LeaderboardControl : Component
{
    public static LeaderboardControl? instance { get; private set; }

    /// <summary>Seconds a table stays fully shown.</summary>
    public float duration = 3f;
    /// <summary>Seconds of one switch: half fading out, half fading in.</summary>
    public float fadeDuration = 0.5f;

    private readonly List<LeaderboardRow> _scoreRows = new();
    private readonly List<LeaderboardRow> _levelRows = new();
    private double _now;
    private double _timer;
    private LeaderboardTable _target;
    private bool _fadingOut;
    private bool _fading;

    public IReadOnlyList<LeaderboardRow> ScoreRows => _scoreRows;
    public IReadOnlyList<LeaderboardRow> LevelRows => _levelRows;

    /// <summary>The table on screen now (the one fading out during the first half of a switch).</summary>
    public LeaderboardTable currentTable { get; private set; }

    /// <summary>Opacity of <see cref="currentTable"/>, 0..1.</summary>
    public float Alpha { get; private set; }

    /// <summary>True while the display cycles.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Fills both tables from the boards (best first); at most five rows each.</summary>
    public void SetRows(IReadOnlyList<LocalLeaderboardEntry> scores, IReadOnlyList<LocalLeaderboardEntry> levels)
    {
        Fill(_scoreRows, scores, v => v.ToString("N0", CultureInfo.InvariantCulture));
        Fill(_levelRows, levels, v => v.ToString(CultureInfo.InvariantCulture));
    }

    public void ShowScoreTable() => Show(LeaderboardTable.Score);

    public void ShowLevelTable() => Show(LeaderboardTable.Level);

    public void HideTables()
    {
        IsShown = false;
        _fading = false;
        currentTable = LeaderboardTable.None;
        Alpha = 0f;
    }

    /// <summary>Moves the display on by <paramref name="dt"/> seconds (the engine does it every frame).</summary>
    public void Advance(float dt)
    {
        if (!IsShown || !(dt > 0)) return;
        _now += dt;
        if (_fading) Fade(dt);
        if (!_fading && _now >= _timer) Transition(LeaderboardTable.None);
    }

    protected override void Awake()
    {
        instance = this;
        HideTables();
    }

    protected override void Update() => Advance(World.Time.UnscaledDeltaTime);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void Show(LeaderboardTable table)
    {
        Leaderboard.Pull();
        IsShown = true;
        _timer = _now + 1.0;
        Transition(table);
    }

    private void Transition(LeaderboardTable next)
    {
        _timer = _now + fadeDuration + duration;
        _target = next != LeaderboardTable.None ? next
            : currentTable == LeaderboardTable.Score ? LeaderboardTable.Level : LeaderboardTable.Score;
        _fading = true;
        _fadingOut = currentTable != LeaderboardTable.None;
        if (_fadingOut) Alpha = 1f;
        else StartFadeIn();
    }

    private void Fade(float dt)
    {
        var speed = fadeDuration > 0 ? 1f / (fadeDuration / 2f) : float.PositiveInfinity;
        if (_fadingOut)
        {
            Alpha = Math.Max(0f, Alpha - speed * dt);
            if (Alpha > 0f) return;
            _fadingOut = false;
            StartFadeIn();
            return;
        }
        Alpha = Math.Min(1f, Alpha + speed * dt);
        if (Alpha >= 1f) _fading = false;
    }

    private void StartFadeIn()
    {
        currentTable = _target;
        Alpha = 0f;
    }

    private static void Fill(List<LeaderboardRow> rows, IReadOnlyList<LocalLeaderboardEntry> entries, Func<long, string> format)
    {
        rows.Clear();
        if (entries == null) return;
        for (var i = 0; i < Math.Min(Leaderboard.SHOWN_ROWS, entries.Count); i++)
            rows.Add(new LeaderboardRow(i + 1, entries[i].name, format(entries[i].value)));
    }
}
