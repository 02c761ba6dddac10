/*
 * Start hooks the handlers to the experience, game-over and leaderboard events; each handler adds
 * to the shared Statistics object until OnDestroy unhooks them.
 */
using Zolvane.Core;
using Zolvane.Engine;

/// <summary>Counts, for the run report, the experience handed out, level-ups, continues and board writes.</summary>
public sealed class ProgressRecorder : Component
{
    /// <summary>
    /// Kept from Start so that OnDestroy unsubscribes from the same objects, whatever the lookups
    /// would return by then.
    /// </summary>
    private XPManager? _xp;
    private GameOverSequence? _sequence;
    private Leaderboard? _board;

    /// <summary>
    /// ProgressScene.Build sets this right after adding the component; events raised while it is
    /// null are dropped, not counted later.
    /// </summary>
    public RunStatistics? Statistics { get; set; }

    protected override void Start()
    {
        _xp = Managers.Find<XPManager>() ?? XPManager.instance;
        _sequence = GameOverSequence.instance;
        _board = Leaderboard.instance;
        // A manager not found here is not looked up again, so its figures stay unchanged.
        if (_xp != null)
        {
            _xp.XPAdded += OnXp;
            _xp.LevelReached += OnLevel;
        }
        if (_sequence != null) _sequence.ContinueTaken += OnContinue;
        if (_board != null) _board.Written += OnWritten;
    }

    protected override void OnDestroy()
    {
        if (_xp != null)
        {
            _xp.XPAdded -= OnXp;
            _xp.LevelReached -= OnLevel;
        }
        if (_sequence != null) _sequence.ContinueTaken -= OnContinue;
        if (_board != null) _board.Written -= OnWritten;
    }

    private void OnXp(int amount)
    {
        if (Statistics != null) Statistics.XpGained += amount;
    }

    /// <summary>
    /// Adds one per event whatever the level: reaching level 7 adds 1, not 7.
    /// </summary>
    private void OnLevel(int level)
    {
        if (Statistics != null) Statistics.LevelUps++;
    }

    private void OnContinue()
    {
        if (Statistics != null) Statistics.ContinuesTaken++;
    }

    private void OnWritten(string board)
    {
        if (Statistics != null) Statistics.LeaderboardWrites++;
    }
}
