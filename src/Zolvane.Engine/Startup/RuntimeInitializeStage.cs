namespace Zolvane.Engine;

/// <summary>The start-up points at which the engine calls the game's static hooks, in this order.</summary>
public enum RuntimeInitializeStage
{
    /// <summary>The earliest point: the world exists, no scene is loaded and nothing has ticked.</summary>
    SubsystemRegistration = 0,
    /// <summary>Just before the first scene loads.</summary>
    BeforeSceneLoad = 1,
    /// <summary>Right after the first scene loaded.</summary>
    AfterSceneLoad = 2,
}
