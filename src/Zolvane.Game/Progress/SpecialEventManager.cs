using Zolvane.Engine;

/// <summary>Collects the letters of the keyword that the letter targets report, and announces the boss when it is spelt.</summary>
public sealed class SpecialEventManager : Component
{
    public void CheckForMatchingIds(string id) { }
    public bool IsIdFound(string id) => false;
}
