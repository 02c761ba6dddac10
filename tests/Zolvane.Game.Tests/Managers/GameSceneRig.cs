using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Managers;

/// <summary>
/// A headless game scene with the registry and the state machine on one object, fresh stores in a
/// temporary folder, and one journal that every fake and subscription writes to, so tests can assert
/// on the order in which things happened.
/// </summary>
internal sealed class GameSceneRig : IDisposable
{
    private readonly bool _ownsFolder;

    /// <param name="folder">An existing data folder to restart on; it is kept afterwards.</param>
    public GameSceneRig(bool withProgressRecord = false, string? folder = null)
    {
        _ownsFolder = folder == null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), $"zolvane-sm-{Guid.NewGuid():N}");
        Prefs.Open(Folder);
        World = new World(new WorldOptions { Seed = 1 });
        if (withProgressRecord) Record = new GameObject(World, "progress").AddComponent<PlayerData>();
        World.BeginBatch();
        var scene = new GameObject(World, "game");
        Registry = scene.AddComponent<OM>();
        Events = scene.AddComponent<GameEventManager>();
        World.EndBatch();
        Tick(); // Start: the state machine takes its input player

        Events.GameStateChanged += s => Journal.Add($"state {s}");
        Events.OnGamePaused += p => Journal.Add($"paused {p}");
        Events.TableIdChanged += id => Journal.Add($"table {id}");
        Events.GameOver += () => Journal.Add("gameover event");
        Events.PauseModalRequested += () => Journal.Add("pause modal");
        Events.HeldBallIndicatorsRemovalRequested += () => Journal.Add("held indicators removed");
        Events.ContinueRewinding += id => Journal.Add($"rewinding {id}");
        Events.ContinueRewound += () => Journal.Add("rewound");
    }

    public string Folder { get; }
    public World World { get; }
    public OM Registry { get; }
    public GameEventManager Events { get; }
    public PlayerData? Record { get; }
    public List<string> Journal { get; } = new();
    public VirtualInputDevice Input => World.Input.Virtual!;
    public bool CursorVisible => World.Application.Device.CursorVisible;

    public FakeManagers RegisterFakes()
    {
        var fakes = new FakeManagers(Journal);
        Registry.Register<IGameMessages>(fakes);
        Registry.Register<IGameScore>(fakes);
        Registry.Register<IGameSounds>(fakes);
        return fakes;
    }

    public void Tick() => World.Tick(1 / 60.0);

    public void Dispose()
    {
        World.Dispose();
        Prefs.Close();
        if (_ownsFolder && Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}
