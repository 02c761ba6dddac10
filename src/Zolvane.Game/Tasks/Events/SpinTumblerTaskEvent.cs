using Zolvane.Engine;

/// <summary>The task of a tumbler: met when its reels stop on a listed combination.</summary>
public class SpinTumblerTaskEvent : TaskEvent
{
    private Roulette? _roulette;

    // Only the reels decide; a ball touching the machine does not.
    protected override void OnBodyContact(Collision2D collision) { }

    protected override void OnTriggerContact(Collider2D other) { }

    public override void Notify() => Managers.Tasks?.ExecuteReward(listener);

    protected override void OnEnable()
    {
        _roulette = GetComponent<Roulette>();
        if (_roulette != null) _roulette.MatchItem += Notify;
    }

    protected override void OnDisable()
    {
        if (_roulette != null) _roulette.MatchItem -= Notify;
        _roulette = null;
    }
}
