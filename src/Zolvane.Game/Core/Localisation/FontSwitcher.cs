using Zolvane.Core;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Settings;

namespace Zolvane.UI;

/// <summary>
/// Gives a text the font of its family for the current language, and a size fitted to that font,
/// whenever it is enabled (and on <see cref="Apply"/>, for texts that stay on screen across a
/// language change).
///
/// Sizes: <see cref="DesignSize"/> is the interface's size table (LCD 10 / 12, Brush 299 / 118 /
/// 191 / 150). The engine draws text <see cref="TextRenderer.Size"/> units per line, so the Latin
/// sizes are converted with one factor per family: Brush 1/299 (a Latin Brush line is 1 unit) and
/// LCD 1.12/10 (Unifont's capitals are smaller within its line than Comfortaa's, so a Latin LCD
/// line is 1.12 units to give both families the same capital height). The table's other sizes
/// shrink its own non-Latin font assets to match their Latin ones; our faces are others (Russian
/// even shares the Latin face), so each language is instead scaled by how much smaller its face's
/// capitals sit in the line than its family's Latin face (<c>tools/fonts/subset.py --metrics</c>).
/// <see cref="Scale"/> sizes the element itself: 1 is the family's standard line.
/// </summary>
public sealed class FontSwitcher : Component
{
    public const float BRUSH_UNITS_PER_SIZE = 1f / 299f;
    public const float LCD_UNITS_PER_SIZE = 1.12f / 10f;

    private const int BRUSH_LATIN_SIZE = 299;
    private const int LCD_LATIN_SIZE = 10;

    private float _appliedScale = float.NaN;

    /// <summary>The font family of the text (scene data).</summary>
    public EFontType FontType { get; set; }

    /// <summary>The text to adjust (scene data); when unset, the text renderer on the same object.</summary>
    public TextRenderer? TextArea { get; set; }

    /// <summary>The element's size relative to the family's standard line.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>The font last given to the text; null before the first enable.</summary>
    public GameFont? Font { get; private set; }

    /// <summary>The table size last applied.</summary>
    public int FontSize { get; private set; }

    protected override void OnEnable() => Apply();

    /// <summary>Gives the text the current language's font and size; does nothing when it already has them.</summary>
    public void Apply()
    {
        var text = TextArea ??= GetComponent<TextRenderer>();
        if (text is null)
        {
            Log.Warning($"[Localization] FontSwitcher on '{Name}' has no text to adjust.");
            return;
        }

        var language = GetString.CurrentLanguage;
        var wanted = AssetDB.FontFor(FontType, language);
        var scale = float.IsFinite(Scale) ? Math.Max(0f, Scale) : 1f;
        if (wanted == Font && scale == _appliedScale && text.Face == wanted.Face && text.Language == wanted.Language) return;

        text.Face = wanted.Face;
        text.Language = wanted.Language;
        text.Size = TextSize(FontType, language) * scale;
        Font = wanted;
        _appliedScale = scale;
        FontSize = DesignSize(FontType, language);
    }

    /// <summary>The size table by family and language, as the interface was laid out with.</summary>
    public static int DesignSize(EFontType type, EGameLanguage language)
    {
        if (type == EFontType.LCD)
            return language is >= EGameLanguage.JA and <= EGameLanguage.RU ? 12 : LCD_LATIN_SIZE;
        return language switch
        {
            EGameLanguage.JA => 118,
            EGameLanguage.ZH_CN or EGameLanguage.ZH_TW or EGameLanguage.KO => 191,
            EGameLanguage.RU => 150,
            _ => BRUSH_LATIN_SIZE,
        };
    }

    /// <summary>The line height in the engine's text units for a family and language (at <see cref="Scale"/> 1).</summary>
    public static float TextSize(EFontType type, EGameLanguage language) =>
        type == EFontType.LCD
            ? LCD_LATIN_SIZE * LCD_UNITS_PER_SIZE * LcdFaceScale(language)
            : BRUSH_LATIN_SIZE * BRUSH_UNITS_PER_SIZE * BrushFaceScale(language);

    // Capital height of Comfortaa over that of each language's Brush face, within the line.
    private static float BrushFaceScale(EGameLanguage language) => language switch
    {
        EGameLanguage.JA => 1.25f,
        EGameLanguage.ZH_CN => 1.04f,
        EGameLanguage.ZH_TW => 1.14f,
        EGameLanguage.KO => 1.07f,
        _ => 1f,
    };

    // The same against Unifont, for the LCD faces (Korean's D2Coding matches it).
    private static float LcdFaceScale(EGameLanguage language) => language switch
    {
        EGameLanguage.JA => 1.11f,
        _ => 1f,
    };
}
