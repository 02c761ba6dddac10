using Zolvane.Database;

/// <summary>One letter a letter target can carry: its id (a letter, plus digits or "-" to tell repeats apart) and its picture.</summary>
public sealed class LetterData
{
    public string Id { get; set; } = "";

    /// <summary>The picture of the letter, described for the procedural art (kind "letter", motif the letter).</summary>
    public PictureData? SpriteImage { get; set; }

    /// <summary>The letter shown for an id: digits and "-" are only there to keep repeats apart.</summary>
    public static string Glyph(string? id) =>
        string.IsNullOrEmpty(id) ? "" : new string(id.Where(c => !char.IsAsciiDigit(c) && c != '-').ToArray());
}
