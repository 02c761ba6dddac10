/*
 * Turns an editable tree of FrameLoopSystem nodes into a fixed tree of Compiled nodes and walks
 * that depth-first to run a frame. World.Tick calls RunFrame, which compiles only when no compiled
 * tree is held. Set, Append, Remove and the inserts change the editable tree and drop the compiled
 * one through MarkChanged. The delegates in the default tree drive the world's clock, input,
 * lifecycle, physics, routines, audio and rendering, so the order of the nodes is the order of the
 * game's work.
 */
namespace Zolvane.Engine;

/// <summary>
/// The frame loop of a world as a tree of phases and systems. Code may read it, insert or remove
/// systems, replace it with an edited copy and restore the default. Edits take effect from the next
/// frame on, so a system may edit the loop while it runs.
///
/// Default tree:
/// <code>
/// Frame
///   Initialization: TimeUpdate, InputUpdate
///   FixedUpdate (once per physics step): FixedStepBegin, FixedStart, ScriptFixedUpdate, PhysicsStep, FixedRoutines, FixedStepEnd
///   Update: ScriptStart, ScriptUpdate, ScriptRoutines, DelayedDestroy
///   PreLateUpdate: LateStart, ScriptLateUpdate, AudioUpdate
///   PostLateUpdate: Render, EndOfFrameRoutines, CommitDestroy, FrameEnd
/// </code>
/// </summary>
public sealed class FrameLoop
{
    /// <summary>
    /// Nodes are looked up by plain string, and default nodes take their names from
    /// typeof(...).Name, so each constant must equal the name of its type in FrameLoopTypes.
    /// </summary>
    public const string ROOT = "Frame";
    public const string INITIALIZATION = "Initialization";
    public const string FIXED_UPDATE = "FixedUpdate";
    public const string UPDATE = "Update";
    public const string SCRIPT_UPDATE = "ScriptUpdate";
    public const string PRE_LATE_UPDATE = "PreLateUpdate";
    public const string POST_LATE_UPDATE = "PostLateUpdate";
    public const string PHYSICS_STEP = "PhysicsStep";
    public const string RENDER = "Render";

    private readonly World _world;
    private FrameLoopSystem _root;
    /// <summary>
    /// Null until the first frame and after every MarkChanged; the next RunFrame then rebuilds it.
    /// </summary>
    private Compiled? _compiled;

    internal FrameLoop(World world)
    {
        _world = world;
        // Reads the world's Lifecycle, Destruction and Routines at once to bind their methods, so
        // World has to create those before its loop.
        _root = CreateDefault();
    }

    /// <summary>The live tree. Edit it through the methods below (or call <see cref="MarkChanged"/>).</summary>
    public FrameLoopSystem Root => _root;

    /// <summary>A copy of the current tree, for editing and handing back to <see cref="Set"/>.</summary>
    public FrameLoopSystem GetCurrent() => _root.Clone();

    /// <summary>
    /// Keeps the given tree itself, not a copy: a caller that goes on editing it must call
    /// MarkChanged.
    /// </summary>
    public void Set(FrameLoopSystem root)
    {
        _root = root;
        MarkChanged();
    }

    public void ResetToDefault() => Set(CreateDefault());

    /// <summary>
    /// Needed after changing a node reached through Root or Find, because the compiled tree holds
    /// its own copy of names, delegates and children.
    /// </summary>
    public void MarkChanged() => _compiled = null;

    /// <summary>
    /// Searches depth-first, a node before its sub-systems, and returns the first live node with
    /// exactly this name, or null.
    /// </summary>
    public FrameLoopSystem? Find(string name) => _root.Find(name);

    /// <summary>
    /// Compares only the simple type name, not the node's Type, so equally named types from
    /// different namespaces find the same node.
    /// </summary>
    public FrameLoopSystem? Find(Type type) => _root.Find(type.Name);

    public bool Contains(string name) => _root.Find(name) != null;

    public bool InsertBefore(string target, FrameLoopSystem system) => Insert(target, system, 0);
    public bool InsertAfter(string target, FrameLoopSystem system) => Insert(target, system, 1);

    /// <summary>Appends a system to the end of a phase.</summary>
    public bool Append(string phase, FrameLoopSystem system)
    {
        // Any node can serve as the phase, the root included. An unknown name gives false without
        // a log line, unlike the inserts.
        var p = _root.Find(phase);
        if (p == null) return false;
        p.SubSystems.Add(system);
        MarkChanged();
        return true;
    }

    public bool Remove(string name)
    {
        // The root has no parent, so it cannot be removed and asking for it returns false.
        var parent = _root.FindParentOf(name);
        if (parent == null) return false;
        // Drops every sibling of that name under the first parent found; nodes of the same name
        // elsewhere in the tree stay.
        parent.SubSystems.RemoveAll(s => s.Name == name);
        MarkChanged();
        return true;
    }

    internal void RunFrame()
    {
        // A system that edits the loop clears the field, but the Run in progress keeps going on
        // the instance it was called on.
        _compiled ??= Compile(_root);
        _compiled.Run();
    }

    private bool Insert(string target, FrameLoopSystem system, int offset)
    {
        // Inserting beside the root ends in the warning too, since the search looks only at
        // sub-systems.
        var parent = _root.FindParentOf(target);
        if (parent == null)
        {
            Log.Warning($"[FrameLoop] No system named '{target}' to insert '{system.Name}' beside.");
            return false;
        }
        // Offset 0 takes the target's place and pushes it back; 1 lands just behind it. With
        // ScriptUpdate at index 1 of Update, InsertBefore puts the system at 1 and InsertAfter at
        // 2.
        var index = parent.SubSystems.FindIndex(s => s.Name == target);
        parent.SubSystems.Insert(index + offset, system);
        MarkChanged();
        return true;
    }

