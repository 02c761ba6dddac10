using System.Text.Json;
using Zolvane.Database;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The ticker's colours, from the table theme's ticker colour (the theme's optional
/// <c>tickerColor</c>, "#rrggbb") or the classic amber: the lit dots, the faint unlit ones, their
/// halo and the dark glass behind them.
/// </summary>
public readonly record struct TickerPalette(Color Lit, Color Unlit, Color Glow, Color Background)
{
    public const string THEME_FIELD = "tickerColor";
    public static readonly Color DEFAULT_LIT = Color.FromHex("#ffb21e");

    public static TickerPalette Default => FromLit(DEFAULT_LIT);

    public static TickerPalette FromLit(Color lit)
    {
        lit = lit.WithAlpha((byte)255);
        return new TickerPalette(
            lit,
            lit.WithAlpha((byte)42),
            lit.WithAlpha((byte)70),
            Color.FromHex("#0d0907"));
    }

    /// <summary>The palette of a theme; the default when it has no (valid) ticker colour.</summary>
    public static TickerPalette For(TableData? theme)
    {
        if (theme?.Extra == null || !theme.Extra.TryGetValue(THEME_FIELD, out var value)) return Default;
        var text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (text != null && TryParse(text, out var color)) return FromLit(color);
        Log.Warning($"[Ticker] Theme {theme.Theme}: {THEME_FIELD} '{value}' is not a colour like #rrggbb; using amber.");
        return Default;
    }

    private static bool TryParse(string text, out Color color)
    {
        var s = text.Trim();
        color = default;
        return s.Length is 7 or 9 && Color.TryParseHex(s, out color);
    }

    public void ApplyTo(DotMatrixDisplay display)
    {
        display.LitColor = Lit;
        display.UnlitColor = Unlit;
        display.GlowColor = Glow;
        display.BackgroundColor = Background;
    }
}
