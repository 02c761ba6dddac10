/*
 * Builds the column of sections that the section tests run on and supplies probe components that
 * record calls instead of playing them out. The constructor creates everything and then ticks
 * once, which lets the controllers and devices start and the devices register with their sections.
 * Tests afterwards move with Up and Down, change state with State, and look at the journal that
 * the rig's devices share. Disposing the rig disposes the scene beneath it.
 */
using System.Numerics;
using Zolvane.Engine;
using Zolvane.Game.Tests.Managers;

namespace Zolvane.Game.Tests.Sections;

/// <summary>
/// A headless game scene with a column of plain sections (root at 20·id, a controller each, optional
/// probe devices and a position grid), the state machine and a journal of what the devices heard.
/// </summary>
internal sealed class SectionRig : IDisposable
{
    public SectionRig(int sections = 12, int devicesPerSection = 1, bool withGrid = false, bool withPool = false)
    {
        Scene = new GameSceneRig(withProgressRecord: true);
        // Created ahead of the sections, so the pool is already in the world when they are built.
        if (withPool) Pool = new GameObject(World, "Pooler").AddComponent<Pooler>();
        for (var id = 0; id < sections; id++)
        {
            var root = new GameObject(World, "Table_" + id);
            root.Transform.Position = new Vector2(0, 20 * id);
            var controller = root.AddComponent<SectionController>();
            controller.SectionId = id;
            if (withGrid) controller.RegisterTablePositions(AddGrid(root));
            for (var d = 0; d < devicesPerSection; d++)
                AddDevice(root, $"s{id}d{d}");
            // Added in id order starting from 0, so list position and section id agree; the
            // indexer and Devices rely on this.
            Controllers.Add(controller);
        }
        Tick(); // the controllers and devices start
    }

    public GameSceneRig Scene { get; }
    public World World => Scene.World;
    public GameEventManager Events => Scene.Events;
    public Pooler? Pool { get; }
    public List<SectionController> Controllers { get; } = new();
    public List<string> Journal { get; } = new();

    /// <summary>
    /// Returns the controller built by the constructor, even if a test has since put another in its
    /// place. An id outside the column throws.
    /// </summary>
    public SectionController this[int id] => Controllers[id];

    /// <summary>
    /// Does not tick. Label and journal are set before the device starts, but it belongs to no
    /// section until the next Tick, which a caller must run.
    /// </summary>
    public ProbeDevice AddDevice(GameObject root, string label)
    {
        var device = root.CreateChild(label).AddComponent<ProbeDevice>();
        device.Label = label;
        device.Journal = Journal;
        return device;
    }

    /// <summary>
    /// Inactive objects are included so that devices of hidden sections are found too.
    /// </summary>
    public IEnumerable<ProbeDevice> Devices(int id) => Controllers[id].GameObject.GetComponentsInChildren<ProbeDevice>(includeInactive: true);

    /// <summary>The ids of the sections whose roots are shown.</summary>
    public int[] Visible() => Controllers.Where(c => c.IsVisible).Select(c => c.SectionId).ToArray();

    /// <summary>
    /// Moves one section at a time, so listeners handle every change on the way instead of a single
    /// jump.
    /// </summary>
    public void Up(int times = 1)
    {
        for (var i = 0; i < times; i++) Events.UpdateTableSectionId(+1);
    }

    public void Down(int times = 1)
    {
        for (var i = 0; i < times; i++) Events.UpdateTableSectionId(-1);
    }

    public void State(GameState state) => Events.NotifyGameStateChanged(state);

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.Tick();
    }

    /// <summary>A section background: an 18 × 18 playable box with its candidate points.</summary>
    public static TableGridPositions AddGrid(GameObject root)
    {
        var background = root.CreateChild("background");
        var box = background.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(18, 18);
        box.IsTrigger = true;
        return background.AddComponent<TableGridPositions>();
    }

    public void Dispose() => Scene.Dispose();
}

/// <summary>A device that registers with its section when it starts and notes what it is told.</summary>
internal sealed class ProbeDevice : Component, ISection
{
    public string Label = "";
    /// <summary>
    /// May stay null: the flag and counters are still updated, just nothing is written down.
    /// </summary>
    public List<string>? Journal;
    /// <summary>
    /// Starts true, so a false value proves that Deactivate was called.
    /// </summary>
    public bool Armed = true;
    public int Resets;
    public int Deactivations;
    public BaseSectionController? Section;

    public void Reset()
    {
        Armed = true;
        Resets++;
        Journal?.Add(Label + " reset");
    }

    public void Deactivate()
    {
        Armed = false;
        Deactivations++;
        Journal?.Add(Label + " sleep");
    }

    /// <summary>
    /// Keeps the section that accepted the device, because OnDestroy needs it to deregister from
    /// the same one.
    /// </summary>
    protected override void Start() => Section = SectionController.RegisterWithParent(this);

    protected override void OnDestroy() => SectionController.DeregisterFromParent(this, Section);
}

/// <summary>
/// Neither override calls the base, so a release or reset leaves just a journal entry under the
/// object's name.
/// </summary>
internal sealed class ProbeHoldHole : HoldHole
{
    public List<string>? Journal;

    public override void ReleaseBall() => Journal?.Add(Name + " release");

    public override void ResetFromNewGame() => Journal?.Add(Name + " new game");
}

/// <summary>
/// Records the requested seconds in call order and closes nothing, which lets a test compare the
/// whole list.
/// </summary>
internal sealed class ProbeExitBlocker : ExitBlockerRewardEvent
{
    public readonly List<float> Closed = new();

    public override void ActivateBlocker(float seconds) => Closed.Add(seconds);
}

internal sealed class ProbeOutlaneBlocker : OutlaneBlockerRewardEvent
{
    public readonly List<float> Closed = new();

    public override void ActivateBlocker(float seconds) => Closed.Add(seconds);
}

/// <summary>
/// Counts calls, so a test can tell one undo from two.
/// </summary>
internal sealed class ProbeTableState : Component, ITableState
{
    public int LastTables;
    public int Resets;

    public void LastTable() => LastTables++;

    public void Reset() => Resets++;
}
