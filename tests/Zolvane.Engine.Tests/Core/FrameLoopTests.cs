/*
 * Checks the tree of systems that makes up a frame and the clock that drives it. Tests add small
 * counting or journalling systems to a world's Loop by name, tick it, and compare how often or
 * where they ran. GetCurrent hands out a copy, so an edit takes effect once it is passed to Set,
 * while InsertBefore, InsertAfter, Append and Remove act on the world's own loop.
 */
using Zolvane.Engine;

namespace Zolvane.Engine.Tests.Core;

public class FrameLoopTests
{
    [Fact]
    public void SystemsInsertedAroundTheComponentUpdateRunThere()
    {
        using var world = TestWorld.Create();
        var journal = new List<string>();
        new GameObject("a").AddComponent(new Probe { Journal = journal });
        Assert.True(world.Loop.InsertBefore(FrameLoop.SCRIPT_UPDATE, new FrameLoopSystem("BeforeUpdate", () => journal.Add("before"))));
        Assert.True(world.Loop.InsertAfter(FrameLoop.SCRIPT_UPDATE, new FrameLoopSystem("AfterUpdate", () => journal.Add("after"))));
        world.Tick(TestWorld.FRAME);
        var i = journal.IndexOf("p.Update");
        // The probe and both systems write to one journal, so direct neighbours prove that nothing
        // else was recorded between them.
        Assert.Equal("before", journal[i - 1]);
        Assert.Equal("after", journal[i + 1]);

        var description = world.Loop.Root.Describe();
        // The shared four-space indent shows that the new systems became siblings of ScriptUpdate,
        // not its children.
        Assert.Contains("    BeforeUpdate\n    ScriptUpdate\n    AfterUpdate", description);
    }

    [Fact]
    public void ReadChangeAndRestore()
    {
        using var world = TestWorld.Create();
        var original = world.Loop.GetCurrent();
        var runs = 0;

        var edited = world.Loop.GetCurrent();
        edited.Find(FrameLoop.UPDATE)!.SubSystems.Add(new FrameLoopSystem("Counter", () => runs++));
        Assert.False(world.Loop.Contains("Counter")); // a copy, not the live tree
        world.Loop.Set(edited);
        world.Frames(3);
        Assert.Equal(3, runs);

        // A system may remove itself while the frame runs; the change counts from the next frame.
        world.Loop.Append(FrameLoop.UPDATE, new FrameLoopSystem("SelfRemoving", () => world.Loop.Remove("SelfRemoving")));
        world.Frames(2);
        Assert.False(world.Loop.Contains("SelfRemoving"));
        // Counter is still in the loop, so the two extra frames raise its 3 runs to 5.
        Assert.Equal(5, runs);

        // The copy taken before the edits serves as the restore point. Counter goes with the
        // edited tree, so runs stays at 5.
        world.Loop.Set(original);
        world.Frames(2);
        Assert.Equal(5, runs);
        Assert.Equal(world.Loop.CreateDefault().Describe(), world.Loop.Root.Describe());
    }

    [Fact]
    public void FixedStepsFollowTheAccumulatorAndTheSetting()
    {
        using var world = TestWorld.Create();
        var steps = 0;
        world.Loop.Append(FrameLoop.FIXED_UPDATE, new FrameLoopSystem("Count", () => steps++));
        world.Frames(60);
        // A frame of 1/60 s holds two steps of 1/120 s, so 60 frames give 120. With the step
        // raised to 1/60 s below, it is one per frame.
        Assert.Equal(120, steps);

        steps = 0;
        world.Time.FixedDeltaTime = 1f / 60f;
        world.Frames(60);
        Assert.Equal(60, steps);

        // A long stall is clamped instead of triggering a storm of steps.
        steps = 0;
        world.Tick(5.0);
        Assert.InRange(steps, 1, 8);
        // The 5 s tick counts as about 0.1 s, which is some six steps of 1/60 s. Without the clamp
        // it would be 300.
        Assert.InRange(world.Time.FrameDeltaTime, 0.099f, 0.101f);
    }

    [Fact]
    public void RenderFrameIntervalSkipsDrawingButNotLogic()
    {
        using var world = TestWorld.Create();
        world.Time.RenderFrameInterval = 3;
        var drawn = 0;
        // The counting system runs in all nine frames and asks IsRenderFrame itself. With an
        // interval of 3 that is true in three of them.
        world.Loop.InsertBefore(FrameLoop.RENDER, new FrameLoopSystem("CountRender", () => { if (world.Time.IsRenderFrame) drawn++; }));
        world.Frames(9);
        Assert.Equal(3, drawn);
        Assert.Equal(9, world.Time.FrameCount);
    }
}
