using System.Numerics;
using Zolvane.Core;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Engine.Text;
using Zolvane.Settings;

namespace Zolvane.UI;

/// <summary>
/// The menus' drawing surface for one frame: the overlay's context in window pixels (y down), the
/// window size and a unit that scales the layout with the shorter side of the window, so the menus
/// look the same in a landscape and a portrait window. Texts take the current language's font.
/// </summary>
public sealed class UICanvas
{
    /// <summary>The shorter window side the layout is drawn for at unit 1.</summary>
    public const float REFERENCE_SIDE = 720f;

    /// <summary>The width a landscape layout is drawn for at unit 1 (16:9 at the reference side).</summary>
    public const float REFERENCE_WIDTH = 1280f;

    public UICanvas(IDrawContext? context, float width, float height, EGameLanguage language) => Begin(context, width, height, language);

    /// <summary>Starts a new frame's drawing on this canvas (a canvas is kept from frame to frame rather than made anew).</summary>
    public void Begin(IDrawContext? context, float width, float height, EGameLanguage language)
    {
        _pass = Interlocked.Increment(ref s_passes);
        Alpha = 1f;
        ButtonGroup = null;
        Context = context;
        Width = width;
        Height = height;
        // A landscape window narrower than 16:9 scales by its width too, so the panels beside the console still fit.
        var side = MathF.Min(width, height) / REFERENCE_SIDE;
        Unit = MathF.Max(0.35f, width >= height ? MathF.Min(side, width / REFERENCE_WIDTH) : side);
        Language = language;
    }

    /// <summary>Null when nothing is drawn (headless): panels still lay out their buttons.</summary>
    public IDrawContext? Context { get; private set; }
    public float Width { get; private set; }
    public float Height { get; private set; }
    public float Unit { get; private set; }
    public EGameLanguage Language { get; private set; }
    public bool IsPortrait => Height > Width;
    public Vector2 Center => new(Width * 0.5f, Height * 0.5f);

    /// <summary>
    /// The fit group of the buttons being drawn (the panel drawing them): their labels share the smallest
    /// size any of them needs. Null: each label fits on its own.
    /// </summary>
    public string? ButtonGroup { get; set; }

    // What each fit group needed: the smallest shrink of the canvas before (applied now, so the first
    // text of a group already knows its last member) and the smallest of this canvas so far.
    private sealed class FitMemo
    {
        public long Pass;
        public float Previous = 1f;
        public float Current = 1f;
    }

    private static readonly Dictionary<string, FitMemo> s_groups = new(StringComparer.Ordinal);

    // Which drawing pass this is (each Begin is a new one): a fit group's memo tells frames apart by it.
    private static long s_passes;
    private long _pass;

    /// <summary>How visible the panel being drawn is (0 gone … 1 fully shown), applied to every colour.</summary>
    public float Alpha { get; set; } = 1f;

    public Vector2 U(float x, float y) => new(x * Unit, y * Unit);

    public void Shade(Color color) => Context?.RoundedBox(Center, new Vector2(Width, Height), 0f, Fade(color));

    public void Panel(Vector2 center, Vector2 size, Color? fill = null, Color? edge = null)
    {
        if (Context == null) return;
        var r = 18f * Unit;
        Context.RoundedBox(center, size, r, Fade(fill ?? UIStyle.PANEL));
        Context.RoundedBoxOutline(center, size, r, 2f * Unit, Fade(edge ?? UIStyle.PANEL_EDGE));
    }

    /// <summary>A button with its label, highlighted when focused; keeps where it was drawn for the mouse.</summary>
    public void Button(UIButton button, Vector2 center, Vector2 size, bool focused)
    {
        button.DrawnMin = center - size * 0.5f;
        button.DrawnMax = center + size * 0.5f;
        if (Context == null) return;
        var r = size.Y * 0.5f;
        Context.RoundedBox(center, size, r, Fade(focused ? UIStyle.FOCUS : UIStyle.BUTTON));
        Context.RoundedBoxOutline(center, size, r, 2f * Unit, Fade(focused ? UIStyle.FOCUS.Scale(1.1f) : UIStyle.BUTTON_EDGE));
        var text = button.Text;
        if (button.OnStep != null) text = button.SteppedText(text);
        Text(text, center, size.Y * 0.5f, focused ? UIStyle.FOCUS_TEXT : UIStyle.TEXT, EFontType.Brush, TextAlign.Center, maxWidth: size.X - size.Y * 0.6f, fitGroup: ButtonGroup);
        // The focus ball bobs towards its button now and then, like a ball nudged against a post.
        if (focused) Ball(center - new Vector2(size.X * 0.5f + size.Y * 0.45f - MenuLife.BobOffset(size.Y * 0.12f), 0f), size.Y * 0.2f);
        if (button.ShowsNew?.Invoke() == true) CollectionArt.NewTag(this, center + new Vector2(size.X * 0.5f - 14f * Unit, -size.Y * 0.5f), Unit);
    }

