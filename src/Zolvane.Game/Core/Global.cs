/*
 * Start-up runs through two hooks: InitializeSubSystem attaches the per-frame callbacks and the
 * quit and pause handlers to the current world, then InitializeBeforeSceneLoad starts the
 * asynchronous Initialize. Initialize fills the static properties in dependency order and ends by
 * creating and awaiting the services. IsInitialized turns true only in the continuation that sees
 * this task succeed, not inside Initialize itself. On quit, settings are saved first and the
 * services are then shut down in reverse order.
 */
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Services.Game;
using Zolvane.Services.Player;
using Zolvane.Settings;
using Zolvane.Utils;

namespace Zolvane.Core;

/// <summary>
/// The process-wide root of the game, set up before any scene exists: design-time settings, runtime
/// settings, the asset database and the global services, ticked once per frame just before the
/// components' update.
/// </summary>
public static class Global
{
    /// <summary>
    /// Set by OnInitializeDone and cleared by Deinitialize; code that awaits Initialize directly
    /// does not set it.
    /// </summary>
    private static bool _isInitialized;
    /// <summary>
    /// Creation order matters: services are initialised and ticked from first to last, and
    /// deinitialised from last to first.
    /// </summary>
    private static readonly List<IGlobalService> _globalServices = new(16);
    /// <summary>
    /// The world whose quit and pause signals currently hold our handlers, remembered so they can
    /// be removed when another world takes over.
    /// </summary>
    private static World? s_world;

    public static AssetDB AssetDB { get; set; } = new();
    public static GlobalSettings? Settings { get; private set; }
    public static RuntimeSettings RuntimeSettings { get; private set; } = new();
    public static GameService? Game { get; private set; }
    public static PlayerService? Player { get; private set; }
    public static bool IsInitialized => _isInitialized;

    /// <summary>What the command line said about this run (data folder, mobile interface, …).</summary>
    public static LaunchSettings Launch { get; set; } = new();

    public static IReadOnlyList<IGlobalService> Services => _globalServices;

    static Global()
    {
        // Lookups follow the runtime settings' language.
        GetString.LanguageSource = () => RuntimeSettings.Language;
    }

    [RuntimeInitializeOnLoad(RuntimeInitializeStage.SubsystemRegistration)]
    public static void InitializeSubSystem()
    {
        var world = World.Current;
        // The check keeps a repeated call from registering the callbacks twice, which would tick
        // every service twice a frame.
        if (!PlayerLoopUtility.HasPlayerLoopSystem(typeof(Global)))
            PlayerLoopUtility.AddPlayerLoopSystem(typeof(Global), typeof(FrameLoopTypes.ScriptUpdate), BeforeUpdate, AfterUpdate);

        if (s_world != null && s_world != world) Unsubscribe(s_world);
        s_world = world;
        // Removing before adding leaves one subscription per signal even when this runs again for
        // the same world.
        Unsubscribe(world);
        world.Application.Quitting.Add(OnApplicationQuit);
        world.Application.Paused.Add(OnApplicationPaused);
    }

    [RuntimeInitializeOnLoad(RuntimeInitializeStage.BeforeSceneLoad)]
    public static void InitializeBeforeSceneLoad()
    {
        Task task;
        try
        {
            task = Initialize();
        }
        catch (Exception ex)
        {
            task = Task.FromException(ex);
        }
        // The start-up task is not awaited here, so scene loading may go on before the services
        // are ready; the continuation records success or logs the failure.
        task.ContinueWith(OnInitializeDone, TaskContinuationOptions.ExecuteSynchronously);
    }

