namespace Zolvane.Engine;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (persistent objects excepted) and loads the new one in their place.</summary>
    Single,
    /// <summary>Loads the scene beside the ones already loaded.</summary>
    Additive,
}
