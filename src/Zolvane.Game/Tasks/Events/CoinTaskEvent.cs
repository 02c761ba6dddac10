/// <summary>The task of a coin trigger: met when anything passes it.</summary>
public class CoinTaskEvent : TaskEvent
{
    public override void Notify() => Managers.Tasks?.ExecuteReward(listener);
}
