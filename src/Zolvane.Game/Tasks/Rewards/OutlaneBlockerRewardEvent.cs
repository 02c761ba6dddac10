/// <summary>Closes an outlane blocker of its section; the task manager announces it.</summary>
public class OutlaneBlockerRewardEvent : BlockerRewardEvent
{
    public override TaskReward RewardKind => TaskReward.OutlaneBlocker;

    protected override bool ClearsIgnoreOn(GameState state) => state is GameState.GameOver or GameState.Quit;
}
