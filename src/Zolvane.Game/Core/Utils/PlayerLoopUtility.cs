using Zolvane.Engine;

namespace Zolvane.Utils;

/// <summary>
/// Edits the current world's frame loop: systems are identified by type, phases are the loop's
/// top-level systems (Initialization, FixedUpdate, Update, PreLateUpdate, PostLateUpdate).
/// </summary>
public static class PlayerLoopUtility
{
    private static FrameLoop Loop => World.Current.Loop;

    /// <summary>Whether a child of any top-level phase is identified by <paramref name="type"/>.</summary>
    public static bool HasPlayerLoopSystem(Type? type)
    {
        if (type == null) return false;
        foreach (var phase in Loop.Root.SubSystems)
            foreach (var s in phase.SubSystems)
                if (s.Type == type) return true;
        return false;
    }

    /// <summary>Inserts a system into the phase identified by <paramref name="targetLoopSystemType"/> at <paramref name="position"/> (negative: at the end).</summary>
    public static bool AddPlayerLoopSystem(Type type, Type targetLoopSystemType, Action? updateFunction, int position)
    {
        var phase = Loop.Root.SubSystems.FirstOrDefault(p => p.Type == targetLoopSystemType);
        if (phase == null)
        {
            Log.Error("[Utils] Failed to add Player Loop System: " + type.Name + " to: " + targetLoopSystemType.Name);
            return false;
        }
        if (position > phase.SubSystems.Count) throw new ArgumentOutOfRangeException(nameof(position));
        var system = new FrameLoopSystem(type, updateFunction);
        if (position < 0) phase.SubSystems.Add(system);
        else phase.SubSystems.Insert(position, system);
        Loop.MarkChanged();
        return true;
    }

    /// <summary>Inserts two systems identified by <paramref name="type"/> right before and right after the sub-system identified by <paramref name="targetSubSystemType"/>.</summary>
    public static bool AddPlayerLoopSystem(Type type, Type targetSubSystemType, Action? updateFunctionBefore, Action? updateFunctionAfter)
    {
        foreach (var phase in Loop.Root.SubSystems)
        {
            var index = phase.SubSystems.FindIndex(s => s.Type == targetSubSystemType);
            if (index < 0) continue;
            phase.SubSystems.Insert(index + 1, new FrameLoopSystem(type, updateFunctionAfter));
            phase.SubSystems.Insert(index, new FrameLoopSystem(type, updateFunctionBefore));
            Loop.MarkChanged();
            return true;
        }
        Log.Error("[Utils] Failed to add Player Loop System: " + type.Name + " to: " + targetSubSystemType.Name);
        return false;
    }

    /// <summary>Removes, in every phase, each child system identified by <paramref name="type"/>.</summary>
    public static bool RemovePlayerLoopSystems(Type type)
    {
        var removed = 0;
        foreach (var phase in Loop.Root.SubSystems) removed += phase.SubSystems.RemoveAll(s => s.Type == type);
        Loop.MarkChanged();
        return removed > 0;
    }

    public static void SetDefaultPlayerLoopSystem() => Loop.ResetToDefault();

    public static void DumpPlayerLoopSystems() => Log.Info("[Utils] Frame loop:\n" + Loop.Root.Describe());
}
