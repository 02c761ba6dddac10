using System.Collections;
using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// One end of a warp pair: the entrance on section s (id s + 100) leads to the exit 1 to 3 sections
/// higher, and the exit leads back down. The trip is hidden behind a full-screen fade; the camera
/// jumps and the current section becomes the far end. A partner is found by id among all warps.
/// A pair that carries one ball <see cref="MAX_STREAK"/> times, each trip within
/// <see cref="STREAK_SECONDS"/> of the last, rests for <see cref="PAIR_REST"/> seconds: a ball that
/// falls back into the exit it came out of does not shuttle between the two sections for ever.
/// </summary>
public class Warp : Component, ISection
{
    public const string kForbiddenBallTag = "bomb";
    /// <summary>Seconds the camera rests on the far section, in the dark, before the screen clears.</summary>
    public const float CAMERA_SETTLE = 0.2f;
    public const int MAX_STREAK = 3;
    public const float STREAK_SECONDS = 15f;
    /// <summary>Seconds both ends of a pair take no ball after one ball has ridden it back and forth.</summary>
    public const float PAIR_REST = 20f;

    public int Id;
    /// <summary>Seconds of each fade step.</summary>
    public float TeleportDuration = 0.5f;
    /// <summary>Set on the arrival side until the arriving ball has left, so it is not sent straight back.</summary>
    public bool IsLocked;
    /// <summary>Section the warp leads to; −1 until known.</summary>
    public int ExitTableIndex = -1;
    public Warp? m_DestinationWarp;
    public SoundType soundType = SoundType.Warp;
    public ScoreValueType scoreValue = ScoreValueType.Teleport;
    public bool m_IsGamePaused;

    private Routine? m_Routine;
    private Routine? m_TimerRoutine;
    private BaseSectionController? _section;
    private GameEventManager? _pauseEvents;
    // Shared by the pair (kept on both ends): the last ball carried, when, how many times in a row, and
    // until when the pair takes no ball.
    private TripStreak _trips;

    /// <summary>True while the pair rests after carrying one ball back and forth.</summary>
    public bool IsResting => _trips.IsResting(World.Time.GameTime);

    /// <summary>True while a ball is on its way through this warp.</summary>
    public bool IsTripUnderWay => m_Routine is { IsRunning: true };

    /// <summary>Finds the partner; when there is one, the exit is the partner's section.</summary>
    public void Init()
    {
        m_DestinationWarp = FindPartner();
        if (m_DestinationWarp != null) ExitTableIndex = GetSectionId(m_DestinationWarp);
    }

    /// <summary>The id of the section the warp stands on, or −1.</summary>
    public static int GetSectionId(Warp warp) =>
        warp.Transform.Parent?.GameObject.GetComponent<BaseSectionController>()?.SectionId ?? -1;

    public bool IsDestinationExist()
    {
        m_DestinationWarp = FindPartner();
        return m_DestinationWarp != null;
    }

    /// <summary>Leaves the section's registry (a cancelled warp).</summary>
    public void DeregisterFromSectionController()
    {
        var section = _section ?? Transform.Parent?.GameObject.GetComponent<BaseSectionController>();
        section?.Deregister(this);
        _section = null;
    }

    public Vector2 GetPosition() => Transform.Position;

    public void PlaySound() => Managers.Sound?.PlaySfx(soundType);

    public void AddToScore() => BallTrips.AddToScore(scoreValue, GetPosition());

    public void OnGamePaused(bool isPaused) => m_IsGamePaused = isPaused;

    // ---- section ------------------------------------------------------------------------------

    /// <summary>Its section became current: an entrance whose exit never came into being hides itself.</summary>
    public virtual void Reset()
    {
        if (!IsDestinationExist())
        {
            GameObject.SetActive(false);
            return;
        }
        ExitTableIndex = GetSectionId(m_DestinationWarp!);
        SubscribePause();
    }

    /// <summary>Its section is no longer current; at game over or quit a trip under way is called off.</summary>
    public virtual void Deactivate()
    {
        UnsubscribePause();
        var state = Managers.Events?.CurrentState;
        if (state is not (GameState.GameOver or GameState.Quit)) return;
        if (IsTripUnderWay)
        {
            StopRoutine(m_TimerRoutine);
            StopRoutine(m_Routine);
            m_Routine = m_TimerRoutine = null;
            Managers.Fade?.ResetFade();
        }
        // A ball that never arrived leaves no lock behind for the next game.
        IsLocked = false;
        m_IsGamePaused = false;
    }

