/// <summary>Releases the bomb balls of the container on its object.</summary>
public class BombBallRewardEvent : TaskRewardListener, ISection
{
    public override TaskReward RewardKind => TaskReward.BombBall;

    public override void OnReward()
    {
        if (!PassGate()) return;
        // Without a container the reward passes the gate but releases nothing.
        GetComponent<BombBallContainer>()?.SpawnBall();
    }

    public virtual void Reset()
    {
        rewardIndex = 1;
        SetListening(true);
        GetComponent<BombBallContainer>()?.Refill();
    }

    /// <summary>
    /// Only the listening ends here; rewardIndex and the container stay as they are until Reset.
    /// </summary>
    public virtual void Deactivate() => SetListening(false);
}
