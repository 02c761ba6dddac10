/*
 * Sets up a World with a section generator on a given theme and seed, and steps it by hand in
 * frames of 1/60 second. Callers change generator settings after construction and before the first
 * tick, then call TickUntilBuilt after each event that asks for more sections.
 */
using Zolvane.Database;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Generation;

/// <summary>A headless scene with the registry, the state machine and a generator on a theme.</summary>
internal sealed class GenerationRig : IDisposable
{
    public GenerationRig(TableData theme, int seed, bool withStateMachine = true)
    {
        World = new World(new WorldOptions { Seed = 1 });
        if (withStateMachine)
        {
            World.BeginBatch();
            var scene = new GameObject(World, "game");
            Events = scene.AddComponent<GameEventManager>();
            Registry = scene.AddComponent<OM>();
            World.EndBatch();
        }
        var host = new GameObject(World, "generator");
        Generator = host.AddComponent<SectionRandomizer>();
        Generator.TableElements = theme;
        Generator.FixedSeed = seed;
    }

    public World World { get; }
    public OM? Registry { get; }
    public GameEventManager? Events { get; }
    public SectionRandomizer Generator { get; }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Tick(1 / 60.0);
    }

    /// <summary>Ticks until no batch runs (the first batch and its rail follow-up included).</summary>
    public void TickUntilBuilt(int maxFrames = 200)
    {
        // One tick comes before the flag is read, so that a batch just asked for can start;
        // otherwise the loop could end at once.
        Tick();
        for (var i = 0; i < maxFrames && !Generator.IsReadyForNextBatch; i++) Tick();
        // Reaching maxFrames fails the test instead of handing over a half-built column.
        Assert.True(Generator.IsReadyForNextBatch, "the batch did not finish");
    }

    public static GenerationRig Build(TableData theme, int seed)
    {
        var rig = new GenerationRig(theme, seed);
        rig.TickUntilBuilt();
        return rig;
    }

    public void Dispose() => World.Dispose();
}
