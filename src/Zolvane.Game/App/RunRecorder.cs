/*
 * Turns events of the game, the score and the balls into figures on a RunStatistics object. Start
 * subscribes to the sources and OnDestroy detaches; in between, handlers write counts and maxima
 * as reports arrive, while Update adds play time frame by frame. The handlers share two pieces of
 * state: whether a game is running, set by the first Play and cleared by GameOver, and the current
 * section, to which time, exits and lost lives are booked.
 */
using Zolvane.Engine;

namespace Zolvane.Core;

/// <summary>
/// Keeps the run's figures for the report: the highest section, games and their scores, and what the
/// balls report of themselves (lost, tilted, found where no ball can be), and how the run climbs (exits,
/// time and lives by band of sections, the longest stall).
/// </summary>
public sealed class RunRecorder : Component
{
    /// <summary>The log line that says a game has come into play (process tests wait for it).</summary>
    public const string IN_PLAY_LINE = "[Run] A game is in play";

    private GameEventManager? _events;
    private bool _inGame;
    private WorldReports<BallIncident>? _incidents;
    private ScoreManager? _score;
    private WorldReports<SpecialMilestone>? _milestones;
    /// <summary>
    /// Section that time, exits and lost lives are charged to; OnSection must read the old value
    /// before replacing it.
    /// </summary>
    private int _section;
    // The fence says so just before the life it takes is reported lost.
    private bool _fenceLoss;

    /// <summary>
    /// While this is null the handlers record nothing; it is checked on each event, so it may be
    /// assigned after Start.
    /// </summary>
    public RunStatistics? Statistics { get; set; }

    protected override void Start()
    {
        _events = Managers.Events;
        if (_events != null)
        {
            _events.TableIdChanged += OnSection;
            _events.GameStateChanged += OnState;
        }
        _incidents = WorldReports<BallIncident>.For(World);
        _incidents.Reported += OnIncident;
        WorldReports<BallTrip>.For(World).Reported += OnTrip;
        WorldReports<PlayStretch>.For(World).Reported += OnStretch;
        _milestones = WorldReports<SpecialMilestone>.For(World);
        _milestones.Reported += OnMilestone;
        _score = Managers.Score;
        if (_score != null) _score.ScoreUpdated += OnScore;
    }

    /// <summary>
    /// Keeps only the longest stretch of each kind: quiet stretches of 4, 9 and 6 seconds leave 9.
    /// </summary>
    private void OnStretch(PlayStretch stretch)
    {
        if (Statistics == null || World.Current != World) return;
        switch (stretch.Kind)
        {
            case PlayStretchKind.Quiet: Statistics.LongestQuietSeconds = MathF.Max(Statistics.LongestQuietSeconds, stretch.Seconds); break;
            case PlayStretchKind.SpinnerHold: Statistics.SpinnerHoldMaxSeconds = MathF.Max(Statistics.SpinnerHoldMaxSeconds, stretch.Seconds); break;
        }
    }

    protected override void OnDestroy()
    {
        if (_events != null)
        {
            _events.TableIdChanged -= OnSection;
            _events.GameStateChanged -= OnState;
        }
        if (_incidents != null) _incidents.Reported -= OnIncident;
        WorldReports<BallTrip>.For(World).Reported -= OnTrip;
        WorldReports<PlayStretch>.For(World).Reported -= OnStretch;
        if (_milestones != null) _milestones.Reported -= OnMilestone;
        if (_score != null) _score.ScoreUpdated -= OnScore;
        _score = null;
        _incidents = null;
        _events = null;
    }

    /// <summary>
    /// Updates outside a game are ignored, so a score change after GameOver cannot refill the
    /// figure cleared there.
    /// </summary>
    private void OnScore(int score)
    {
        if (Statistics != null && _inGame) Statistics.ScoreInProgress = score;
    }

    private void OnSection(int id)
    {
        if (Statistics == null) return;
        Statistics.NoteSection(id);
        // An exit counts only during Play, so section changes in other states move the current
        // section without being booked as climbing. Going from 3 to 4 in Play notes an exit from 3
        // to 4.
        if (_inGame && _events?.CurrentState == GameState.Play) Statistics.Climb.NoteExit(_section, id);
        _section = id;
        Statistics.Climb.Stall.Section(id);
    }

    /// <summary>
    /// Time in states other than Play, such as a pause, reaches neither the section's total nor the
    /// stall clock.
    /// </summary>
    protected override void Update()
    {
        if (Statistics == null || !_inGame || _events?.CurrentState != GameState.Play) return;
        var dt = World.Time.DeltaTime;
        Statistics.Climb.NotePlay(_section, dt);
        Statistics.Climb.Stall.Tick(dt);
    }

    private void OnState(GameState state)
    {
        if (Statistics == null) return;
        Statistics.States.Add(state.ToString());
        // Returning to Play within a running game is not a new game; only GameOver rearms this
        // branch.
        if (state == GameState.Play && !_inGame)
        {
            _inGame = true;
            Statistics.GamesPlayed++;
            Log.Info($"{IN_PLAY_LINE} (game {Statistics.GamesPlayed}).");
            _section = _events?.CurrentTableSectionId ?? 0;
            Statistics.Climb.Stall.NewGame();
            Statistics.Climb.Stall.Section(_section);
        }
        else if (state == GameState.GameOver && _inGame)
        {
            _inGame = false;
            Statistics.GameOvers++;
            // The final score moves into the total here, and the running figure is zeroed so the
            // same points do not stand in both.
            Statistics.ScoreTotal += Managers.Score?.Score ?? 0;
            Statistics.ScoreInProgress = 0;
        }
    }

    private void OnTrip(BallTrip trip) => Statistics?.NoteTrip(trip);
    private void OnMilestone(SpecialMilestone milestone)
    {
        Statistics?.NoteMilestone(milestone);
        // Reaching a boss fight counts as progress for the stall measure; other milestones are
        // only noted.
        if (milestone == SpecialMilestone.BossFight) Statistics?.Climb.Stall.Progress();
    }

    private void OnIncident(BallIncident incident)
    {
        // The event is shared by every world of the process; only this scene's run counts.
        if (Statistics == null || World.Current != World) return;
        switch (incident)
        {
            case BallIncident.Lost:
                Statistics.BallsLost++;
                // The cause comes from the flag alone: FenceLoss then Lost books a fence loss, and
                // a following Lost without a new FenceLoss books a drain.
                Statistics.Climb.NoteLifeLost(_section, _fenceLoss ? ClimbRecord.FENCE : ClimbRecord.DRAIN);
                _fenceLoss = false;
                Statistics.Climb.Stall.Progress();
                break;
            case BallIncident.Tilt: Statistics.Tilts++; break;
            case BallIncident.FenceLoss:
                Statistics.LivesLostFence++;
                _fenceLoss = true;
                break;
            case BallIncident.Drain: Statistics.LivesLostDrain++; break;
            case BallIncident.BallSaved: Statistics.BallSaves++; break;
            case BallIncident.Nudge: Statistics.Nudges++; break;
            case BallIncident.NudgeLock: Statistics.NudgeLocks++; break;
            // Any incident kind without its own case lands here, so a newly added kind would count
            // as an escape until it gets one.
            default: Statistics.Escapes++; break;
        }
    }
}
