using Zolvane.Core;
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The title: the logo plays, then "press any key" waits. Any key (not the fullscreen keys) starts;
/// from the second run on a key during the logo skips it.
/// </summary>
public sealed class TitleScreen : UIPanel
{
    public const float LOGO_SECONDS = 2.2f;

    private readonly InputSystem _input;
    private bool _skipped;
    private bool _starting;

    public TitleScreen(InputSystem input) : base(UImain.TITLE) => _input = input;

    public override float EntryDuration => 0f;
    public override float ExitDuration => 0.35f;
    public override bool TakesAnyKey => true;

    public bool PromptShown => _skipped || ShownFor >= LOGO_SECONDS;

    /// <summary>The logo's progress 0..1 (skipping jumps to its end).</summary>
    public float LogoProgress => _skipped ? 1f : Math.Clamp(ShownFor / LOGO_SECONDS, 0f, 1f);

    public override void OnShown()
    {
        _starting = false;
        _skipped = false;
    }

    public override void Tick(float dt)
    {
        if (_starting || UI == null || !AnyKey.Pressed(_input)) return;
        if (!PromptShown)
        {
            // The very first run sees the logo through.
            if (UImain.Plays > 0) _skipped = true;
            return;
        }
        _starting = true;
        UI.OnStartButton();
    }

    public override void Draw(UICanvas c)
    {
        var logo = LogoProgress;
        var grow = 0.82f + 0.18f * Ease(Math.Clamp(logo * 1.6f, 0f, 1f));
        var titleY = c.IsPortrait ? c.Height * 0.075f : c.Height * 0.13f;
        var saved = c.Alpha;
        c.Alpha = saved * Math.Clamp(logo * 2.5f, 0f, 1f);
        DrawLogo(c, new Vector2(c.Width * 0.5f, titleY), grow);
        c.Alpha = saved;
        if (!PromptShown) return;
        var blink = 0.55f + 0.45f * MathF.Abs(MathF.Cos((ShownFor - LOGO_SECONDS) * 2.6f));
        c.Alpha = saved * blink;
        var promptY = c.Height - (c.IsPortrait ? 0.08f : 0.085f) * c.Height;
        c.Panel(new Vector2(c.Width * 0.5f, promptY), c.U(520f, 64f), UIStyle.PANEL.WithAlpha((byte)200));
        c.Text(GetString.Lookup("PRESS_ANY_KEY", "UI"), new Vector2(c.Width * 0.5f, promptY), 30f * c.Unit, UIStyle.VALUE, EFontType.Brush, maxWidth: 490f * c.Unit);
        c.Alpha = saved;
    }

    /// <summary>The light sweeping across the logo's plate, a scrolling pattern on the unscaled clock.</summary>
    private static readonly AnimateUIImageUV s_sweep = new() { uvAnimationRate = new Vector2(0.22f, 0f) };
    private static double s_sweptAt = double.NaN;

    /// <summary>The game's name with its tagline, on a plate so it reads over anything behind it.</summary>
    public static void DrawLogo(UICanvas c, Vector2 at, float scale)
    {
        var size = 92f * c.Unit * scale;
        var plate = c.U(560f, 150f) * scale;
        var plateAt = at + new Vector2(0f, 10f * c.Unit * scale);
        c.Panel(plateAt, plate, UIStyle.PANEL.WithAlpha((byte)190));
        // Marquee bulbs sit on the plate's top and bottom edges, clear of the name.
        MenuLife.Marquee(c, plateAt, plate, 22f * c.Unit * scale, 3.6f * c.Unit * scale, 24f * c.Unit * scale);
        if (c.Context != null)
        {
            var now = World.Current.Time.RealTime;
            var dt = double.IsNaN(s_sweptAt) ? 0f : (float)Math.Clamp(now - s_sweptAt, 0.0, 0.1);
            s_sweptAt = now;
            var x = s_sweep.Advance(dt).X;
            // A soft band of light passes over the plate, then rests off it for most of the cycle.
            var bandX = plateAt.X - plate.X * 0.5f + (x * 3f - 1f) * plate.X;
            if (bandX > plateAt.X - plate.X * 0.45f && bandX < plateAt.X + plate.X * 0.45f)
                c.Context.Glow(new Vector2(bandX, plateAt.Y), plate.Y * 0.6f, c.Fade(UIStyle.TITLE.WithAlpha((byte)45)), BlendMode.Additive);
        }
        // The name is a mark, not a word of the language: it keeps its rounded face in every language.
        c.Text("ZOLVANE", at - new Vector2(0f, 8f * c.Unit * scale), size, UIStyle.TITLE, EFontType.Brush, shadow: UIStyle.TITLE_SHADOW, maxWidth: 520f * c.Unit * scale, fontLanguage: Zolvane.Settings.EGameLanguage.EN);
        c.Text(GetString.Lookup("TAGLINE", "UI"), at + new Vector2(0f, 54f * c.Unit * scale), 28f * c.Unit * scale, UIStyle.VALUE, EFontType.Brush, maxWidth: 520f * c.Unit * scale);
    }

    private static float Ease(float t) => 1f - (1f - t) * (1f - t) * (1f - t);
}
