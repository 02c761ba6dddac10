using System.Collections;
using Zolvane.Engine;

/// <summary>
/// The task of a drop-target group: met when every target of the group is down. Each target of the
/// group carries one; the one whose contact takes the last target down executes the reward and, when
/// set to, raises the group again after <see cref="ResetTime"/>.
/// </summary>
public class DropTargetTaskEvent : TaskEvent
{
    public int targetId;
    public bool ResetOnGoal;
    public float ResetTime = 2f;
    public BaseSectionController? m_SectionController;
    public bool isContinue;

    private DropTarget? _target;
    private GameEventManager? _events;
    private Routine? _resetRoutine;
    private bool _started;

    /// <summary>Rewards executed by this target's task since it was made.</summary>
    public int RewardCount { get; private set; }

    protected override void Start()
    {
        _target = GetComponent<DropTarget>();
        if (_target != null) targetId = _target.id;
        m_SectionController = Transform.Parent?.GameObject.GetComponentInParent<BaseSectionController>();
        _started = true;
        Subscribe();
    }

    protected override void OnEnable()
    {
        if (_started) Subscribe();
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        _resetRoutine = null;
    }

    protected override void OnDestroy() => Unsubscribe();

    protected override void OnBodyContact(Collision2D collision) => CheckGroup();

    protected override void OnTriggerContact(Collider2D other) => CheckGroup();

    private void CheckGroup()
    {
        // The target's own handling comes first, so the last target of a group is down when it is tested.
        _target?.Knock();
        Notify();
    }

    public override void Notify()
    {
        if (m_SectionController == null || !m_SectionController.AllTargetDown(targetId)) return;
        // A group that is down and waiting to come back up has paid already.
        if (_resetRoutine != null) return;
        RewardCount++;
        Managers.Tasks?.ExecuteReward(listener);
        if (ResetOnGoal) _resetRoutine = StartRoutine(ResetAfterGoal());
    }

    private IEnumerator ResetAfterGoal()
    {
        yield return new WaitForSeconds(ResetTime);
        _resetRoutine = null;
        RaiseGroup();
    }

    private void RaiseGroup()
    {
        if (m_SectionController != null) m_SectionController.ResetDropTargetGroup(targetId);
        else _target?.ResetTarget();
    }

    private void OnGameStateChanged(GameState state)
    {
        switch (state)
        {
            case GameState.Quit:
                RaiseGroup();
                break;
            case GameState.Continue:
                isContinue = true;
                break;
            case GameState.Play:
                if (!isContinue) RaiseGroup();
                isContinue = false;
                break;
        }
    }

    private void Subscribe()
    {
        Unsubscribe();
        _events = Managers.Events;
        if (_events != null) _events.GameStateChanged += OnGameStateChanged;
    }

    private void Unsubscribe()
    {
        if (_events != null) _events.GameStateChanged -= OnGameStateChanged;
        _events = null;
    }
}
