using System.Numerics;
using Zolvane.Engine;
using Zolvane.UI;

namespace Zolvane.Core;

/// <summary>
/// Keeps the table's view in step with the window: the main target takes the window's size (no black
/// bars, any aspect), and the readouts move to suit it: beside the table in a landscape window
/// (a narrow one sees a little more, so they still fit), above and below it in a portrait one, where
/// the table spans the width. Checked every frame, so resizing and fullscreen follow at once.
/// </summary>
public sealed class ViewLayout : Component
{
    /// <summary>The view must show the table and the side columns: this many units across.</summary>
    public const float LANDSCAPE_WIDTH = 36.2f;
    /// <summary>A portrait view shows the table's width with a little margin.</summary>
    public const float PORTRAIT_WIDTH = 21.8f;
    public const int MAX_TARGET_SIDE = 2560;

    private int _width = -1;
    private int _height = -1;

    /// <summary>Whether the table is drawn at the window's full resolution now (else at <see cref="ReducedScale"/>, for the menus).</summary>
    public Func<bool> FullResolution { get; set; } = () => true;

    public Func<float> ReducedScale { get; set; } = () => 0.5f;

    private bool _full = true;

    public Camera2D? TableCamera { get; set; }
    public GameHudParts? Hud { get; set; }

    public bool IsPortrait { get; private set; }
    public float ViewHeight { get; private set; } = TableView.VIEW_HEIGHT;

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var graphics = World.Graphics;
        var w = graphics.WindowWidth;
        var h = graphics.WindowHeight;
        var full = FullResolution();
        if (w <= 0 || h <= 0 || (w == _width && h == _height && full == _full)) return;
        _width = w;
        _height = h;
        _full = full;
        var (tw, th) = TargetSize(w, h);
        if (!full)
        {
            var k = Math.Clamp(ReducedScale(), 0.1f, 1f);
            (tw, th) = (Math.Max(16, (int)MathF.Round(tw * k)), Math.Max(16, (int)MathF.Round(th * k)));
        }
        if (!graphics.IsHeadless) graphics.SetMainResolution(tw, th);
        var aspect = (float)tw / th;
        IsPortrait = aspect < 1f;
        ViewHeight = ViewHeightFor(aspect);
        if (TableCamera != null) TableCamera.ViewHeight = ViewHeight;
        if (Hud != null)
        {
            Hud.Camera.ViewHeight = ViewHeight;
            Arrange(Hud.Root, IsPortrait);
            PlaceBands(Hud.Root, IsPortrait, ViewHeight, aspect);
        }
    }

    /// <summary>The main target for a window: its size, the longer side kept within <see cref="MAX_TARGET_SIDE"/>.</summary>
    public static (int Width, int Height) TargetSize(int windowWidth, int windowHeight)
    {
        var scale = MathF.Min(1f, MAX_TARGET_SIDE / (float)Math.Max(windowWidth, windowHeight));
        return (Math.Max(1, (int)MathF.Round(windowWidth * scale)), Math.Max(1, (int)MathF.Round(windowHeight * scale)));
    }

    public static float ViewHeightFor(float aspect)
    {
        if (!(aspect > 0f)) return TableView.VIEW_HEIGHT;
        return MathF.Max(TableView.VIEW_HEIGHT, (aspect < 1f ? PORTRAIT_WIDTH : LANDSCAPE_WIDTH) / aspect);
    }

    /// <summary>Where each readout goes, in view units around the view's centre.</summary>
    public static Vector2 PlaceOf(string part, bool portrait) => (part, portrait) switch
    {
        ("Score", false) => new Vector2(14.8f, 0.6f),
        ("Section", false) => new Vector2(14.8f, 4.6f),
        (GameHud.BANNER_NAME, false) => new Vector2(14.8f, 8.3f),
        ("Hearts", false) => new Vector2(-14.8f, 1.9f),
        ("Coins", false) => new Vector2(-14.8f, -1.2f),
        ("Controls", false) => new Vector2(-14.8f, -4.4f),
        // A tall window: the score and the hearts above the table, the level and the coins below it,
        // all a size larger, with the controls in one line each under them.
        ("Score", true) => new Vector2(-4.75f, 15.9f),
        ("Hearts", true) => new Vector2(4.75f, 17.1f),
        (GameHud.BANNER_NAME, true) => new Vector2(4.75f, 13.6f),
        ("Section", true) => new Vector2(-4.75f, -12.9f),
        ("Coins", true) => new Vector2(4.75f, -12.9f),
        ("Controls", true) => new Vector2(0f, -15.8f),
        _ => new Vector2(float.NaN),
    };

    /// <summary>How large each readout is drawn: larger in a tall window, where the bands have room.</summary>
    public static float ScaleOf(string part, bool portrait) => !portrait ? 1f : part is "Score" or "Section" or "Hearts" or "Coins" ? PORTRAIT_READOUT_SCALE : part == "Controls" ? 1.15f : 1f;

    public const float PORTRAIT_READOUT_SCALE = 1.3f;

    /// <summary>Where the table's own view ends above and below (the ticker's lower edge, the first section's floor).</summary>
    public const float TABLE_TOP = 9.85f;
    public const float TABLE_BOTTOM = -10.5f;

    private ShapeRenderer? _topBand;
    private ShapeRenderer? _bottomBand;
    private static readonly Color BAND = Color.FromHex("#080a10").WithAlpha((byte)236);

    /// <summary>
    /// In a tall window the readouts sit in bands above and below the table, over the neighbouring
    /// sections: dark plates behind them keep them readable (and the play zone uncluttered).
    /// </summary>
    private void PlaceBands(GameObject root, bool portrait, float viewHeight, float aspect)
    {
        _topBand ??= Band(root, "Top band");
        _bottomBand ??= Band(root, "Bottom band");
        var half = viewHeight * 0.5f;
        var width = viewHeight * aspect + 1f;
        Fit(_topBand, TABLE_TOP, half + 0.5f, width, portrait);
        Fit(_bottomBand, -half - 0.5f, TABLE_BOTTOM, width, portrait);
    }

    private static void Fit(ShapeRenderer band, float low, float high, float width, bool shown)
    {
        band.GameObject.SetActive(shown && high > low);
        band.SetRoundedBox(new Vector2(width, MathF.Max(0.01f, high - low)), 0f);
        band.Transform.LocalPosition = new Vector2(0f, (low + high) * 0.5f);
    }

    private static ShapeRenderer Band(GameObject root, string name)
    {
        var go = root.CreateChild(name, Vector2.Zero);
        go.Layer = root.Layer;
        var shape = go.AddComponent<ShapeRenderer>();
        shape.SortingLayer = GameHud.SORTING_LAYER;
        shape.OrderInLayer = -5;
        shape.SetColors(BAND);
        return shape;
    }

    private static void Arrange(GameObject root, bool portrait)
    {
        foreach (var child in root.Transform.Children)
        {
            var name = child.GameObject.Name;
            var at = PlaceOf(name, portrait);
            if (float.IsNaN(at.X)) continue;
            child.LocalPosition = at;
            var k = ScaleOf(name, portrait);
            child.LocalScale = new Vector2(k, k);
            if (child.GameObject.GetComponent<ControlsHintText>() is { } hint) hint.OneLine = portrait;
        }
    }
}
