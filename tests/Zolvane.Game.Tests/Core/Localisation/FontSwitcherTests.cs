/*
 * Checks that FontSwitcher gives a text the font, language and size that suit the current
 * language. The language comes from a LocalisationScope, and Make builds a label whose switcher
 * has already applied itself once. The switcher works when it is enabled, so tests change the
 * language or the text and then turn Enabled off and on. The remaining tests cover the size table
 * and the conversion from design sizes to text sizes.
 */
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Engine.Text;
using Zolvane.Settings;
using Zolvane.UI;

namespace Zolvane.Game.Tests.Localisation;

public class FontSwitcherTests
{
    [Fact]
    public void AnLcdTextSwitchedFromJapaneseToGermanGetsTheLatinLcdFontAtSizeTen()
    {
        using var scope = new LocalisationScope(EGameLanguage.JA);
        using var world = new World(new WorldOptions { Seed = 1 });
        var (switcher, text) = Make(world, EFontType.LCD);
        Assert.Equal((FontFace.Lcd, "JA", 12), (text.Face, text.Language, switcher.FontSize));
        Assert.Equal(EFontSlot.LcdUnicode, switcher.Font!.Slot);

        scope.Language = EGameLanguage.DE;
        // Changing the language alone is not expected to reach the label; the off and on makes the
        // switcher look at it again.
        switcher.Enabled = false;
        switcher.Enabled = true;
        Assert.Equal((FontFace.Lcd, "DE", 10), (text.Face, text.Language, switcher.FontSize));
        Assert.Equal(EFontSlot.LcdLatin, switcher.Font!.Slot);
        Assert.Equal(FontSwitcher.TextSize(EFontType.LCD, EGameLanguage.DE), text.Size);
    }

    [Fact]
    public void EnablingTwiceInTheSameLanguageChangesNothing()
    {
        using var scope = new LocalisationScope(EGameLanguage.KO);
        using var world = new World(new WorldOptions { Seed = 1 });
        var (switcher, text) = Make(world, EFontType.Brush, scale: 2f);
        Assert.Equal(2f * FontSwitcher.TextSize(EFontType.Brush, EGameLanguage.KO), text.Size);

        text.Size = 0.5f; // e.g. a label that fitted itself since
        // Neither language nor scale has changed, so enabling again must leave the 0.5 alone and
        // not restore the computed size.
        switcher.Enabled = false;
        switcher.Enabled = true;
        Assert.Equal(0.5f, text.Size);

        // A changed scale is a change.
        switcher.Scale = 3f;
        // Apply is called directly here, without toggling Enabled, and must notice that the scale
        // went from 2 to 3.
        switcher.Apply();
        Assert.Equal(3f * FontSwitcher.TextSize(EFontType.Brush, EGameLanguage.KO), text.Size);
    }

    [Fact]
    public void TheFirstEnableSizesTheTextEvenWhenItsFaceAlreadyMatches()
    {
        using var scope = new LocalisationScope(EGameLanguage.EN);
        using var world = new World(new WorldOptions { Seed = 1 });
        // Brush text in English has size 1, so a scale of 0.6 gives 0.6. A switcher that skipped
        // its work because face and language already match would lose the scale.
        var (_, text) = Make(world, EFontType.Brush, scale: 0.6f);  // a fresh text is Brush "EN" already
        Assert.Equal(0.6f, text.Size, 4);
    }

    [Fact]
    public void WithoutATextItOnlyWarns()
    {
        using var scope = new LocalisationScope();
        using var world = new World(new WorldOptions { Seed = 1 });
        using var log = Log.Capture();
        new GameObject(world, "label").AddComponent<FontSwitcher>();
        Assert.True(log.Contains("has no text to adjust", LogLevel.Warning));
    }

    /// <summary>
    /// The value 99 is no defined language and must fall back to the Latin sizes, 10 for LCD and
    /// 299 for Brush, without failing.
    /// </summary>
    [Theory]
    [InlineData(EFontType.LCD, EGameLanguage.EN, 10)]
    [InlineData(EFontType.LCD, EGameLanguage.PT_BR, 10)]
    [InlineData(EFontType.LCD, EGameLanguage.JA, 12)]
    [InlineData(EFontType.LCD, EGameLanguage.ZH_TW, 12)]
    [InlineData(EFontType.LCD, EGameLanguage.RU, 12)]
    [InlineData(EFontType.LCD, (EGameLanguage)99, 10)]
    [InlineData(EFontType.Brush, EGameLanguage.FR, 299)]
    [InlineData(EFontType.Brush, EGameLanguage.JA, 118)]
    [InlineData(EFontType.Brush, EGameLanguage.ZH_CN, 191)]
    [InlineData(EFontType.Brush, EGameLanguage.KO, 191)]
    [InlineData(EFontType.Brush, EGameLanguage.RU, 150)]
    [InlineData(EFontType.Brush, (EGameLanguage)99, 299)]
    public void TheSizeTableIsTheInterfaces(EFontType type, EGameLanguage language, int size) =>
        Assert.Equal(size, FontSwitcher.DesignSize(type, language));

    [Fact]
    public void BothFamiliesAndEveryLanguageComeOutWithinAThirdOfOneAnother()
    {
        // The balance the conversion is for: no language or family drawn much smaller than the rest.
        var sizes = (from type in Enum.GetValues<EFontType>()
                     from lang in Enum.GetValues<EGameLanguage>()
                     select FontSwitcher.TextSize(type, lang)).ToList();
        Assert.Equal(1f, FontSwitcher.TextSize(EFontType.Brush, EGameLanguage.EN), 4);
        // The ratio of the largest to the smallest size covers every pairing of family and
        // language at once. A new font or language that breaks the balance fails here.
        Assert.InRange(sizes.Max() / sizes.Min(), 1f, 1.3f);
        // The design sizes differ, 299 for English and 150 for Russian, yet the text sizes must be
        // equal, so the conversion has to make up for the font.
        Assert.Equal(FontSwitcher.TextSize(EFontType.Brush, EGameLanguage.EN), FontSwitcher.TextSize(EFontType.Brush, EGameLanguage.RU));
    }

    /// <summary>
    /// The batch holds back enabling until EndBatch, so FontType and Scale are set before the
    /// switcher first applies itself. Without it, the first pass would run with default values.
    /// </summary>
    private static (FontSwitcher, TextRenderer) Make(World world, EFontType type, float scale = 1f)
    {
        world.BeginBatch();
        var go = new GameObject(world, "label");
        var text = go.AddComponent<TextRenderer>();
        var switcher = go.AddComponent<FontSwitcher>();
        switcher.FontType = type;
        switcher.Scale = scale;
        world.EndBatch();
        return (switcher, text);
    }
}
