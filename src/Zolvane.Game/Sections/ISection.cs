/// <summary>A device or listener that takes part in its section's re-arming and sleeping.</summary>
public interface ISection
{
    /// <summary>The section became the current one (or play restarts on it): re-arm and show the normal state.</summary>
    void Reset();

    /// <summary>The section is no longer current (or the game ended): stop reacting and stop effects.</summary>
    void Deactivate();
}
