/// <summary>The task of a bash toy: met when a ball hits it.</summary>
public class BashToyTaskEvent : TaskEvent
{
}
