/// <summary>What the state machine needs of the section generator to count the balls of a section.</summary>
public interface ISectionBallCounter
{
    /// <summary>Held plus active balls of the section's controller; false when the section has no controller.</summary>
    bool TryCountBalls(int sectionId, out int balls);
}
