/*
 * Maps names to builder callbacks and tracks the scenes built from them, one of them active.
 * LoadScene finds the builder, unloads the old scenes in Single mode, runs the builder between the
 * world's BeginBatch and EndBatch, then raises SceneLoaded. Unloading destroys the roots, drops
 * the scene from the list and raises SceneUnloaded. The persistent scene stays outside that list,
 * so neither path unloads it.
 */
namespace Zolvane.Engine;

/// <summary>
/// Scenes are registered by name as builders (code that creates the scene's objects).
/// Loading builds the objects at once inside a batch, so the new objects' Awake calls see the whole scene.
/// </summary>
public sealed class SceneManager
{
    public const string PERSISTENT_SCENE_NAME = "DontDestroyOnLoad";

    private readonly World _world;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private int _nextHandle = 1;

    internal SceneManager(World world)
    {
        _world = world;
        // Handle 0 is used only here, since CreateScene numbers from 1.
        PersistentScene = new Scene(PERSISTENT_SCENE_NAME, 0);
        ActiveScene = CreateScene("Untitled");
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public Signal<Scene, LoadSceneMode> SceneLoaded { get; } = new();
    public Signal<Scene> SceneUnloaded { get; } = new();

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    public Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // Checked before anything is unloaded, so an unknown name leaves the current scenes in
        // place.
        if (!_builders.TryGetValue(name, out var builder))
        {
            Log.Error($"[Scene] No scene named '{name}' is registered.");
            return null;
        }

        if (mode == LoadSceneMode.Single)
        {
            foreach (var old in _loaded.ToArray()) Unload(old);
        }

        var scene = CreateScene(name);
        var previousActive = ActiveScene;
        // Active during the build, so a builder that reads ActiveScene gets the new scene; an
        // additive load hands it back below.
        ActiveScene = scene;
        _world.BeginBatch();
        try
        {
            builder(scene);
        }
        catch (Exception ex)
        {
            // A failed build is only logged: the scene stays loaded and SceneLoaded still fires.
            Log.Exception(ex, $"[Scene] Building scene '{name}' failed:");
        }
        finally
        {
            _world.EndBatch();
        }
        if (mode == LoadSceneMode.Additive && previousActive.IsLoaded) ActiveScene = previousActive;
        SceneLoaded.Invoke(scene, mode);
        return scene;
    }

    public void SetActiveScene(Scene scene)
    {
        if (scene.IsLoaded) ActiveScene = scene;
    }

    public bool UnloadScene(string name)
    {
        var scene = GetSceneByName(name);
        if (scene == null) return false;
        Unload(scene);
        // With A and B loaded, unloading active B makes A active; with none left, a new Untitled
        // scene takes over.
        if (ActiveScene == scene) ActiveScene = _loaded.Count > 0 ? _loaded[^1] : CreateScene("Untitled");
        return true;
    }

    internal void MakePersistent(GameObject obj)
    {
        if (obj.Transform.Parent != null)
        {
            Log.Warning($"[Scene] DontDestroyOnLoad only works on root objects ({obj.Name}).");
            return;
        }
        // Off the old scene's root list, the object is no longer destroyed when that scene
        // unloads.
        obj.Scene.RemoveRoot(obj);
        obj.SetSceneRecursive(PersistentScene);
        PersistentScene.AddRoot(obj);
    }

    private Scene CreateScene(string name)
    {
        var s = new Scene(name, _nextHandle++);
        _loaded.Add(s);
        return s;
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray()) _world.Destruction.DestroyNow(root);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        SceneUnloaded.Invoke(scene);
    }
}
