/*
 * Checks which font slot, face and file each language gets for the Brush and LCD families. The
 * table test sets the current language through LocalisationScope and asks the built-in database,
 * while the last test passes the language straight to FontFor. The built-in database is enough
 * because the choice rests on family and language, not on loaded data.
 */
using Zolvane.Database;
using Zolvane.Engine.Text;
using Zolvane.Game.Tests.Localisation;
using Zolvane.Settings;
using Zolvane.UI;

namespace Zolvane.Game.Tests.Database;

public class GetFontTests
{
    /// <summary>
    /// The last two rows are values outside the enum, one below and one above its range; both must
    /// fall back to the Latin slots.
    /// </summary>
    [Theory]
    [InlineData(EGameLanguage.EN, EFontSlot.BrushLatin, EFontSlot.LcdLatin)]
    [InlineData(EGameLanguage.FR, EFontSlot.BrushLatin, EFontSlot.LcdLatin)]
    [InlineData(EGameLanguage.DE, EFontSlot.BrushLatin, EFontSlot.LcdLatin)]
    [InlineData(EGameLanguage.IT, EFontSlot.BrushLatin, EFontSlot.LcdLatin)]
    [InlineData(EGameLanguage.ES_LA, EFontSlot.BrushLatin, EFontSlot.LcdLatin)]
    [InlineData(EGameLanguage.PT_BR, EFontSlot.BrushLatin, EFontSlot.LcdLatin)]
    [InlineData(EGameLanguage.JA, EFontSlot.BrushJapanese, EFontSlot.LcdUnicode)]
    [InlineData(EGameLanguage.ZH_CN, EFontSlot.BrushChinese, EFontSlot.LcdUnicode)]
    [InlineData(EGameLanguage.ZH_TW, EFontSlot.BrushChinese, EFontSlot.LcdUnicode)]
    [InlineData(EGameLanguage.KO, EFontSlot.BrushKorean, EFontSlot.LcdUnicode)]
    [InlineData(EGameLanguage.RU, EFontSlot.BrushRussian, EFontSlot.LcdUnicode)]
    [InlineData((EGameLanguage)(-1), EFontSlot.BrushLatin, EFontSlot.LcdLatin)]
    [InlineData((EGameLanguage)11, EFontSlot.BrushLatin, EFontSlot.LcdLatin)]
    public void PicksTheSlotByFamilyAndCurrentLanguage(EGameLanguage language, EFontSlot brush, EFontSlot lcd)
    {
        using var scope = new LocalisationScope(language);
        var db = AssetDB.BuiltIn();
        var b = db.GetFont(EFontType.Brush);
        var l = db.GetFont(EFontType.LCD);

        Assert.Equal((EFontType.Brush, brush, FontFace.Brush), (b.Family, b.Slot, b.Face));
        Assert.Equal((EFontType.LCD, lcd, FontFace.Lcd), (l.Family, l.Slot, l.Face));
        // An undefined language must also report the code EN, so the font's language and its slot
        // agree.
        var code = Enum.IsDefined(language) ? language.ToString() : "EN";
        Assert.Equal((code, code), (b.Language, l.Language));
        Assert.Equal(FontCatalog.FileFor(FontFace.Brush, code), b.File);
        // Looks on disk, so a font missing from the test output fails here.
        Assert.True(File.Exists(b.FullPath) && File.Exists(l.FullPath));
    }

    [Fact]
    public void ChineseSharesASlotButEachScriptGetsItsOwnFile()
    {
        // The slot alone cannot tell the two scripts apart; the file also depends on the language
        // code.
        var simplified = AssetDB.FontFor(EFontType.Brush, EGameLanguage.ZH_CN);
        var traditional = AssetDB.FontFor(EFontType.Brush, EGameLanguage.ZH_TW);
        Assert.Equal(simplified.Slot, traditional.Slot);
        Assert.NotEqual(simplified.File, traditional.File);
    }
}
