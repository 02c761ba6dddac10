using System.Numerics;
using Zolvane.Engine;
using Zolvane.Engine.Text;
using Zolvane.Debugging;
using Zolvane.Themes;
using Zolvane.UI;

namespace Zolvane.Core;

/// <summary>
/// Assembles the scenes in one place: "main" boots into the game, "game" holds the registry, the
/// state machine, the progress and selection records, the playfield and the state line.
/// </summary>
public static class GameScene
{
    public const string MAIN = "main";

    public static void Register(World world, LaunchSettings settings, RunStatistics statistics)
    {
        world.Scenes.Register(MAIN, _ => BuildMain(world, settings, statistics));
    }

    /// <summary>Each built section counts.</summary>
    private static void OnSectionBuilt(RunStatistics statistics) => statistics.SectionsBuilt++;

    private static void BuildMain(World world, LaunchSettings settings, RunStatistics statistics)
    {
        // The gameplay scene's name comes from the design-time settings, known once start-up ran.
        var gameScene = Global.Settings?.GameplayScene ?? "game";
        if (!world.Scenes.IsRegistered(gameScene)) world.Scenes.Register(gameScene, _ => BuildGame(world, settings, statistics));

        var boot = new GameObject("Boot");
        boot.AddComponent<SceneDispatch>();
        var load = boot.AddComponent<LoadGame>();
        load.gameSceneName = gameScene;
        load.loadAtStart = true;
    }

    private static void BuildGame(World world, LaunchSettings settings, RunStatistics statistics)
    {
        // The progress record outlives the scene; it joins the first game scene and stays.
        if (PlayerData.instance == null || PlayerData.instance.GameObject.IsDestroyed)
            new GameObject("PlayerData").AddComponent<PlayerData>();

        var managers = new GameObject("Managers");
        var registry = managers.AddComponent<OM>();
        managers.AddComponent<GameEventManager>();
        managers.AddComponent<StallPressure>();
        managers.AddComponent<ZolvaneSettings>();
        var sounds = managers.AddComponent<SoundEffectManager>();
        registry.Register(sounds);
        registry.Register<IGameSounds>(sounds);
        registry.Register(managers.AddComponent<MessageManager>());
        var score = managers.AddComponent<ScoreManager>();
        registry.Register(score);
        registry.Register<IGameScore>(score);
        registry.Register(managers.AddComponent<PlayerManager>());
        var tasks = managers.AddComponent<TaskManager>();
        registry.Register(tasks);
        registry.Register<ITableJumpNotifier>(tasks);
        registry.Register(managers.AddComponent<SpecialEventManager>());
        // Rewards without a device of their own are heard in the scene.
        managers.AddComponent<ExtraBallRewardEvent>();
        managers.AddComponent<CoinShowerRewardEvent>();
        if (settings.Play) managers.AddComponent<QuickStart>();
        if (settings.Debug)
        {
            managers.AddComponent<LanguageCycler>();
            managers.AddComponent<CollectionUnlocker>();
        }
        registry.Register(new GameObject("Pooler").AddComponent<Pooler>());
        new GameObject("Table skip").AddComponent<TableSkip>();
        managers.AddComponent<Nudge>();
        BuildDrain();

        // The table camera hangs under the scrolling rig; the shake moves the camera, the rig glides.
        var rig = new GameObject("Camera rig");
        var camera = TableView.BuildCamera(out var vhs);
        camera.GameObject.Tag = CameraScroller.MAIN_CAMERA_TAG;
        var scroller = rig.AddComponent<CameraScroller>();
        scroller.VerticalDistance = SectionRandomizer.SECTION_HEIGHT;
        // The table sits a little low in the view, leaving room for the ticker above it.
        scroller.m_OffsetDistance = 0.5f;
        // The view tilt's pivot rides on the camera's mount; the front end hangs the camera under it in the game view.
        var tilt = scroller.Mount.GameObject.CreateChild("Tilt pivot").AddComponent<TiltDevice>();
        tilt.MainCameraObject = camera.Transform;
        tilt.MainCameraParent = scroller.Mount;
        var shake = camera.GameObject.AddComponent<ScreenShake>();
        shake.cameraToShake = camera.Transform;
        var fade = new GameObject("Fade").AddComponent<FadeImage>();
        fade.ViewCamera = camera;

        // The endless column of the selected theme, and the ball of the selected cosmetic.
        world.Physics.Gravity = new Vector2(0, BallFeel.GRAVITY);
        var generatorObject = new GameObject("Section generator");
        var generator = generatorObject.AddComponent<SectionRandomizer>();
        // The theme is the stored selection, which the selection record restores once the scene is up:
        // the generator takes it when it starts. Each new column brings its theme's backdrop colour.
        generator.FixedSeed = settings.Seed;
        generator.SectionBuilt += _ =>
        {
            OnSectionBuilt(statistics);
            statistics.SectionBuildMs.Add((float)generator.LastBuildMs);
        };
        generator.ColumnStarted += () =>
        {
            if (generator.TableElements != null) camera.BackgroundColor = ThemeLoader.GetPalette(generator.TableElements.Theme)["background"];
            statistics.SectionsBuilt = 0;
            Managers.Tasks?.CleanFromThemeChange();
        };
        generatorObject.AddComponent<CollectionPacer>().Attach(generator);
        registry.Register<IBallTemplateProvider>(new BallTemplateProvider());
        registry.Register(generatorObject.AddComponent<BallSelector>());

        if (settings.Autoplay) new GameObject("Autoplay").AddComponent<Autoplay>().Skill = settings.Skill;
        if (settings.StartSection is > 0) managers.AddComponent<StartSectionJump>().Section = settings.StartSection.Value;

        var hud = GameHud.Build(world);
        if (settings.Debug) TableDebugView.Create(world);
        camera.CullingMask = ~(uint)Layers.GetMask("HUD", "Ticker");

        BuildSideTexts(hud, settings.Debug);
        BuildBoost(hud, statistics);
        var layout = hud.Root.AddComponent<ViewLayout>();
        layout.TableCamera = camera;
        layout.Hud = hud;
        if (settings.Replay is { IsReplay: true } watched && !settings.Headless) Zolvane.Replays.ReplayBanner.Build(hud.Root, watched, layout);
        managers.AddComponent<RunRecorder>().Statistics = statistics;
        managers.AddComponent<PlayRecorder>().Statistics = statistics;
        if (settings.Replay != null) managers.AddComponent<Zolvane.Replays.ReplayKeeper>().Session = settings.Replay;
        ProgressScene.Build(managers, settings, statistics);
        BuildFrontEnd(world, settings, statistics, vhs, layout);
        if (!string.IsNullOrEmpty(settings.InputScript)) InputScript.Attach(managers, settings.InputScript);
    }