    /// <summary>The engine's own tree.</summary>
    public FrameLoopSystem CreateDefault()
    {
        // Method groups such as w.Routines.RunFrame bind to the object present now, while the
        // lambdas look up their subsystem on each call.
        var w = _world;
        // TimeUpdate comes first so that the clock has advanced before StepsThisFrame is read for
        // FixedUpdate. RunPendingStarts is listed ahead of the fixed, normal and late script
        // updates, so starts that became pending in an earlier phase run before the next of these.
        // Destruction.Commit follows rendering and the end-of-frame routines.
        return new FrameLoopSystem(typeof(FrameLoopTypes.Frame), null, new[]
        {
            new FrameLoopSystem(typeof(FrameLoopTypes.Initialization), null, new[]
            {
                new FrameLoopSystem(typeof(FrameLoopTypes.TimeUpdate), w.BeginFrameTime),
                new FrameLoopSystem(typeof(FrameLoopTypes.InputUpdate), () => w.Input.Update()),
            }),
            new FrameLoopSystem(typeof(FrameLoopTypes.FixedUpdate), null, new[]
            {
                new FrameLoopSystem(typeof(FrameLoopTypes.FixedStepBegin), () => w.Time.BeginFixedStep()),
                new FrameLoopSystem(typeof(FrameLoopTypes.FixedStart), w.Lifecycle.RunPendingStarts),
                new FrameLoopSystem(typeof(FrameLoopTypes.ScriptFixedUpdate), w.Lifecycle.RunFixedUpdate),
                new FrameLoopSystem(typeof(FrameLoopTypes.PhysicsStep), () => w.Physics.Step(w.Time.FixedDeltaTime)),
                new FrameLoopSystem(typeof(FrameLoopTypes.FixedRoutines), w.Routines.RunFixed),
                new FrameLoopSystem(typeof(FrameLoopTypes.FixedStepEnd), () => w.Time.EndFixedStep()),
            }) { RepeatCount = () => w.Time.StepsThisFrame },
            new FrameLoopSystem(typeof(FrameLoopTypes.Update), null, new[]
            {
                new FrameLoopSystem(typeof(FrameLoopTypes.ScriptStart), w.Lifecycle.RunPendingStarts),
                new FrameLoopSystem(typeof(FrameLoopTypes.ScriptUpdate), w.Lifecycle.RunUpdate),
                new FrameLoopSystem(typeof(FrameLoopTypes.ScriptRoutines), w.Routines.RunFrame),
                new FrameLoopSystem(typeof(FrameLoopTypes.DelayedDestroy), w.Destruction.PromoteDue),
            }),
            new FrameLoopSystem(typeof(FrameLoopTypes.PreLateUpdate), null, new[]
            {
                new FrameLoopSystem(typeof(FrameLoopTypes.LateStart), w.Lifecycle.RunPendingStarts),
                new FrameLoopSystem(typeof(FrameLoopTypes.ScriptLateUpdate), w.Lifecycle.RunLateUpdate),
                new FrameLoopSystem(typeof(FrameLoopTypes.AudioUpdate), () => w.Audio.Update()),
            }),
            new FrameLoopSystem(typeof(FrameLoopTypes.PostLateUpdate), null, new[]
            {
                new FrameLoopSystem(typeof(FrameLoopTypes.Render), () => { if (w.Time.IsRenderFrame) w.Graphics.Render(); }),
                new FrameLoopSystem(typeof(FrameLoopTypes.EndOfFrameRoutines), w.Routines.RunEndOfFrame),
                new FrameLoopSystem(typeof(FrameLoopTypes.CommitDestroy), w.Destruction.Commit),
                new FrameLoopSystem(typeof(FrameLoopTypes.FrameEnd), () => w.Time.EndFrame()),
            }),
        });
    }

    /// <summary>
    /// Copies the child lists into arrays, so that editing a SubSystems list cannot disturb a pass.
    /// The recursion ends only at nodes without sub-systems, so a node must never be placed inside
    /// its own subtree.
    /// </summary>
    private static Compiled Compile(FrameLoopSystem node)
    {
        var children = new Compiled[node.SubSystems.Count];
        for (var i = 0; i < children.Length; i++) children[i] = Compile(node.SubSystems[i]);
        return new Compiled(node.Name, node.Update, node.RepeatCount, children);
    }

    private sealed class Compiled
    {
        private readonly string _name;
        private readonly Action? _update;
        private readonly Func<int>? _repeat;
        private readonly Compiled[] _children;

        public Compiled(string name, Action? update, Func<int>? repeat, Compiled[] children)
        {
            _name = name;
            _update = update;
            _repeat = repeat;
            _children = children;
        }

        public void Run()
        {
            if (_update != null)
            {
                // Caught per node, so a failing system still lets its own sub-systems and the
                // later systems of the frame run.
                try
                {
                    _update();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"[FrameLoop] System '{_name}' threw:");
                }
            }
            // Read once, after the node's own update, so a sub-system that changes the count does
            // not alter this pass. No delegate means 1; with 2 steps the FixedUpdate children run
            // in order twice, and with 0 they are skipped.
            var times = _repeat?.Invoke() ?? 1;
            for (var t = 0; t < times; t++)
                for (var i = 0; i < _children.Length; i++) _children[i].Run();
        }
    }
}
