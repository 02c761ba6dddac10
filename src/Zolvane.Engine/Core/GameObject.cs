/*
 * Keeps a scene tree node's components, active state and place in its scene consistent, and
 * notifies the world's registry and lifecycle when they change. Attaching or removing a component
 * swaps in a new array, then updates the registry that answers the static lookups. Effective
 * activity is cached per node from the node's own flag and its parent's cached value, so changes
 * must travel from parent to child. Destruction is only requested here; the world's destruction
 * service carries it out.
 */
using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// A node of the scene: a name, tag, layer, active flag, a transform and a list of components.
/// New objects go into the active scene of the current <see cref="World"/>.
/// </summary>
public sealed class GameObject
{
    // Exactly as long as the object's components (most objects have one or two); replaced, never changed, on
    // an add or a removal, so a caller walking the list it was handed sees the components of that moment.
    private Component[] _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private string _tag = "Untagged";

    private int _layer;
    /// <summary>
    /// -1 means unregistered. ObjectRegistry ignores components whose owner still has -1, so the
    /// constructor registers the object before anything can be attached.
    /// </summary>
    internal int RegistryIndex = -1;
    internal long RegistrySeq;

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(World.Current, name, parent)
    {
    }

    public GameObject(World world, string name, Transform? parent = null)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        // A child joins its parent's scene even when another scene is active; only a parentless
        // object falls back to the active one.
        Scene = parent?.GameObject.Scene ?? world.Scenes.ActiveScene;
        if (parent != null)
        {
            Transform.SetParent(parent, worldPositionStays: false);
            // Copied once at creation. Later changes to the parent's layer do not reach existing
            // children.
            Layer = parent.GameObject.Layer;
        }
        else
        {
            Scene.AddRoot(this);
        }
        _activeInHierarchy = ComputeActiveInHierarchy();
        world.Registry.Add(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }

    /// <summary>Physics and render layer (0..31). Named layers live in <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            World.ChangeStamp++;
        }
    }

    public string Tag
    {
        get => _tag;
        // Null and empty both become "Untagged", so the stored tag is never empty and
        // CompareTag("") is false.
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string tag) => _tag == tag;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True once destruction was requested (the object is removed at the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True after the object was really torn down; references to it are stale.</summary>
    public bool IsDead { get; internal set; }

    /// <summary>
    /// Hands out the current array itself, without a copy; a list obtained earlier does not show
    /// later additions or removals.
    /// </summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Flips the object's own flag. Under an inactive parent the effective state stays false, so no
    /// lifecycle notification follows until the parent becomes active.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDead) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        // The constructor runs before the component has an owner, so GameObject, World and
        // Transform are usable only from the attach onwards, for example in Awake.
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component built by the caller (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Array order is the order of adding, so the earliest match wins. Disabled components
        // count; those marked destroyed are passed over even while still in the array.
        for (var i = 0; i < _components.Length; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>(List<T>? results = null) where T : class
    {
        // Matches are appended to a supplied list, which is not cleared first; the recursive child
        // search relies on this to gather everything in one list.
        results ??= new List<T>();
        for (var i = 0; i < _components.Length; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
        return results;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object cuts off its whole subtree, its own components included, unless
        // inactive ones are requested.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        if (!includeInactive && !_activeInHierarchy) return results;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(includeInactive, results);
        return results;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object, not its parent, and ignores active state all the way up.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // --- static conveniences over the current world ---------------------------------------

    public static GameObject? Find(string name) => World.Current.Registry.FindByName(name);
    /// <summary>
    /// Returns the earliest created match in the current world that is active in the hierarchy and
    /// not marked destroyed.
    /// </summary>
    public static GameObject? FindWithTag(string tag) => World.Current.Registry.FindByTag(tag);
    public static List<GameObject> FindGameObjectsWithTag(string tag) => World.Current.Registry.FindAllByTag(tag);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.Registry.FindObjectOfType<T>(includeInactive);
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.Current.Registry.FindObjectsOfType<T>(includeInactive);

    /// <summary>Destroys the object and its children at the end of this frame (or after <paramref name="delaySeconds"/> of game time).</summary>
    public static void Destroy(GameObject? obj, float delaySeconds = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.World.Destruction.Request(obj, delaySeconds);
    }

    /// <summary>Removes a component at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        component.GameObject.World.Destruction.Request(component);
    }

    public static void DestroyImmediate(GameObject? obj)
    {
        // Tests IsDead rather than IsDestroyed, so an object already waiting for the end of the
        // frame can still be torn down at once.
        if (obj == null || obj.IsDead) return;
        obj.World.Destruction.DestroyNow(obj);
    }

    /// <summary>Keeps a root object alive across single-mode scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.World.Scenes.MakePersistent(obj);

    public GameObject CreateChild(string name, Vector2 localPosition = default)
    {
        var child = new GameObject(World, name, Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public override string ToString() => $"GameObject({Name})";

    // --- internals ---------------------------------------------------------------------------

    private void AttachComponent(Component c)
    {
        if (IsDead)
        {
            Log.Error($"[GameObject] Cannot add {c.GetType().Name} to destroyed object {Name}.");
            return;
        }
        // The owner is never cleared on removal, so a component that was once attached cannot be
        // added again, here or elsewhere.
        if (c.GameObject != null!)
        {
            Log.Error($"[GameObject] {c.GetType().Name} is already attached to {c.GameObject.Name}.");
            return;
        }
        // The owner comes first because the registry reads it. The lifecycle call comes last
        // because it may run Awake, which can then find the component through GetComponent and the
        // registry.
        c.Attach(this);
        var grown = new Component[_components.Length + 1];
        _components.CopyTo(grown, 0);
        grown[^1] = c;
        _components = grown;
        World.Registry.AddComponent(c);
        World.Lifecycle.OnComponentAdded(c);
    }

    internal void RemoveComponentInternal(Component c)
    {
        var index = Array.IndexOf(_components, c);
        if (index >= 0)
        {
            // Removing B from [A, B, C] gives index 1 and a new length of 2: one item is copied
            // from before the gap and 2 - 1 = 1 from after it.
            var shrunk = _components.Length == 1 ? Array.Empty<Component>() : new Component[_components.Length - 1];
            Array.Copy(_components, shrunk, index);
            Array.Copy(_components, index + 1, shrunk, index, shrunk.Length - index);
            _components = shrunk;
        }
        World.Registry.RemoveComponent(c);
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent != null)
        {
            // Must precede the scene change, since Scene still names the scene whose root list may
            // hold this object.
            Scene.RemoveRoot(this);
            SetSceneRecursive(parent.GameObject.Scene);
        }
        else if (!IsDead)
        {
            // A detached object becomes a root of the scene it was already in; a dead one is not
            // listed again.
            Scene.AddRoot(this);
        }
        RefreshActiveInHierarchy();
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.GameObject.SetSceneRecursive(scene);
    }

    private bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || IsDead) return false;
        var p = Transform.Parent;
        // Reads only the parent's cached flag instead of walking up, so the parent must be
        // refreshed before its children.
        return p == null || p.GameObject._activeInHierarchy;
    }

    internal void RefreshActiveInHierarchy()
    {
        var now = ComputeActiveInHierarchy();
        // An unchanged result ends the recursion, as the descendants depend on this value. A child
        // switched off by its own flag thus shields its subtree when the parent toggles.
        if (now == _activeInHierarchy) return;
        // Stored before any notification, so callbacks and the children's own computation see the
        // new state.
        _activeInHierarchy = now;
        // Parents go first on activation (Awake/OnEnable top-down); children first on deactivation.
        if (now)
        {
            // If a callback here deactivates this object again, the nested refresh resets the flag
            // to false, and the loop below then finds nothing to change in the children.
            World.Lifecycle.OnObjectActivated(this);
            var children = Transform.Children;
            for (var i = 0; i < children.Count; i++) children[i].GameObject.RefreshActiveInHierarchy();
        }
        else
        {
            var children = Transform.Children;
            for (var i = 0; i < children.Count; i++) children[i].GameObject.RefreshActiveInHierarchy();
            World.Lifecycle.OnObjectDeactivated(this);
        }
    }

    /// <summary>
    /// Clears only this object's cached flag, with no lifecycle notification and no visit to the
    /// children.
    /// </summary>
    internal void MarkInactiveForTeardown() => _activeInHierarchy = false;
}
