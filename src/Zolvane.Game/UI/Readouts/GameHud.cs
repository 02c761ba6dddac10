/*
 * Creates the HUD's objects, cameras and components in one call to Build and returns the ones
 * others need as a GameHudParts; it keeps no state of its own beyond constants and colours. Build
 * prepares layers, palette, message manager and HUD camera, then calls one builder per display,
 * and these share the small helpers at the end for panels, labels, digits and shapes. The ticker
 * takes a longer path: its dots stand apart from the HUD root, a second camera draws them into a
 * render target, and a view inside the HUD shows that target. Builders only hand the listeners
 * their references; live values arrive when the listeners initialise.
 */
using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Engine.Text;

namespace Zolvane.UI;

/// <summary>
/// Builds the game screen's displays: the dot-matrix ticker above the table, the hearts and the
/// coin counter in the left panel, the section counter in the right one and the level banner over
/// the table. They are drawn by a camera of their own over the table view, at the same scale, so
/// they stay put while the table scrolls and grow with the window like the table does. The ticker's
/// dots are drawn into a render target of their own only when they change.
/// </summary>
public static class GameHud
{
    public const string HUD_LAYER = "HUD";
    public const string TICKER_LAYER = "Ticker";
    public const string SORTING_LAYER = "UI";
    public const string BANNER_NAME = "level banner";
    public const int CAMERA_DEPTH = 100;
    /// <summary>
    /// Far below CAMERA_DEPTH, so the dots are in their render target before the HUD camera draws
    /// the view that shows it.
    /// </summary>
    public const int TICKER_CAMERA_DEPTH = -100;

    private static readonly Color PANEL = Color.FromHex("#121419");
    private static readonly Color PANEL_EDGE = Color.FromHex("#2e323c");
    private static readonly Color BEZEL = Color.FromHex("#1b1c21");
    private static readonly Color BEZEL_EDGE = Color.FromHex("#3b3f4a");
    private static readonly Color HEART = Color.FromHex("#ff3d5f");
    private static readonly Color HEART_EDGE = Color.FromHex("#ffd0d8");
    private static readonly Color COIN = Color.FromHex("#ffcc33");
    private static readonly Color COIN_EDGE = Color.FromHex("#b57a00");

    /// <summary>
    /// Builds the HUD into the scene being built. Uses the scene's message manager, or makes one
    /// when there is none. Every display initialises itself when it starts; the registry may do it
    /// earlier through <see cref="GameHudParts.InitOnGameLoad"/>.
    /// </summary>
    public static GameHudParts Build(World world, GameHudLayout? layout = null)
    {
        layout ??= new GameHudLayout();
        // A negative result from Register becomes layer 0, which the mask checks further down
        // treat as having no layer to filter by.
        var hudLayer = Math.Max(0, Layers.Register(HUD_LAYER));
        var tickerLayer = Math.Max(0, Layers.Register(TICKER_LAYER));
        // The lit colour also serves as the text colour of the readouts. Without a settings
        // instance For receives null, which it accepts as "no theme".
        var palette = TickerPalette.For(ZolvaneSettings.instance?.CurrentTable);
        var lcd = palette.Lit;

        // Ensured before the displays are built, because the level banner looks up
        // Managers.Messages when it initialises and stays hidden if there is none.
        var messages = Managers.Messages
            ?? new GameObject(world, "MessageManager").AddComponent<MessageManager>();

        var root = new GameObject(world, "HUD") { Layer = hudLayer };
        // The camera sits on the root itself, so the view is centred here and a child's local
        // position is its place on screen in view units.
        root.Transform.Position = layout.Origin;
        var camera = root.AddComponent<Camera2D>();
        camera.ViewHeight = layout.ViewHeight;
        // The HUD is drawn over the finished table picture; clearing the target would wipe it.
        camera.ClearTarget = false;
        camera.Depth = CAMERA_DEPTH;
        camera.BackgroundColor = Color.Transparent;
        // Restricts the camera to one layer bit, so layer 5 would give the mask 32. On layer 0 the
        // camera keeps its default mask, and only the distant origin separates the HUD from the
        // table.
        if (hudLayer > 0) camera.CullingMask = 1u << hudLayer;

        // Built in the order GameHudParts.InitOnGameLoad uses, with the ticker ahead of the
        // banner, which is meant to subscribe to the messages after it.
        var (ticker, display, tickerCamera, target) = BuildTicker(world, root, layout, palette, hudLayer, tickerLayer);
        var coins = BuildCoins(root, layout, hudLayer, lcd);
        var banner = BuildBanner(root, layout, hudLayer, lcd);
        var hearts = BuildHearts(root, layout, hudLayer, lcd);
        var distance = BuildSection(root, layout, hudLayer, lcd);
        // The score readout is not part of GameHudParts, so GameHudParts.InitOnGameLoad does not
        // reach it.
        BuildScore(root, layout, hudLayer, lcd);
        return new GameHudParts(root, camera, messages, ticker, display, tickerCamera, target, coins, hearts, distance, banner);
    }

