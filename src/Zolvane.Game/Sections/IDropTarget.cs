/// <summary>What a section controller needs of a drop target in a group.</summary>
public interface IDropTarget
{
    /// <summary>1 while the target stands up, 0 once it was knocked down.</summary>
    int targetState { get; }

    /// <summary>Raises the target again.</summary>
    void ResetTarget();
}
