/// <summary>The task of a tumbler: met when its reels stop on a listed combination.</summary>
public class SpinTumblerTaskEvent : TaskEvent
{
}
