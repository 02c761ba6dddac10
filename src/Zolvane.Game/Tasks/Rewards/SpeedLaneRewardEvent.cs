/// <summary>Lights the speed lane on its object, for <see cref="TaskRewardListener.duration"/> seconds when set.</summary>
public class SpeedLaneRewardEvent : TaskRewardListener, ISection
{
    public override TaskReward RewardKind => TaskReward.SpeedLane;

    private SpeedLane? _lane;

    private SpeedLane? Lane => _lane ??= GetComponent<SpeedLane>();

    public override void OnReward()
    {
        if (!PassGate()) return;
        Lane?.Activate();
        // With a duration of 0 no countdown starts, and this listener leaves the lane on until
        // Deactivate.
        if (duration > 0f) StartTimer(Off);
    }

    public virtual void Reset()
    {
        rewardIndex = 1;
        SetListening(true);
    }

    public virtual void Deactivate()
    {
        SetListening(false);
        // The countdown is dropped, so Off is called directly below instead of waiting for it.
        StopTimer();
        Off();
    }

    private void Off()
    {
        Lane?.ToggleSprite(false);
        Lane?.SetColliderState(false);
    }
}
