/// <summary>
/// Spins the tumbler on its object and pays out its matches: a coin shower of the row's coins, or the
/// row's reward through the task manager.
/// </summary>
public class SpinTumblerRewardEvent : CoinShowerRewardEvent, ISection
{
    public override TaskReward RewardKind => TaskReward.SpinTumbler;

    /// <summary>The tumbler's reward table; the roulette on the same object takes it over.</summary>
    public RouletteReward[] rewards = [];
    public bool sequenceIsPlaying;

    private Roulette? _roulette;
    private Action? _onSpin;
    private Action? _onMatch;

    private Roulette? Machine => _roulette ??= GetComponent<Roulette>();

    /// <summary>The SpinTumbler reward: one spin at a time.</summary>
    public void OnSpin()
    {
        if (sequenceIsPlaying) return;
        var machine = Machine;
        if (machine == null) return;
        sequenceIsPlaying = true;
        Managers.Messages?.DisplayMessageForId(MessageId.SpinTumblers, null);
        DeviceEvents.Report(this, DeviceEvents.Kind.TumblerSpin);
        StartRoutine(machine.DoSpinSequence(() => sequenceIsPlaying = false));
    }

    /// <summary>A tumbler matched; only this listener's own machine pays here.</summary>
    public override void OnReward()
    {
        var match = Machine?.CurrentMatch;
        if (match == null) return;
        if (match.reward != TaskReward.CoinShower)
        {
            Managers.Tasks?.ExecuteReward(match.reward);
            return;
        }
        Managers.Messages?.DisplayMessageForId(MessageId.CoinShower, null);
        m_StopShower = false;
        StartShower(match.value);
    }

    public virtual void Reset() => SetListening(true);

    public virtual void Deactivate()
    {
        SetListening(false);
        sequenceIsPlaying = false;
    }

    protected override void SubscribeReward(TaskManager tasks, bool subscribe)
    {
        _onSpin ??= OnSpin;
        _onMatch ??= OnReward;
        if (subscribe)
        {
            tasks.SpinTumbler += _onSpin;
            tasks.RouletteReward += _onMatch;
        }
        else
        {
            tasks.SpinTumbler -= _onSpin;
            tasks.RouletteReward -= _onMatch;
        }
    }
}