    // ---- ticker ----------------------------------------------------------------------------------

    private static (TickerMessageListener, DotMatrixDisplay, Camera2D, RenderTarget) BuildTicker(
        World world, GameObject root, GameHudLayout layout, TickerPalette palette, int hudLayer, int tickerLayer)
    {
        var columns = Math.Clamp(layout.TickerColumns, 16, 1024);
        // A zero or negative pitch would give the glass, the dots and the ticker camera's view no
        // usable size.
        var pitch = layout.TickerPitch > 0 ? layout.TickerPitch : 0.1f;
        var rows = DotFont.EM_ROWS;
        // Bezel, glass, view and ticker camera all derive from this size, which keeps the dots
        // aligned with the glass. The default 200 columns at pitch 0.1 make it 20 units wide.
        var size = new Vector2(columns * pitch, rows * pitch);

        var frame = Child(root, "Ticker", layout.TickerCenter, hudLayer);
        Shape(frame, "bezel", 0).SetRoundedBox(size + new Vector2(0.5f, 0.3f), 0.22f).SetColors(BEZEL, BEZEL_EDGE, 0.06f);
        Shape(frame, "glass", 1).SetRoundedBox(size + new Vector2(0.18f, 0.16f), 0.12f).SetColors(palette.Background);
        var view = Child(frame, "dots", Vector2.Zero, hudLayer).AddComponent<RenderTargetView>();
        view.Size = size;
        view.SortingLayer = SORTING_LAYER;
        view.OrderInLayer = 2;
        // A faint reflection across the top of the glass.
        var sheen = Shape(frame, "sheen", 3).SetRoundedBox(new Vector2(size.X + 0.1f, size.Y * 0.42f), 0.1f).SetColors(Color.White.WithAlpha((byte)10));
        // The sheen is 0.42 of the height and centred 0.27 above the middle, so it covers 0.06 to
        // 0.48 and ends just inside the top edge at 0.5.
        sheen.Transform.LocalPosition = new Vector2(0, size.Y * 0.27f);

        // Made in the world and not under the root, so that the HUD camera does not see the raw
        // dots. The default origins lie 200 units apart, while the view is only 23 high.
        var dots = new GameObject(world, "Ticker Display") { Layer = tickerLayer };
        dots.Transform.Position = layout.TickerDotsOrigin;
        var display = dots.AddComponent<DotMatrixDisplay>();
        display.Columns = columns;
        display.Rows = rows;
        display.Pitch = pitch;
        palette.ApplyTo(display);
        // Set after ApplyTo, as in GameHudParts.ApplyTheme, so that transparent wins; the colour
        // behind the dots comes from the ticker camera's background.
        display.BackgroundColor = Color.Transparent;
        var ticker = dots.AddComponent<TickerMessageListener>();

        // The automatic value is one and a half times a dot's height on screen, rounded up and
        // held to 3 to 12. With a main target 1080 high, pitch 0.1 and view height 23 that is
        // 7.04, so 8 pixels. A positive layout value is used as it is, without the clamp.
        var pixelsPerDot = layout.TickerPixelsPerDot > 0
            ? layout.TickerPixelsPerDot
            : Math.Clamp((int)MathF.Ceiling(1.5f * pitch * world.Graphics.MainTarget.Height / layout.ViewHeight), 3, 12);
        // Whole pixels per dot in both directions give every dot the same share of the target.
        var target = world.Graphics.CreateRenderTarget(columns * pixelsPerDot, rows * pixelsPerDot, "Ticker");
        var cameraObject = new GameObject(world, "Ticker Camera") { Layer = tickerLayer };
        cameraObject.Transform.Position = layout.TickerDotsOrigin;
        var camera = cameraObject.AddComponent<Camera2D>();
        // The target has the proportions of columns to rows, so matching the height makes the
        // matrix fill the picture in width as well.
        camera.ViewHeight = size.Y;
        camera.Target = target;
        camera.Depth = TICKER_CAMERA_DEPTH;
        camera.BackgroundColor = palette.Background;
        if (tickerLayer > 0) camera.CullingMask = 1u << tickerLayer;
        // Must sit on the ticker camera's object: GameHudParts.ApplyTheme finds it through that
        // camera to refresh the picture after a colour change.
        var cache = cameraObject.AddComponent<DotMatrixCache>();
        cache.Display = display;
        cache.Camera = camera;
        cache.Target = target;
        view.Target = target;
        return (ticker, display, camera, target);
    }

