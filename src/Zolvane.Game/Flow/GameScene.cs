using System.Numerics;
using Zolvane.Demo;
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

    /// <summary>Each built section counts, and its flippers answer the player while it is current.</summary>
    private static void OnSectionBuilt(SectionRandomizer generator, int id, RunStatistics statistics)
    {
        statistics.SectionsBuilt++;
        var section = generator.GetSectionForIndex(id);
        if (section == null) return;
        foreach (var bat in section.GameObject.GetComponentsInChildren<flipper>(includeInactive: true))
        {
            if (bat.GetComponent<DemoFlipper>() != null || bat.GetComponent<HingeJoint2D>() == null) continue;
            var driver = bat.GameObject.AddComponent<DemoFlipper>();
            driver.Side = bat.right ? 1 : -1;
            driver.Section = section;
        }
    }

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
        managers.AddComponent<OM>();
        managers.AddComponent<GameEventManager>();
        managers.AddComponent<ZolvaneSettings>();
        managers.AddComponent<QuickStart>();
        managers.AddComponent<LanguageCycler>();

        managers.AddComponent<MessageManager>();
        new GameObject("Pooler").AddComponent<Pooler>();

        // The table camera on a rig that shakes; the side texts ride along in the side panels.
        var camera = DemoScene.BuildCamera();
        camera.GameObject.AddComponent<SectionCamera>();
        var shake = camera.GameObject.AddComponent<ScreenShake>();
        shake.cameraToShake = camera.Transform;
        var fade = new GameObject("Fade").AddComponent<FadeImage>();
        fade.ViewCamera = camera;
        DemoScene.BuildTexts(statistics, camera.Transform, withScore: false);

        // The endless column of the selected theme.
        world.Physics.Gravity = new Vector2(0, DemoScene.GRAVITY);
        var generatorObject = new GameObject("Section generator");
        var generator = generatorObject.AddComponent<SectionRandomizer>();
        generator.TableElements = ZolvaneSettings.instance?.CurrentTable ?? Global.AssetDB.Tables.FirstOrDefault();
        if (generator.TableElements != null) camera.BackgroundColor = ThemeLoader.GetPalette(generator.TableElements.Theme)["background"];
        generator.FixedSeed = settings.Seed;
        generator.SectionBuilt += id => OnSectionBuilt(generator, id, statistics);
        generator.ColumnStarted += () => statistics.SectionsBuilt = 0;

        // Until the ball and flippers of the playing work arrive, the stand-in ball plays the column.
        var ball = DemoScene.BuildBall(statistics);
        ball.OnColumn = true;
        if (settings.Autoplay) DemoScene.BuildAutoplay(ball);

        GameHud.Build(world);
        if (settings.Debug) TableDebugView.Create(world);
        camera.CullingMask = ~(uint)Layers.GetMask("HUD", "Ticker");

        var line = new GameObject("State line");
        line.Transform.Position = new Vector2(14.8f, -2.4f);
        var text = line.AddComponent<TextRenderer>();
        text.Face = FontFace.Lcd;
        text.Size = 0.6f;
        text.Align = TextAlign.Center;
        text.VerticalAlign = TextVerticalAlign.Top;
        text.Color = Color.FromHex("#fde68a");
        text.SortingLayer = "UI";
        var detail = line.CreateChild("detail", new Vector2(0, -3.0f)).AddComponent<TextRenderer>();
        detail.Face = FontFace.Lcd;
        detail.Size = 0.34f;
        detail.Align = TextAlign.Center;
        detail.VerticalAlign = TextVerticalAlign.Top;
        detail.Color = Color.FromHex("#94a3b8");
        detail.SortingLayer = "UI";
        var stateLine = line.AddComponent<StateLine>();
        stateLine.Line = text;
        stateLine.Detail = detail;
    }
}
