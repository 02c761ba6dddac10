using Zolvane.Engine;

namespace Zolvane.Core;

/// <summary>
/// A component of which the scene holds one: <see cref="Instance"/> finds it (or makes one on a hidden
/// object when the scene has none) and keeps it until its object is destroyed.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : Component, new()
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance != null && !_instance.GameObject.IsDestroyed && World.HasCurrent && _instance.World == World.Current)
                return _instance;
            var found = GameObject.FindObjectsOfType<T>(includeInactive: true);
            if (found.Count > 1) Log.Error("There is more than one " + typeof(T).Name + " in the scene.");
            _instance = found.Count > 0 ? found[0] : new GameObject("[" + typeof(T).Name + "]").AddComponent<T>();
            return _instance;
        }
    }
}
