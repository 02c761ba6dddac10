/// <summary>The exit-blocker reward listener, as the section controller closes it.</summary>
public interface IExitBlocker
{
    /// <summary>Closes the blocker for <paramref name="duration"/> seconds; 0 keeps it closed with no timer.</summary>
    void ActivateBlocker(float duration);
}