    public static async Task Initialize()
    {
        if (_isInitialized) return;

        // A folder that is already open wins over the command line's.
        if (Prefs.Folder == null && !string.IsNullOrEmpty(Launch.DataDirectory)) Prefs.Open(Launch.DataDirectory);

        Settings = GlobalSettings.LoadDefault();
        RuntimeSettings = new RuntimeSettings();
        // Without a current world the settings are initialised with no time source.
        RuntimeSettings.Initialize(Settings, World.HasCurrent ? World.Current.Time : null);
        // The desktop build plays in PC mode; --mobile-ui keeps the mobile paths for checking them.
        if (!Launch.MobileUi) RuntimeSettings.IsPCMode = true;
        // Applied after Initialize so that the command line has the last word; a name that does
        // not parse leaves the language as it was.
        if (Launch.Language != null && RuntimeSettings.TryParseLanguage(Launch.Language, out var language)) RuntimeSettings.Language = language;

        AssetDB = LoadAssetDatabase();

        await PrepareGlobalServices();
    }

    public static async Task PrepareGlobalServices()
    {
        Player = new PlayerService();
        _globalServices.Add(Player);
        Game = new GameService();
        _globalServices.Add(Game);
        // Each service finishes before the next begins, so the player service is ready when the
        // game service starts. The copy lets the list change during an await without breaking the
        // loop.
        foreach (var service in _globalServices.ToArray()) await service.Initialize();
    }

    public static void BeforeUpdate()
    {
        // Ticking does not wait for IsInitialized: a service is ticked from the moment it is in
        // the list, even while its own Initialize is pending.
        for (var i = 0; i < _globalServices.Count; i++)
        {
            // Caught per service, so one failing Tick neither stops the later services nor reaches
            // the frame loop.
            try
            {
                _globalServices[i].Tick();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"[Global] {_globalServices[i].GetType().Name}.Tick failed:");
            }
        }
    }

    public static void AfterUpdate()
    {
        // Once the application stops playing, the callbacks take themselves out of the loop;
        // InitializeSubSystem can then add them again.
        if (World.HasCurrent && !World.Current.Application.IsPlaying) PlayerLoopUtility.RemovePlayerLoopSystems(typeof(Global));
    }

    public static void Deinitialize()
    {
        // Does nothing unless start-up succeeded, and a second call is harmless because the flag
        // is cleared below.
        if (!_isInitialized) return;
        for (var i = _globalServices.Count - 1; i >= 0; i--) _globalServices[i].Deinitialize();
        _isInitialized = false;
    }

    public static void OnApplicationQuit()
    {
        SavePendingChanges();
        Deinitialize();
    }

    /// <summary>Writes pending setting changes and both stores, so nothing the player changed is lost.</summary>
    public static void SavePendingChanges()
    {
        try
        {
            RuntimeSettings.SaveChanges();
            Prefs.SaveAll();
        }
        catch (Exception ex)
        {
            // Logged rather than rethrown, so a failed save on quit does not keep Deinitialize
            // from running.
            Log.Exception(ex, "[Global] Saving the settings failed:");
        }
    }

    /// <summary>Forgets everything (tests start each run afresh).</summary>
    internal static void ResetForTests()
    {
        // Services are dropped without their Deinitialize being called.
        if (s_world != null) Unsubscribe(s_world);
        s_world = null;
        _isInitialized = false;
        _globalServices.Clear();
        Settings = null;
        RuntimeSettings = new RuntimeSettings();
        AssetDB = new AssetDB();
        Game = null;
        Player = null;
        Launch = new LaunchSettings();
    }

    private static void OnApplicationPaused(bool paused)
    {
        if (paused) SavePendingChanges();
    }

    private static void OnInitializeDone(Task task)
    {
        if (task.IsCompletedSuccessfully)
        {
            _isInitialized = true;
            return;
        }
        // A real fault: an absent platform service is not one (the game service says so and completes).
        var error = task.Exception?.GetBaseException();
        // A cancelled task carries no exception, hence the null checks; the flag stays false in
        // both cases.
        Log.Error($"[Global] Start-up of the global services did not complete: {error?.GetType().Name}: {error?.Message}");
    }

    private static void Unsubscribe(World world)
    {
        world.Application.Quitting.Remove(OnApplicationQuit);
        world.Application.Paused.Remove(OnApplicationPaused);
    }

    private static AssetDB LoadAssetDatabase() => AssetDB.LoadDefault();
}