    // ---- readouts --------------------------------------------------------------------------------

    private static GoldMessageListener BuildCoins(GameObject root, GameHudLayout layout, int layer, Color lcd)
    {
        var panel = Panel(root, "Coins", layout.CoinsCenter, new Vector2(6.2f, 2.5f), layer);
        Label(panel, "COINS", new Vector2(0, 0.72f), layer, lcd);
        var coin = Child(panel, "coin", new Vector2(-2.05f, -0.32f), layer);
        Shape(coin, "halo", 1).SetGlow(0.9f).SetColors(COIN.WithAlpha((byte)70)).Blend = BlendMode.Additive;
        Shape(coin, "rim", 2).SetCircle(0.5f).SetColors(COIN_EDGE);
        Shape(coin, "face", 3).SetCircle(0.4f).SetColors(COIN, COIN_EDGE, 0.05f);
        Shape(coin, "mark", 4).SetRoundedBox(new Vector2(0.12f, 0.42f), 0.05f).SetColors(COIN_EDGE);
        BuildGlint(coin, layer);
        var digits = Digits(panel, "count", new Vector2(2.65f, -0.32f), 5, layer, lcd);
        var listener = panel.AddComponent<GoldMessageListener>();
        listener.m_Text = [digits];
        // Has to be set before the listener initialises, since it decides which coin event is
        // subscribed to and which count is shown first.
        listener.m_UpdateType = GoldMessageListener.UpdateType.CurrentGold;
        return listener;
    }

    /// <summary>Now and then a glint runs over the coin: a short loop of sparkles, resting a random while between runs.</summary>
    private static void BuildGlint(GameObject coin, int layer)
    {
        var glint = Child(coin, "glint", Vector2.Zero, layer);
        // The spots run from upper left to lower right and stay within the coin face's radius of
        // 0.4.
        var spots = new[] { new Vector2(-0.22f, 0.22f), new Vector2(-0.05f, 0.08f), new Vector2(0.14f, -0.12f) };
        for (var i = 0; i < spots.Length; i++)
        {
            var frame = Child(glint, $"sparkle {i}", spots[i], layer);
            var spark = frame.AddComponent<ShapeRenderer>();
            spark.SortingLayer = SORTING_LAYER;
            spark.OrderInLayer = 5;
            spark.SetGlow(0.22f).SetColors(Color.White.WithAlpha((byte)200));
            spark.Blend = BlendMode.Additive;
        }
        // An empty last frame, so that no sparkle is left showing while the coin rests.
        Child(glint, "rest", Vector2.Zero, layer);
        var loop = glint.AddComponent<AnimateSprite>();
        loop.fixedWait = 0.06f;
        loop.wait = 1.5f;
        var effects = glint.AddComponent<AnimationEffects>();
        effects.waitMinMax = new Vector2(2.5f, 6f);
        effects.startAtRandom = false;
    }

    private static ScoreReadout BuildScore(GameObject root, GameHudLayout layout, int layer, Color lcd)
    {
        var panel = Panel(root, "Score", layout.ScoreCenter, new Vector2(6.2f, 3.3f), layer);
        Label(panel, "SCORE", new Vector2(0, 1.1f), layer, lcd);
        var score = Digits(panel, "score", new Vector2(2.75f, 0.15f), 8, layer, lcd);
        Label(panel, "BEST", new Vector2(-1.9f, -1.05f), layer, lcd);
        var best = Digits(panel, "best", new Vector2(2.75f, -1.05f), 8, layer, lcd);
        // Digits gives both pairs the same size, so they are resized here. The prefix test catches
        // "best" and "best ghost" together; live digits and ghost need equal sizes or the segments
        // no longer line up. Labels have another face and are passed over.
        foreach (var t in panel.GetComponentsInChildren<TextRenderer>())
            if (t.Face == FontFace.Digits && t.GameObject.Name.StartsWith("best", StringComparison.Ordinal)) t.Size = 0.5f;
            else if (t.Face == FontFace.Digits) t.Size = 0.8f;
        var readout = panel.AddComponent<ScoreReadout>();
        readout.m_Score = score;
        readout.m_Best = best;
        return readout;
    }

