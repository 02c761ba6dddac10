namespace Zolvane.Engine;

/// <summary>
/// The named actions of one player: held, pressed this frame and released this frame, worked out once
/// per frame from the bindings (any bound control held holds the action) and from presses injected by
/// code. Edges last the whole frame, so read them in Update rather than FixedUpdate. Reading an
/// action that does not exist logs a warning once and reads as not held.
/// </summary>
public sealed class PlayerInput
{
    private readonly InputSystem _input;
    private readonly Dictionary<string, InputActionState> _actions = new(StringComparer.Ordinal);
    private readonly List<InputActionState> _ordered = new();
    private readonly List<string> _names = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    internal PlayerInput(InputSystem input, int index, bool withDefaults)
    {
        _input = input;
        Index = index;
        foreach (var name in InputActions.All)
            AddAction(name, withDefaults ? InputActions.DefaultBindings(name) : []);
    }

    public int Index { get; }

    /// <summary>The actions in definition order.</summary>
    public IReadOnlyList<string> ActionNames => _names;

    /// <summary>Raised after a binding of the named action changed (rebinding, reset, loading saved bindings).</summary>
    public Signal<string> BindingsChanged { get; } = new();

    public bool HasAction(string action) => action != null && _actions.ContainsKey(action);

    public bool GetButton(string action) => Find(action)?.Held ?? false;
    public bool GetButtonDown(string action) => Find(action)?.Pressed ?? false;
    public bool GetButtonUp(string action) => Find(action)?.Released ?? false;

    /// <summary>True when any action of the player was pressed this frame.</summary>
    public bool AnyActionPressed
    {
        get
        {
            foreach (var a in _ordered)
                if (a.Pressed) return true;
            return false;
        }
    }

    /// <summary>Adds an action of the game's own (debug keys, extras); an existing action keeps its bindings.</summary>
    public void DefineAction(string action, params InputBinding[] defaults)
    {
        if (string.IsNullOrEmpty(action))
        {
            Log.Warning("[Input] An action needs a name.");
            return;
        }
        if (_actions.ContainsKey(action)) return;
        AddAction(action, defaults.Where(b => b.IsValid).Distinct().ToArray());
    }

    // ---- injected presses -------------------------------------------------------------------

    /// <summary>
    /// Holds (or lets go of) an action on top of the real controls, as the unattended player does. The
    /// change shows at the next input update, like a key press would.
    /// </summary>
    public void SetInjected(string action, bool held)
    {
        var a = Find(action);
        if (a != null) a.Injected = held;
    }

    public bool IsInjected(string action) => Find(action)?.Injected ?? false;

    private readonly Dictionary<string, string[]> _alsoHeldBy = new(StringComparer.Ordinal);

    /// <summary>
    /// <paramref name="action"/> also counts as held while any of <paramref name="sources"/> is, in the same
    /// frame (actions defined before it); no sources ends it. One-hand play uses it: either flipper button works both.
    /// </summary>
    public void SetAlsoHeldBy(string action, params string[] sources)
    {
        if (sources.Length == 0) _alsoHeldBy.Remove(action);
        else _alsoHeldBy[action] = sources;
    }

    public void ClearInjected()
    {
        foreach (var a in _ordered) a.Injected = false;
    }

    // ---- bindings ---------------------------------------------------------------------------

    public IReadOnlyList<InputBinding> GetBindings(string action) => Find(action)?.Bindings.ToArray() ?? [];

    public IReadOnlyList<InputBinding> GetDefaultBindings(string action) => Find(action)?.Defaults ?? [];

    public bool IsDefault(string action) => Find(action)?.IsDefault ?? true;

    /// <summary>The actions a control is bound to, for warning about clashes on a controls screen.</summary>
    public IReadOnlyList<string> ActionsBoundTo(InputBinding binding) =>
        _ordered.Where(a => a.Bindings.Contains(binding)).Select(a => a.Name).ToArray();

    /// <summary>Replaces every binding of an action; invalid and repeated controls are dropped (and logged).</summary>
    public bool SetBindings(string action, IEnumerable<InputBinding> bindings)
    {
        var a = Find(action);
        if (a == null) return false;
        a.Bindings.Clear();
        foreach (var b in bindings ?? [])
        {
            if (!b.IsValid) Log.Warning($"[Input] Ignored invalid control {b} for '{action}'.");
            else if (!a.Bindings.Contains(b)) a.Bindings.Add(b);
        }
        BindingsChanged.Invoke(a.Name);
        return true;
    }

