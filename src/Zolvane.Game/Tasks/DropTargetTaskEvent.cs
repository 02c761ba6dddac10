/// <summary>The task of a drop-target group: met when every target of the group is down.</summary>
public class DropTargetTaskEvent : TaskEvent
{
    public int targetId;
    public bool ResetOnGoal;
    public float ResetTime = 2f;
    public BaseSectionController? m_SectionController;
    public bool isContinue;
}
