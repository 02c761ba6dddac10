namespace Zolvane.Engine;

/// <summary>
/// The types that identify the engine's own frame-loop systems (each system's name is its type's name),
/// so that code can find a phase or step by type and insert its own systems beside it.
/// </summary>
public static class FrameLoopTypes
{
    public sealed class Frame { }
    public sealed class Initialization { }
    public sealed class TimeUpdate { }
    public sealed class InputUpdate { }
    public sealed class FixedUpdate { }
    public sealed class FixedStepBegin { }
    public sealed class FixedStart { }
    public sealed class ScriptFixedUpdate { }
    public sealed class PhysicsStep { }
    public sealed class FixedRoutines { }
    public sealed class FixedStepEnd { }
    public sealed class Update { }
    public sealed class ScriptStart { }
    public sealed class ScriptUpdate { }
    public sealed class ScriptRoutines { }
    public sealed class DelayedDestroy { }
    public sealed class PreLateUpdate { }
    public sealed class LateStart { }
    public sealed class ScriptLateUpdate { }
    public sealed class AudioUpdate { }
    public sealed class PostLateUpdate { }
    public sealed class Render { }
    public sealed class EndOfFrameRoutines { }
    public sealed class CommitDestroy { }
    public sealed class FrameEnd { }
}