    /// <summary>Adds a control to an action; false if it is invalid or already bound to it.</summary>
    public bool AddBinding(string action, InputBinding binding)
    {
        var a = Find(action);
        if (a == null) return false;
        if (!binding.IsValid)
        {
            Log.Warning($"[Input] Ignored invalid control {binding} for '{action}'.");
            return false;
        }
        if (a.Bindings.Contains(binding)) return false;
        a.Bindings.Add(binding);
        BindingsChanged.Invoke(a.Name);
        return true;
    }

    public bool RemoveBinding(string action, InputBinding binding)
    {
        var a = Find(action);
        if (a == null || !a.Bindings.Remove(binding)) return false;
        BindingsChanged.Invoke(a.Name);
        return true;
    }

    /// <summary>Puts a control in place of the one at <paramref name="index"/> (or appends it when the index is past the end).</summary>
    public bool ReplaceBinding(string action, int index, InputBinding binding)
    {
        var a = Find(action);
        if (a == null) return false;
        if (!binding.IsValid || index < 0)
        {
            Log.Warning($"[Input] Ignored control {binding} at {index} for '{action}'.");
            return false;
        }
        var existing = a.Bindings.IndexOf(binding);
        if (existing == index) return true;
        // Binding a control that is already in the list moves it rather than listing it twice.
        if (existing >= 0)
        {
            a.Bindings.RemoveAt(existing);
            if (existing < index) index--;
        }
        if (index >= a.Bindings.Count) a.Bindings.Add(binding);
        else a.Bindings[index] = binding;
        BindingsChanged.Invoke(a.Name);
        return true;
    }

    /// <summary>
    /// Makes <paramref name="binding"/> the only control of its kind (keyboard, mouse or pad) on the
    /// action; controls of the other kinds stay. A remapped key really replaces the old keys, every one.
    /// </summary>
    public bool ReplaceBindingsOfSource(string action, InputBinding binding)
    {
        var a = Find(action);
        if (a == null) return false;
        if (!binding.IsValid)
        {
            Log.Warning($"[Input] Ignored invalid control {binding} for '{action}'.");
            return false;
        }
        var at = a.Bindings.FindIndex(b => b.Source == binding.Source);
        a.Bindings.RemoveAll(b => b.Source == binding.Source);
        a.Bindings.Insert(at < 0 ? a.Bindings.Count : Math.Min(at, a.Bindings.Count), binding);
        BindingsChanged.Invoke(a.Name);
        return true;
    }

    /// <summary>Every action's controls as they are now, to put back with <see cref="RestoreBindings"/>.</summary>
    public IReadOnlyDictionary<string, InputBinding[]> SnapshotBindings() =>
        _ordered.ToDictionary(a => a.Name, a => a.Bindings.ToArray(), StringComparer.Ordinal);

    /// <summary>Puts back the controls of a snapshot (actions it does not name are left alone).</summary>
    public void RestoreBindings(IReadOnlyDictionary<string, InputBinding[]> snapshot)
    {
        foreach (var a in _ordered)
        {
            if (!snapshot.TryGetValue(a.Name, out var saved) || a.Bindings.SequenceEqual(saved)) continue;
            a.Bindings.Clear();
            a.Bindings.AddRange(saved);
            BindingsChanged.Invoke(a.Name);
        }
    }

    public void ResetBindings(string action)
    {
        var a = Find(action);
        if (a == null || a.IsDefault) return;
        a.Bindings.Clear();
        a.Bindings.AddRange(a.Defaults);
        BindingsChanged.Invoke(a.Name);
    }

    public void ResetAllBindings()
    {
        foreach (var a in _ordered) ResetBindings(a.Name);
    }

    // A list, not an interface: the recorder walks it every frame, and a boxed enumerator would be garbage each time.
    internal List<InputActionState> Actions => _ordered;

    internal InputActionState? Find(string action)
    {
        if (action != null && _actions.TryGetValue(action, out var a)) return a;
        if (_warned.Add(action ?? string.Empty))
            Log.Warning($"[Input] Player {Index} has no action '{action}'; it reads as not held.");
        return null;
    }

    internal InputActionState? FindQuiet(string action) =>
        action != null && _actions.TryGetValue(action, out var a) ? a : null;

    internal void Update()
    {
        foreach (var a in _ordered)
        {
            var held = a.Injected;
            for (var i = 0; !held && i < a.Bindings.Count; i++) held = _input.IsHeld(a.Bindings[i]);
            if (!held && _alsoHeldBy.Count > 0 && _alsoHeldBy.TryGetValue(a.Name, out var sources))
                foreach (var s in sources) held |= FindQuiet(s)?.Held ?? false;
            a.Update(held);
        }
    }

    private void AddAction(string name, IReadOnlyList<InputBinding> defaults)
    {
        var a = new InputActionState(name, defaults);
        _actions[name] = a;
        _ordered.Add(a);
        _names.Add(name);
    }
}