    /// <summary>The console, its camera and the menus over it.</summary>
    private static void BuildFrontEnd(World world, LaunchSettings settings, RunStatistics statistics, PostEffect vhs, ViewLayout layout)
    {
        var root = new GameObject(world, "Front end");
        var view = root.AddComponent<PocketGameView>();
        view.Vhs = vhs;
        var ui = root.AddComponent<UImain>();
        ui.View = view;
        ui.StartInPlay = settings.Play;
        view.GameFieldOfView = () => ui.GameFieldOfView;
        view.MenuFieldOfView = () => ui.MenuFieldOfView;
        view.MenuRaise = () => ui.MenuRaise;
        layout.FullResolution = () => view.WantsFullResolution;
        layout.ReducedScale = () => view.MenuResolutionScale;
        ui.AddScreen(new TitleScreen(world.Input));
        ui.AddScreen(new MainMenuScreen(() => world));
        ui.AddScreen(new PlayScreen());
        var preview = new GameObject(world, "Table preview").AddComponent<TablePreview>();
        ui.AddScreen(new ChangeBall());
        ui.AddScreen(new ChangeTable(() => preview));
        ui.AddModal(new SettingsModal(world));
        ui.AddModal(new HowToPlayModal(world.Input));
        ui.AddModal(new PauseModal(world.Input));
        ui.AddModal(new ChangePocketGame());
        ui.AddModal(new ControlsModal(world));
        ui.AddScreen(new GameOverResultsScreen(world.Input));
        ui.AddModal(new PrizeModal());
        ui.AddModal(new ConvertGoldModal(statistics, settings.Seed ?? 0));
        ui.AddModal(new ResetModal());
        ui.AddModal(new AllItemsModal());
        ui.Shown += name => statistics.Screens.Add(name);
        GameOverShowcase.AttachIfAsked(root);
    }

    /// <summary>
    /// The drain below the first section: the ball counts its own loss when it leaves section 0, so this
    /// only catches a ball that slipped past that (it relaunches the last ball, removes extra ones).
    /// </summary>
    private static void BuildDrain()
    {
        var drain = new GameObject("Drain");
        drain.Transform.Position = new Vector2(0f, -SectionRandomizer.SECTION_HEIGHT / 2f - 3.5f);
        var area = drain.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(30f, 3f);
        area.IsTrigger = true;
        drain.AddComponent<GameOver>();
    }

    /// <summary>The boost control, its key and price under the coin readout; the table skip does the lift.</summary>
    private static void BuildBoost(GameHudParts hud, RunStatistics statistics)
    {
        TableSkip.instance?.GameObject.AddComponent<Boost>();
        var panel = hud.Coins.GameObject;
        var go = panel.CreateChild("boost", new Vector2(0f, -1.72f));
        go.Layer = panel.Layer;
        var text = go.AddComponent<TextRenderer>();
        text.Align = TextAlign.Center;
        text.VerticalAlign = TextVerticalAlign.Middle;
        text.SortingLayer = GameHud.SORTING_LAYER;
        text.OrderInLayer = 2;
        text.Color = Color.FromHex("#ffcc33");
        var font = go.AddComponent<FontSwitcher>();
        font.FontType = EFontType.LCD;
        font.Scale = 0.4f;
        go.AddComponent<HudText>();
        var boost = panel.AddComponent<BoostControl>();
        boost.Label = text;
        boost.Statistics = statistics;
    }

    /// <summary>The controls beside the table and, for the developer, the state line; on the HUD so they stay put while the table scrolls.</summary>
    private static void BuildSideTexts(GameHudParts hud, bool debug)
    {
        var layer = hud.Root.Layer;
        TableView.BuildSideTexts(hud.Root);
        if (!debug) return;

        var text = StateText(hud.Root, "State line", new Vector2(14.8f, -3.2f), 0.5f, "#fde68a", layer);
        var detail = StateText(text.GameObject, "detail", new Vector2(0, -2.6f), 0.3f, "#94a3b8", layer);
        var stateLine = text.GameObject.AddComponent<StateLine>();
        stateLine.Line = text;
        stateLine.Detail = detail;
    }

    private static TextRenderer StateText(GameObject parent, string name, Vector2 at, float size, string color, int layer)
    {
        var go = parent.CreateChild(name, at);
        go.Layer = layer;
        var text = go.AddComponent<TextRenderer>();
        text.Face = FontFace.Lcd;
        text.Size = size;
        text.Align = TextAlign.Center;
        text.VerticalAlign = TextVerticalAlign.Top;
        text.Color = Color.FromHex(color);
        text.SortingLayer = "UI";
        return text;
    }
}
