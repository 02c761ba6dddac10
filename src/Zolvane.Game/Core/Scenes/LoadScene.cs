using Zolvane.Engine;

namespace Zolvane.Core;

/// <summary>Loads a scene in place of the loaded ones, when it starts or on demand.</summary>
public sealed class LoadScene : Component
{
    public string sceneName = "";
    public bool runOnStart;

    protected override void Start()
    {
        if (runOnStart) OnLoadScene();
    }

    public void OnLoadScene() => World.Scenes.LoadScene(sceneName);
}
