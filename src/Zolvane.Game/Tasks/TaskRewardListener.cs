using System.Collections;
using Zolvane.Engine;

/// <summary>
/// Base of the reward listeners: the component that makes a reward happen on the table while it is
/// enabled and its reward kind is executed. Listeners on a section register with its controller, which
/// enables them while the section is the current one and disables them otherwise, so only the current
/// section's listeners answer a reward.
/// </summary>
public class TaskRewardListener : Component
{
    /// <summary>Seconds a timed effect lasts; 0 or less: it does not end by itself.</summary>
    public float duration;
    public bool RewardOnlyOnce;
    public bool SetAsPermanentDuringPlayState;
    /// <summary>1 = may reward, 0 = spent.</summary>
    public int rewardIndex = 1;
    public float m_ElapsedTime;
    public bool timerIsRunning;

    /// <summary>The reward kind this listener answers.</summary>
    public virtual TaskReward RewardKind => TaskReward.None;

    /// <summary>The section this listener registered with when it started (null off the table).</summary>
    protected BaseSectionController? m_Section;

    private TaskManager? _subscribedTo;
    private Action? _onReward;
    private Routine? _timer;

    public bool IsTimerRun() => timerIsRunning;

    public virtual void OnReward() { }

    /// <summary>
    /// The once-only gate of the gated listeners: false when the listener is spent; a listener that
    /// rewards only once is spent by the reward that passes.
    /// </summary>
    protected bool PassGate()
    {
        if (rewardIndex == 0) return false;
        if (RewardOnlyOnce) rewardIndex = 0;
        return true;
    }

    /// <summary>
    /// Starts the countdown of <see cref="duration"/> seconds, or refreshes a running one (which keeps
    /// the action it was started with). It holds while the game is paused.
    /// </summary>
    public void StartTimer(Action onFinish)
    {
        m_ElapsedTime = duration;
        if (timerIsRunning && _timer is { IsRunning: true }) return;
        timerIsRunning = true;
        _timer = StartRoutine(Countdown(onFinish));
    }

    public void StopTimer()
    {
        StopRoutine(_timer);
        _timer = null;
        timerIsRunning = false;
    }

    private IEnumerator Countdown(Action onFinish)
    {
        while (m_ElapsedTime > 0f)
        {
            yield return null;
            if (Managers.Events?.IsPaused == true) continue;
            m_ElapsedTime -= World.Time.DeltaTime;
        }
        timerIsRunning = false;
        _timer = null;
        onFinish();
    }

    /// <summary>While enabled the listener hears the event of its reward kind.</summary>
    protected override void OnEnable()
    {
        var tasks = Managers.Tasks;
        if (tasks == null || tasks == _subscribedTo) return;
        Unsubscribe();
        Subscribe(tasks, true);
        _subscribedTo = tasks;
    }

    protected override void OnDisable() => Unsubscribe();

    /// <summary>Listeners on a section join its controller (as <see cref="ISection"/> and <see cref="ITableState"/>).</summary>
    protected override void Start()
    {
        if (this is ISection or ITableState) m_Section = SectionController.RegisterWithParent(this);
    }

    protected override void OnDestroy() => SectionController.DeregisterFromParent(this, m_Section);

    /// <summary>Adds (or removes) the handlers of the manager's events; by default <see cref="OnReward"/> on the reward kind.</summary>
    protected virtual void Subscribe(TaskManager tasks, bool subscribe)
    {
        _onReward ??= OnReward;
        tasks.Listen(RewardKind, _onReward, subscribe);
    }

    private void Unsubscribe()
    {
        if (_subscribedTo != null) Subscribe(_subscribedTo, false);
        _subscribedTo = null;
    }

    /// <summary>The listener hears rewards again (<c>Enabled</c> = true) or stops hearing them.</summary>
    protected void SetListening(bool on) => Enabled = on;
}