    /// <summary>
    /// Sends <paramref name="ball"/> through this warp to its partner, as if it had rolled in: the
    /// warp reward calls this to carry the ball up. False when the ball cannot go (bomb, locked, no partner).
    /// </summary>
    public bool TakeBall(Ball ball)
    {
        if (ball == null || ball.IsDestroyed || ball.RB == null) return false;
        if (ball.IsBomb || ball.GameObject.CompareTag(kForbiddenBallTag) || IsLocked || IsTripUnderWay || IsResting) return false;
        if (!IsDestinationExist()) return false;
        var partner = m_DestinationWarp!;
        if (ExitTableIndex < 0) ExitTableIndex = GetSectionId(partner);
        // Once a long stall has closed the floor the way down is shut here too.
        if (ExitTableIndex < GetSectionId(this) && StallPressure.Of(World) is { FloorClosed: true }) return false;
        NoteTrip(ball, partner);
        // The velocity is taken before the ball is stopped, so it comes out of the far hole as it went in
        // (read after, it would always be nothing, and the ball would drop dead onto the same spot each time).
        var velocity = ball.RB.Velocity;
        ball.StartTeleportation(true, false);
        partner.IsLocked = true;
        PlaySound();
        AddToScore();
        m_Routine = StartRoutine(Trip(ball, partner, velocity));
        BallTrips.Report(World, BallTrip.WarpTrip);
        return true;
    }

    // ---- life ---------------------------------------------------------------------------------

    protected override void Start()
    {
        _section = SectionController.RegisterWithParent(this);
        Init();
    }

    protected override void OnDestroy()
    {
        UnsubscribePause();
        SectionController.DeregisterFromParent(this, _section);
    }

    private void SubscribePause()
    {
        var events = Managers.Events;
        if (events == null || events == _pauseEvents) return;
        UnsubscribePause();
        events.OnGamePaused += OnGamePaused;
        _pauseEvents = events;
    }

    private void UnsubscribePause()
    {
        if (_pauseEvents == null) return;
        _pauseEvents.OnGamePaused -= OnGamePaused;
        _pauseEvents = null;
    }

    // ---- the trip -----------------------------------------------------------------------------

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var ball = BallTrips.FreeBall(other);
        if (ball != null) TakeBall(ball);
    }

    protected override void OnTriggerExit2D(Collider2D other) => IsLocked = false;

    private IEnumerator Trip(Ball ball, Warp partner, Vector2 velocity)
    {
        var duration = TeleportDuration;
        yield return Wait(0f);
        Managers.Fade?.FadeIn(duration);
        yield return Wait(duration);
        Managers.Camera?.MoveToSection(ExitTableIndex, true);
        yield return Wait(CAMERA_SETTLE);
        Managers.Fade?.FadeOut(duration);
        yield return Wait(duration);
        var tasks = Managers.Tasks;
        if (tasks != null) tasks.NotifyTableJump(ExitTableIndex);
        else Managers.Events?.JumpToTableSection(ExitTableIndex);
        yield return Wait(duration);
        m_Routine = null;
        if (ball.IsDestroyed || ball.GameObject.IsDestroyed) yield break;
        var alive = !partner.IsDestroyed && !partner.GameObject.IsDestroyed;
        ball.StopTeleportation(true, alive ? partner.GetPosition() : Ball.BottomOf(ExitTableIndex), velocity);
    }

    private void NoteTrip(Ball ball, Warp partner)
    {
        _trips.Note(ball, World.Time.GameTime, STREAK_SECONDS, MAX_STREAK, PAIR_REST);
        partner._trips = _trips;
    }

    // Waits out a pause first, then the seconds of game time; the wait is its own routine so it can be stopped alone.
    private Routine Wait(float seconds)
    {
        var wait = StartRoutine(Waiting(seconds));
        m_TimerRoutine = wait.IsRunning ? wait : null;
        return wait;
    }

    private IEnumerator Waiting(float seconds)
    {
        while (m_IsGamePaused) yield return null;
        if (seconds > 0f) yield return new WaitForSeconds(seconds);
    }

    private Warp? FindPartner()
    {
        foreach (var w in GameObject.FindObjectsOfType<Warp>(includeInactive: true))
            if (w != this && w.Id == Id && !w.IsDestroyed && !w.GameObject.IsDestroyed) return w;
        return null;
    }
}