    /// <summary>
    /// The digits read 0 until the listener initialises and calls UpdateDistance(0), which writes
    /// 1.
    /// </summary>
    private static DistanceMessageListener BuildSection(GameObject root, GameHudLayout layout, int layer, Color lcd)
    {
        var panel = Panel(root, "Section", layout.SectionCenter, new Vector2(6.2f, 2.5f), layer);
        Label(panel, "LEVEL", new Vector2(0, 0.72f), layer, lcd);
        var digits = Digits(panel, "number", new Vector2(2.65f, -0.32f), 4, layer, lcd);
        var listener = panel.AddComponent<DistanceMessageListener>();
        listener.m_Texts = [digits];
        return listener;
    }

    /// <summary>
    /// Builds two groups in the same place, of which HealthMessageListener shows one: single hearts
    /// up to three lives, one heart with a count from four. Two lives light slots 1 and 2 and leave
    /// slot 3 as an outline; five show "X 5".
    /// </summary>
    private static HealthMessageListener BuildHearts(GameObject root, GameHudLayout layout, int layer, Color lcd)
    {
        var panel = Panel(root, "Hearts", layout.HeartsCenter, new Vector2(6.2f, 1.8f), layer);
        // The outline is larger than the fill, so it stays visible around a lit heart.
        var outline = HeartShape.Points(1.25f);
        var fill = HeartShape.Points(1.1f);

        var single = Child(panel, "hearts", Vector2.Zero, layer);
        var hearts = new GameObject[HealthMessageListener.MAX_SINGLE_HEARTS];
        for (var i = 0; i < hearts.Length; i++)
        {
            // Offsets are -1.85, 0 and 1.85; subtracting 1 centres the row only for three slots,
            // so a change to MAX_SINGLE_HEARTS needs a new offset.
            var slot = Child(single, $"slot {i + 1}", new Vector2((i - 1) * 1.85f, 0f), layer);
            Shape(slot, "empty", 1).SetPolyline(0.06f, true, outline).SetColors(HEART.WithAlpha((byte)90));
            // A child of its own, so that switching the heart off hides fill and glow but leaves
            // the slot's outline.
            hearts[i] = Child(slot, "heart", Vector2.Zero, layer);
            Heart(hearts[i], fill);
        }

        var plus = Child(panel, "hearts plus", Vector2.Zero, layer);
        Heart(Child(plus, "heart", new Vector2(-1.6f, 0f), layer), fill);
        var count = Child(plus, "count", new Vector2(1.85f, 0f), layer).AddComponent<TextRenderer>();
        count.Face = FontFace.Digits;
        count.Size = 0.95f;
        count.Align = TextAlign.Right;
        count.VerticalAlign = TextVerticalAlign.Middle;
        count.Color = lcd;
        count.SortingLayer = SORTING_LAYER;
        count.OrderInLayer = 3;
        count.Text = HealthMessageListener.PlusText(4);
        // Exactly one group must start active. UpdateHealth swaps them only when the group it
        // wants is inactive, so with both active neither would be hidden.
        plus.SetActive(false);

        var listener = panel.AddComponent<HealthMessageListener>();
        listener.hearts = single;
        listener.heart = hearts;
        listener.heartsPlus = plus;
        listener.heartsPlustext = count;
        return listener;
    }

