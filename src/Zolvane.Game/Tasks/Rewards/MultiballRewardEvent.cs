/// <summary>Starts the ball release of the multiball container on its object and announces the multiball.</summary>
public class MultiballRewardEvent : TaskRewardListener, ISection
{
    public override TaskReward RewardKind => TaskReward.Multiball;

    public override void OnReward()
    {
        if (!PassGate()) return;
        var container = GetComponent<MultiballContainer>();
        if (container != null)
        {
            // Cleared before SpawnBall, so a stop flag left set earlier is down when the release
            // starts.
            container.m_Stop = false;
            container.SpawnBall();
        }
        // Outside the container check: once the gate is passed, message and sound come even if no
        // container is there.
        Managers.Messages?.DisplayMessageForId(MessageId.Multiball, null);
        Managers.Sound?.PlaySfx(SoundType.Multiball);
    }

    public virtual void Reset()
    {
        rewardIndex = 1;
        SetListening(true);
        GetComponent<MultiballContainer>()?.Refill();
    }

    public virtual void Deactivate() => SetListening(false);
}