    /// <summary>A small shaded ball, the game's marker for focus and the mouse.</summary>
    public void Ball(Vector2 center, float radius)
    {
        if (Context == null) return;
        Context.Circle(center + new Vector2(radius * 0.12f, radius * 0.16f), radius * 1.05f, Fade(Color.Black.WithAlpha((byte)90)));
        Context.Circle(center, radius, Fade(Color.FromHex("#c9ced8")));
        Context.Circle(center - new Vector2(radius * 0.12f, radius * 0.12f), radius * 0.78f, Fade(Color.FromHex("#eef1f6")));
        Context.Circle(center - new Vector2(radius * 0.35f, radius * 0.38f), radius * 0.28f, Fade(Color.White));
    }

    /// <summary>
    /// Text in the language's font, centred vertically on <paramref name="at"/>; shrunk to fit
    /// <paramref name="maxWidth"/> when given (long translations never run out of their box). Texts of
    /// one <paramref name="fitGroup"/> (the lines of a page, the labels of a row) shrink together, to the
    /// smallest size any of them needs, so neighbours never differ in size.
    /// </summary>
    public void Text(string text, Vector2 at, float size, Color color, EFontType font = EFontType.LCD,
        TextAlign align = TextAlign.Center, float maxWidth = 0f, Color? shadow = null, string? fitGroup = null, EGameLanguage? fontLanguage = null)
    {
        if (Context == null || string.IsNullOrEmpty(text) || size <= 0f) return;
        var style = Style(size, color, font, align, fontLanguage);
        if (maxWidth > 0f)
        {
            var w = Context.MeasureText(text, style).X;
            var shrink = w > maxWidth ? maxWidth / w : 1f;
            if (fitGroup != null) shrink = GroupShrink(fitGroup, shrink);
            if (shrink < 1f) style.Size *= shrink;
        }
        if (shadow is { } s)
        {
            style.ShadowColor = Fade(s);
            style.ShadowOffset = new Vector2(0.06f, -0.08f) * style.Size;
        }
        Context.Text(text, at, style);
    }

    private float GroupShrink(string group, float shrink)
    {
        if (!s_groups.TryGetValue(group, out var memo))
        {
            memo = new FitMemo();
            s_groups[group] = memo;
        }
        if (memo.Pass != _pass)
        {
            // A new frame: what the last one needed is known in full.
            memo.Previous = memo.Pass == 0 ? shrink : memo.Current;
            memo.Current = 1f;
            memo.Pass = _pass;
        }
        memo.Current = MathF.Min(memo.Current, shrink);
        return MathF.Min(memo.Previous, memo.Current);
    }

    public float MeasureWidth(string text, float size, EFontType font = EFontType.LCD) =>
        Context == null ? RenderSystem.EstimateText(text, size).X : Context.MeasureText(text, Style(size, Color.White, font, TextAlign.Left)).X;

    /// <param name="fontLanguage">The language whose face draws the text (the logo keeps its own in every language); the canvas's when null.</param>
    public TextStyle Style(float size, Color color, EFontType font, TextAlign align, EGameLanguage? fontLanguage = null)
    {
        var f = AssetDB.FontFor(font, fontLanguage ?? Language);
        // Faces whose characters sit small in their line are drawn larger, so every language looks the same size.
        size *= FontCatalog.VisualScale(f.Face, f.Language);
        return new TextStyle(f.Face, f.Language, size, Fade(color)) { Align = align, VerticalAlign = TextVerticalAlign.Middle };
    }

    public Color Fade(Color c) => Alpha >= 1f ? c : c.WithAlpha((byte)Math.Clamp(c.A * Alpha, 0f, 255f));
}
