/// <summary>The outlane-blocker reward listener, as the section controller closes it.</summary>
public interface IOutlaneBlocker
{
    /// <summary>Closes the blockers for <paramref name="duration"/> seconds; 0 keeps them closed with no timer.</summary>
    void ActivateBlocker(float duration);
}
