namespace Zolvane.Engine;

/// <summary>
/// The named layers (0..31) objects can be put on. Names are shared by every world of the process,
/// like a project setting; which layers collide is decided per world by <see cref="PhysicsWorld2D"/>.
/// Only "Default" (0) is built in; the game registers its own names at start-up.
/// </summary>
public static class Layers
{
    public const int DEFAULT = 0;
    public const int COUNT = 32;

    private static readonly object s_lock = new();
    private static readonly string?[] s_names = CreateNames();

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (s_lock)
        {
            for (var i = 0; i < COUNT; i++)
                if (s_names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>The name of a layer, or an empty string when it has none.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= COUNT) return string.Empty;
        lock (s_lock) return s_names[layer] ?? string.Empty;
    }

    /// <summary>A bit mask of the named layers; unknown names are logged and left out.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer < 0)
            {
                Log.Warning($"[Physics] GetMask: no layer named '{name}'.");
                continue;
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Gives a name the lowest free layer, or returns the layer that already has it; -1 when all 32 are taken.</summary>
    public static int Register(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("[Physics] A layer needs a name.");
            return -1;
        }
        lock (s_lock)
        {
            for (var i = 0; i < COUNT; i++)
                if (s_names[i] == name) return i;
            for (var i = 1; i < COUNT; i++)
            {
                if (s_names[i] != null) continue;
                s_names[i] = name;
                return i;
            }
        }
        Log.Error($"[Physics] No free layer left for '{name}'.");
        return -1;
    }

    /// <summary>Names a given layer. Fails (logged) when the index is out of range or the layer or name is taken by another.</summary>
    public static bool Register(string name, int layer)
    {
        if (string.IsNullOrEmpty(name) || (uint)layer >= COUNT)
        {
            Log.Warning($"[Physics] Cannot name layer {layer} '{name}'.");
            return false;
        }
        lock (s_lock)
        {
            if (s_names[layer] == name) return true;
            if (s_names[layer] != null)
            {
                Log.Warning($"[Physics] Layer {layer} is already '{s_names[layer]}', not '{name}'.");
                return false;
            }
            for (var i = 0; i < COUNT; i++)
            {
                if (s_names[i] != name) continue;
                Log.Warning($"[Physics] Layer name '{name}' is already used by layer {i}.");
                return false;
            }
            s_names[layer] = name;
            return true;
        }
    }

    private static string?[] CreateNames()
    {
        var names = new string?[COUNT];
        names[DEFAULT] = "Default";
        return names;
    }
}
