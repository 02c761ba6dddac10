using Zolvane.Engine;

namespace Zolvane.Core;

/// <summary>Scene helper objects that only make sense when a scene is started on its own: dropped in "main" and "ui".</summary>
public sealed class SceneDispatch : Component
{
    public const string kTargetSceneName = "main";

    public string currentActiveScene = "";

    protected override void Awake()
    {
        currentActiveScene = World.Scenes.ActiveScene.Name;
        if (currentActiveScene != kTargetSceneName && currentActiveScene != "ui") return;
        foreach (var child in Transform.Children.ToArray()) GameObject.Destroy(child.GameObject);
    }
}
