/*
 * Sets up a world, loads a theme into a TableData and ticks until SectionRandomizer has its first
 * sections ready, so a test gets a built column straight from the constructor. CLASSIC is only the
 * default; the theme argument picks another. Tests then move through the column with GoTo, let
 * time pass with Tick and dispose the rig to release the world.
 */
using System.Numerics;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Themes;

namespace Zolvane.Game.Tests.Themes;

/// <summary>A headless scene that builds a column from the packaged CLASSIC theme with the section generator.</summary>
internal sealed class ClassicColumnRig : IDisposable
{
    public const float GRAVITY = -22f;

    public ClassicColumnRig(int seed, string theme = "CLASSIC", WorldOptions? options = null)
    {
        World = new World(options ?? new WorldOptions { Seed = 1 });
        World.Physics.Gravity = new Vector2(0, GRAVITY);
        Table = new TableData { Theme = theme };
        ThemeLoader.Apply(Table);
        World.BeginBatch();
        var scene = new GameObject(World, "game");
        Events = scene.AddComponent<GameEventManager>();
        scene.AddComponent<OM>();
        World.EndBatch();
        var host = new GameObject(World, "generator");
        Generator = host.AddComponent<SectionRandomizer>();
        Generator.TableElements = Table;
        // The table and the seed must be set before the first tick, when the generator starts to
        // work with them.
        Generator.FixedSeed = seed;
        Tick();
        // Ends early once the generator is ready; 400 ticks are about 6.7 simulated seconds.
        for (var i = 0; i < 400 && !Generator.IsReadyForNextBatch; i++) Tick();
    }

    public World World { get; }
    public TableData Table { get; }
    public GameEventManager Events { get; }
    public SectionRandomizer Generator { get; }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Tick(1 / 60.0);
    }

    /// <summary>Makes <paramref name="id"/> the current section, so it is shown and armed.</summary>
    public void GoTo(int id)
    {
        // One section per tick, so the sections in between are entered and left in turn.
        while (Events.CurrentTableSectionId < id) { Events.UpdateTableSectionId(1); Tick(); }
        while (Events.CurrentTableSectionId > id) { Events.UpdateTableSectionId(-1); Tick(); }
    }

    public GameObject Section(int id) => Generator.GetSectionForIndex(id)!.GameObject;

    public void Dispose() => World.Dispose();
}
