/// <summary>What the state machine needs of the task manager when a continue rewinds the table.</summary>
public interface ITableJumpNotifier
{
    /// <summary>Announces a jump to <paramref name="sectionId"/>; the task manager calls back JumpToTableSection.</summary>
    void NotifyTableJump(int sectionId);
}
