namespace Zolvane.Database;

/// <summary>
/// The font slots of the asset database: which face a family uses for a group of languages.
/// The file behind each slot comes from the engine's font catalog for the language in use.
/// </summary>
public enum EFontSlot
{
    BrushLatin,
    BrushJapanese,
    BrushChinese,
    BrushKorean,
    BrushRussian,
    LcdLatin,
    LcdUnicode,
}
