namespace Zolvane.Engine.Text;

/// <summary>A character of a text that the font chosen for its face and language cannot draw.</summary>
public readonly record struct CoverageGap(FontFace Face, string Language, string FontFile, int Codepoint, string Text)
{
    public override string ToString() =>
        $"{Language} {Face} ({FontFile}) has no U+{Codepoint:X4} '{char.ConvertFromUtf32(Codepoint)}' used in \"{Text}\"";
}
