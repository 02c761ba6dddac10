/// <summary>Closes the bottom exit blocker of its section (the post between the flippers).</summary>
public class ExitBlockerRewardEvent : BlockerRewardEvent
{
    public override TaskReward RewardKind => TaskReward.ExitBlocker;

    public override void OnReward()
    {
        if (!PassGate() || CurrentState == GameState.GameOver) return;
        // Announced once per closing: not while it is already counting down, nor on the first section's saver.
        if (!IsTimerRun() && !m_IgnoreSection && !isFirstSection)
            Managers.Messages?.DisplayMessageForId(MessageId.ExitBlocked, null);
        ActivateBlocker(duration);
    }

    protected override bool ClearsIgnoreOn(GameState state) => state == GameState.GameOver;
}
