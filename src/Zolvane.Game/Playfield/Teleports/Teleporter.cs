using System.Collections;
using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// One of a pair of holes on a section (the pair shares the section id as <see cref="Id"/>): a ball
/// that drops in vanishes and comes out of the partner after a short while, keeping its velocity.
/// </summary>
public class Teleporter : Component
{
    public int Id;
    /// <summary>Seconds (real time) the ball stays hidden.</summary>
    public float TeleportDuration = 0.35f;
    /// <summary>Set on the arrival side until the arriving ball has left, so it is not sent straight back.</summary>
    public bool IsLocked;
    public SoundType fallInHole = SoundType.fallInHole;
    public SoundType exitHole = SoundType.exitHole;
    public ScoreValueType scoreValue = ScoreValueType.Teleport;
    public Teleporter? destinationTeleporter;
    public bool m_IsGamePaused;

    /// <summary>Trips of one ball through the pair, each within <see cref="STREAK_SECONDS"/> of the last, after which the pair rests.</summary>
    public const int MAX_STREAK = 3;
    public const float STREAK_SECONDS = 10f;
    /// <summary>Seconds both holes of a pair stay shut after one ball has ridden it back and forth.</summary>
    public const float PAIR_REST = 10f;

    private readonly StateSubscription _events;
    private int _tripsUnderWay;
    // Shared by the pair (kept on both holes): the last ball carried, when, how many times in a row,
    // and until when the pair takes no ball at all.
    private TripStreak _trips;

    public Teleporter() => _events = new StateSubscription(OnGamePaused, OnGameStateChanged);

    /// <summary>Balls on their way from this teleporter to its partner.</summary>
    public int TripsUnderWay => _tripsUnderWay;

    /// <summary>The first other teleporter in the scene with the same id.</summary>
    public Teleporter? GetDestinationTeleporter()
    {
        if (destinationTeleporter != null && !destinationTeleporter.IsDestroyed && !destinationTeleporter.GameObject.IsDestroyed) return destinationTeleporter;
        destinationTeleporter = null;
        foreach (var t in GameObject.FindObjectsOfType<Teleporter>(includeInactive: true))
            if (t != this && t.Id == Id && !t.IsDestroyed && !t.GameObject.IsDestroyed) return destinationTeleporter = t;
        return null;
    }

    public Vector2 GetPosition() => Transform.Position;

    public void AddToScore() => BallTrips.AddToScore(scoreValue, GetPosition());

    public void OnGamePaused(bool isPaused) => m_IsGamePaused = isPaused;

    public void OnGameStateChanged(GameState state)
    {
        switch (state)
        {
            case GameState.Play:
                IsLocked = false;
                break;
            case GameState.GameOver:
            case GameState.Quit:
                StopAllRoutines();
                _tripsUnderWay = 0;
                m_IsGamePaused = false;
                break;
        }
    }

    // ---- life ---------------------------------------------------------------------------------

    protected override void Start()
    {
        GetDestinationTeleporter();
        _events.Subscribe();
    }

    protected override void OnEnable() => _events.Subscribe();

    protected override void OnDisable() => _events.Unsubscribe();

    protected override void OnDestroy() => _events.Unsubscribe();

    // ---- the trip -----------------------------------------------------------------------------

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // A ball already on its way (hidden and held still) is not taken a second time.
        var ball = BallTrips.FreeBall(other);
        if (ball == null || IsLocked) return;
        var partner = GetDestinationTeleporter();
        if (partner == null) return;
        if (!Takes(ball)) return;
        NoteTrip(ball, partner);
        var velocity = ball.RB!.Velocity;
        ball.StartTeleportation(false, false);
        partner.IsLocked = true;
        Managers.Sound?.PlaySfx(fallInHole);
        AddToScore();
        _tripsUnderWay++;
        StartRoutine(Trip(ball, partner, velocity));
        BallTrips.Report(World, BallTrip.Teleport);
    }

    protected override void OnTriggerExit2D(Collider2D other) => IsLocked = false;

    /// <summary>True while the pair rests after passing one ball back and forth.</summary>
    public bool IsResting => _trips.IsResting(Now);

    private double Now => World.Time.GameTime;

    // A pair never passes one ball back and forth for ever: a ball that keeps coming back shuts the pair
    // for a while.
    private bool Takes(Ball ball) => !IsResting;

    private void NoteTrip(Ball ball, Teleporter partner)
    {
        _trips.Note(ball, Now, STREAK_SECONDS, MAX_STREAK, PAIR_REST);
        partner._trips = _trips;
    }

    private IEnumerator Trip(Ball ball, Teleporter partner, Vector2 velocity)
    {
        yield return new WaitForSecondsRealtime(TeleportDuration);
        while (m_IsGamePaused) yield return null;
        _tripsUnderWay = Math.Max(0, _tripsUnderWay - 1);
        if (ball.IsDestroyed || ball.GameObject.IsDestroyed) yield break;
        // The partner went with its section: the ball comes back out where it went in.
        var alive = !partner.IsDestroyed && !partner.GameObject.IsDestroyed;
        ball.StopTeleportation(false, alive ? partner.GetPosition() : GetPosition(), velocity);
        Managers.Sound?.PlaySfx(exitHole);
    }
}
