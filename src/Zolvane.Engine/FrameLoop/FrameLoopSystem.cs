using System.Text;

namespace Zolvane.Engine;

/// <summary>
/// One node of the frame loop: a named system with optional work of its own, run before its
/// sub-systems. A node with <see cref="RepeatCount"/> runs its sub-systems that many times per frame
/// (the fixed-step phase runs them once per physics step).
/// </summary>
public sealed class FrameLoopSystem
{
    public FrameLoopSystem(string name, Action? update = null, IEnumerable<FrameLoopSystem>? subSystems = null)
    {
        Name = name;
        Update = update;
        if (subSystems != null) SubSystems.AddRange(subSystems);
    }

    /// <summary>A system identified by a type (its name is the type's name).</summary>
    public FrameLoopSystem(Type type, Action? update = null, IEnumerable<FrameLoopSystem>? subSystems = null)
        : this(type.Name, update, subSystems)
    {
        Type = type;
    }

    public string Name { get; set; }

    /// <summary>The type that identifies the system, if any (code that inserts systems finds them by it).</summary>
    public Type? Type { get; set; }
    public Action? Update { get; set; }
    public Func<int>? RepeatCount { get; set; }
    public List<FrameLoopSystem> SubSystems { get; } = new();

    /// <summary>A deep copy; delegates are shared.</summary>
    public FrameLoopSystem Clone()
    {
        var copy = new FrameLoopSystem(Name, Update) { RepeatCount = RepeatCount, Type = Type };
        foreach (var s in SubSystems) copy.SubSystems.Add(s.Clone());
        return copy;
    }

    public FrameLoopSystem? Find(string name)
    {
        if (Name == name) return this;
        foreach (var s in SubSystems)
        {
            var f = s.Find(name);
            if (f != null) return f;
        }
        return null;
    }

    internal FrameLoopSystem? FindParentOf(string name)
    {
        foreach (var s in SubSystems)
        {
            if (s.Name == name) return this;
            var f = s.FindParentOf(name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Names of the tree, one per line, indented by depth.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        Describe(sb, 0);
        return sb.ToString();
    }

    private void Describe(StringBuilder sb, int depth)
    {
        sb.Append(' ', depth * 2).Append(Name).Append('\n');
        foreach (var s in SubSystems) s.Describe(sb, depth + 1);
    }

    public override string ToString() => Name;
}