    private static LevelMessageListener BuildBanner(GameObject root, GameHudLayout layout, int layer, Color lcd)
    {
        var banner = Child(root, BANNER_NAME, layout.BannerCenter, layer);
        // Scales the banner's sizes and inner offsets but not its position. The default 0.55 makes
        // the plate 6.38 by 1.375 units, close to the panels' width of 6.2.
        var scale = layout.BannerScale > 0f ? layout.BannerScale : 1f;
        Shape(banner, "plate", 1).SetRoundedBox(new Vector2(11.6f, 2.5f) * scale, 0.6f * scale).SetColors(Color.FromHex("#0c0e16ee"), lcd, 0.09f * scale);
        var textObject = Child(banner, "text", new Vector2(0, 0.05f * scale), layer);
        var text = textObject.AddComponent<TextRenderer>();
        text.Align = TextAlign.Center;
        text.VerticalAlign = TextVerticalAlign.Middle;
        text.Color = Color.White;
        text.ShadowColor = lcd.WithAlpha((byte)160);
        text.ShadowOffset = new Vector2(0.06f, -0.06f) * scale;
        text.SortingLayer = SORTING_LAYER;
        text.OrderInLayer = 3;
        var font = textObject.AddComponent<FontSwitcher>();
        font.FontType = EFontType.Brush;
        font.Scale = 1.25f * scale;
        // Has no key, so it only reapplies the font when the language changes and leaves the
        // wording to LevelMessageListener.
        textObject.AddComponent<HudText>();
        // The animator collects the renderers below it, so it comes after them.
        banner.AddComponent<BannerAnimator>();
        // Belongs on the banner object, because the listener takes the animator from its own
        // object and the texts from its children.
        return banner.AddComponent<LevelMessageListener>();
    }

    // ---- pieces ----------------------------------------------------------------------------------

    private static GameObject Panel(GameObject root, string name, Vector2 at, Vector2 size, int layer)
    {
        var panel = Child(root, name, at, layer);
        Shape(panel, "panel", 0).SetRoundedBox(size, 0.35f).SetColors(PANEL, PANEL_EDGE, 0.05f);
        return panel;
    }

    private static void Label(GameObject panel, string key, Vector2 at, int layer, Color color)
    {
        var go = Child(panel, "label", at, layer);
        var text = go.AddComponent<TextRenderer>();
        text.Align = TextAlign.Center;
        text.VerticalAlign = TextVerticalAlign.Middle;
        text.Color = color.Scale(0.8f);
        text.SortingLayer = SORTING_LAYER;
        text.OrderInLayer = 2;
        var font = go.AddComponent<FontSwitcher>();
        font.FontType = EFontType.LCD;
        font.Scale = 0.46f;
        // The text stays unset until HudText starts, looks up this key and writes it in upper
        // case.
        go.AddComponent<HudText>().Key = key;
    }

    // Seven-segment digits over faint "8"s, so the unlit segments show as on a real LCD.
    private static TextRenderer Digits(GameObject panel, string name, Vector2 at, int places, int layer, Color color)
    {
        var ghost = Child(panel, name + " ghost", at, layer).AddComponent<TextRenderer>();
        var live = Child(panel, name, at, layer).AddComponent<TextRenderer>();
        // Both texts share position, face, size and alignment, so each live digit covers an unlit
        // 8.
        foreach (var t in new[] { ghost, live })
        {
            t.Face = FontFace.Digits;
            t.Size = 0.95f;
            t.Align = TextAlign.Right;
            t.VerticalAlign = TextVerticalAlign.Middle;
            t.SortingLayer = SORTING_LAYER;
        }
        // The places only set the number of unlit digits: 5 gives "88888", with the live "0" over
        // the last one.
        ghost.Text = new string('8', places);
        ghost.Color = color.WithAlpha((byte)26);
        ghost.OrderInLayer = 2;
        live.Color = color;
        live.OrderInLayer = 3;
        live.Text = "0";
        return live;
    }

    /// <summary>
    /// Draws above the slot's outline, which has order 1. The points are relative to the heart's
    /// own centre.
    /// </summary>
    private static void Heart(GameObject heart, Vector2[] points)
    {
        Shape(heart, "glow", 2).SetGlow(0.95f).SetColors(HEART.WithAlpha((byte)80)).Blend = BlendMode.Additive;
        Shape(heart, "fill", 3).SetPolygon(points).SetColors(HEART, HEART_EDGE, 0.05f);
    }

    /// <summary>
    /// Sets the layer explicitly, since a piece on another layer would be left out by the camera's
    /// mask.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector2 localPosition, int layer)
    {
        var child = parent.CreateChild(name, localPosition);
        child.Layer = layer;
        return child;
    }

    /// <summary>
    /// Gives each shape an object of its own on the parent's layer and returns the renderer, so
    /// callers can chain its form and colours. Higher orders are drawn on top within the sorting
    /// layer.
    /// </summary>
    private static ShapeRenderer Shape(GameObject parent, string name, int order)
    {
        var go = Child(parent, name, Vector2.Zero, parent.Layer);
        var shape = go.AddComponent<ShapeRenderer>();
        shape.SortingLayer = SORTING_LAYER;
        shape.OrderInLayer = order;
        return shape;
    }
}
