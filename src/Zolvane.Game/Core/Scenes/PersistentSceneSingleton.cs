using Zolvane.Engine;

namespace Zolvane.Core;

/// <summary>A component that lives across scene loads; a second copy destroys its own object on creation.</summary>
public abstract class PersistentSceneSingleton<T> : Component where T : PersistentSceneSingleton<T>
{
    public static T? Instance { get; set; }

    protected override void Awake() => OnCreated();

    /// <summary>The creation handler: claims <see cref="Instance"/> or, if it is taken, removes this copy.</summary>
    protected virtual void OnCreated()
    {
        if (Instance != null && !Instance.GameObject.IsDestroyed && Instance.World == World)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Instance = (T)this;
        GameObject.DontDestroyOnLoad(Transform.Root.GameObject);
    }
}
