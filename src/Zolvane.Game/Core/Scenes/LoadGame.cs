using Zolvane.Engine;

namespace Zolvane.Core;

/// <summary>Loads the game scene beside the current one when it starts.</summary>
public sealed class LoadGame : Component
{
    public string gameSceneName = "game";
    public bool loadAtStart = true;

    protected override void Start()
    {
        if (loadAtStart) World.Scenes.LoadScene(gameSceneName, LoadSceneMode.Additive);
    }
}
