/// <summary>
/// The task of a breakable bumper: met when it breaks. The bumper reports the break itself, from the
/// contact that breaks it, because its object is switched off in that same contact.
/// </summary>
public class BumperTaskEvent : TaskEvent
{
    public int NotifyCount { get; private set; }

    public override void Notify()
    {
        NotifyCount++;
        Managers.Tasks?.ExecuteReward(listener);
    }

    protected override void OnBodyContact(Zolvane.Engine.Collision2D collision) { }

    protected override void OnTriggerContact(Zolvane.Engine.Collider2D other) { }
}
