/// <summary>An event that is always created on the sections of a range.</summary>
public sealed class RequiredTableEvent
{
    public CustomTableEventTypes Event { get; set; }
    public CustomTableEventTriggerTypes Trigger { get; set; }
}
