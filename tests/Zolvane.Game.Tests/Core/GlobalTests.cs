/*
 * Checks how Global starts and stops its services, how it hooks into the frame loop, and how
 * PlayerLoopUtility edits that loop. xUnit builds a new instance for each test, so the constructor
 * gives each one a reset Global, preferences in a folder of its own and a fresh seeded World.
 * Global, Prefs and PlatformBackends are static, so whatever a test changes there outlives it
 * until Dispose or the test's own finally block puts it back. Hook tests call InitializeSubSystem
 * and count entries in the world's loop, while service tests call InitializeBeforeSceneLoad and
 * read Global's properties.
 */
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Utils;

namespace Zolvane.Game.Tests.Core;

public class GlobalTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zolvane-global-" + Guid.NewGuid().ToString("N"));
    private readonly World _world;

    public GlobalTests()
    {
        Global.ResetForTests();
        Prefs.Open(_dir);
        _world = new World(new WorldOptions { Seed = 1 });
    }

    public void Dispose()
    {
        // Two of the tests have already disposed the world themselves, so this relies on a second
        // World.Dispose being harmless.
        _world.Dispose();
        Global.ResetForTests();
        PlatformBackends.Mobile = false;
        Prefs.Close();
        // A folder that is still in use or already gone must not turn a passing test into a
        // failure. Exceptions other than IOException still surface.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Looks exactly two levels down, at the systems inside each top-level phase. Both hooks carry
    /// the type Global, so an installed pair counts as 2 and a doubled install would count as 4.
    /// </summary>
    private int GlobalSystems() =>
        _world.Loop.Root.SubSystems.SelectMany(p => p.SubSystems).Count(s => s.Type == typeof(Global));

    [Fact]
    public void SubsystemHooksInstallOncePairAroundTheComponentUpdate()
    {
        Global.InitializeSubSystem();
        Global.InitializeSubSystem();
        Assert.Equal(2, GlobalSystems());
        Assert.Equal(1, _world.Application.Quitting.HandlerCount);

        var update = _world.Loop.Find(typeof(FrameLoopTypes.Update))!.SubSystems.Select(s => s.Name).ToList();
        // The neighbours at i - 1 and i + 1 prove the order: one hook directly before the script
        // update and one directly after. If the script update were missing, i would be -1 and the
        // indexing would throw.
        var i = update.IndexOf(nameof(FrameLoopTypes.ScriptUpdate));
        Assert.Equal(nameof(Global), update[i - 1]);
        Assert.Equal(nameof(Global), update[i + 1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StartUpWithoutAPlatformServiceCompletes_SaysSoOnce_AndShutsDownAtQuit(bool mobile)
    {
        PlatformBackends.Mobile = mobile;
        using var log = Log.Capture();
        Global.InitializeSubSystem();
        Global.InitializeBeforeSceneLoad();

        Assert.NotNull(Global.RuntimeSettings);
        Assert.NotNull(Global.AssetDB);
        Assert.NotNull(Global.Settings);
        Assert.True(Global.Player!.IsInitialized);
        Assert.True(Global.Game!.IsInitialized);
        Assert.False(Global.Game.IsAvailable);
        if (mobile) Assert.IsType<Zolvane.Services.Game.AndroidGameService>(Global.Game.Backend);
        Assert.True(Global.IsInitialized);
        Assert.Empty(log.Errors);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("has no platform game service"));
        Assert.True(Global.RuntimeSettings.IsPCMode); // the desktop layer's choice

        // Quitting runs the services' shutdown, once.
        _world.Dispose();
        Assert.False(Global.IsInitialized);
    }

    [Fact]
    public void AFailingPlatformService_IsAnError_AndStartUpStaysIncomplete()
    {
        // The factory is static, so the finally block must clear it or later tests would start
        // with the broken service.
        PlatformBackends.GameServiceForTests = () => new BrokenGameService();
        try
        {
            using var log = Log.Capture();
            Global.InitializeBeforeSceneLoad();

            Assert.False(Global.IsInitialized);
            Assert.False(Global.Game!.IsInitialized);
            // The failure arrives as a logged error naming the exception type;
            // InitializeBeforeSceneLoad itself must not throw.
            Assert.Single(log.Errors, e => e.Message.StartsWith("[Global] Start-up of the global services did not complete: InvalidOperationException"));
            Global.Deinitialize(); // does nothing while start-up did not complete
        }
        finally
        {
            PlatformBackends.GameServiceForTests = null;
        }
    }

    /// <summary>
    /// Load returns a task that has already failed instead of throwing directly, so the error only
    /// appears when start-up looks at the task.
    /// </summary>
    private sealed class BrokenGameService : Zolvane.Services.Game.IGameService
    {
        public bool Save() => false;
        public Task Load() => Task.FromException(new InvalidOperationException("the platform refused"));
    }

    [Fact]
    public void MobileInterfaceKeepsPcModeOff()
    {
        // Launch has to be set before start-up, which decides the PC mode. Without it, the
        // start-up test above ends with IsPCMode true.
        Global.Launch = new LaunchSettings { MobileUi = true };
        Global.InitializeBeforeSceneLoad();
        Assert.False(Global.RuntimeSettings.IsPCMode);
    }

    [Fact]
    public void SecondServiceInitializeOnlyWarns()
    {
        var player = new Zolvane.Services.Player.PlayerService();
        player.Initialize();
        using var log = Log.Capture();
        Assert.True(player.Initialize().IsCompletedSuccessfully);
        Assert.True(log.Contains("[PlayerService] Already initialized.", LogLevel.Warning));
    }

    [Fact]
    public void FrameLoopUtilityFindsInsertsAndRemovesByType()
    {
        Assert.False(PlayerLoopUtility.HasPlayerLoopSystem(null));
        // Position 0 puts the system first in its phase; the -1 used below appends it as the last.
        Assert.True(PlayerLoopUtility.AddPlayerLoopSystem(typeof(GlobalTests), typeof(FrameLoopTypes.Update), null, 0));
        Assert.Equal(nameof(GlobalTests), _world.Loop.Find(typeof(FrameLoopTypes.Update))!.SubSystems[0].Name);
        Assert.True(PlayerLoopUtility.AddPlayerLoopSystem(typeof(string), typeof(FrameLoopTypes.PreLateUpdate), null, -1));
        Assert.Equal(nameof(String), _world.Loop.Find(typeof(FrameLoopTypes.PreLateUpdate))!.SubSystems[^1].Name);
        Assert.True(PlayerLoopUtility.HasPlayerLoopSystem(typeof(GlobalTests)));

        // Counted after the insert above, so count + 1 lies beyond even the slot just past the
        // last system.
        var count = _world.Loop.Find(typeof(FrameLoopTypes.Update))!.SubSystems.Count;
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() =>
            PlayerLoopUtility.AddPlayerLoopSystem(typeof(int), typeof(FrameLoopTypes.Update), null, count + 1));
        Assert.Equal("position", ex.ParamName);

        using (var log = Log.Capture())
        {
            // The textual snapshot shows that a refused add leaves the whole tree as it was, not
            // just the phase that was named.
            var before = _world.Loop.Root.Describe();
            Assert.False(PlayerLoopUtility.AddPlayerLoopSystem(typeof(int), typeof(FrameLoopTypes.ScriptUpdate), null, 0));
            Assert.True(log.Contains("[Utils] Failed to add Player Loop System: Int32 to: ScriptUpdate", LogLevel.Error));
            Assert.Equal(before, _world.Loop.Root.Describe());
        }

        Assert.True(PlayerLoopUtility.RemovePlayerLoopSystems(typeof(GlobalTests)));
        Assert.False(PlayerLoopUtility.HasPlayerLoopSystem(typeof(GlobalTests)));
        // The String system added to PreLateUpdate is still there at this point, so the comparison
        // also shows that the reset drops leftovers.
        PlayerLoopUtility.SetDefaultPlayerLoopSystem();
        Assert.Equal(_world.Loop.CreateDefault().Describe(), _world.Loop.Root.Describe());
    }

    [Fact]
    public void AfterUpdateRemovesTheHooksOnceTheApplicationStopsPlaying()
    {
        Global.InitializeSubSystem();
        _world.Tick(1 / 60.0);
        Assert.Equal(2, GlobalSystems());
        _world.Application.Quit();
        _world.Dispose(); // quitting: the next AfterUpdate finds the application no longer playing
        // The disposed world is made current again so that the direct AfterUpdate call works on
        // the loop that GlobalSystems counts.
        _world.MakeCurrent();
        Global.AfterUpdate();
        Assert.Equal(0, GlobalSystems());
    }
}
