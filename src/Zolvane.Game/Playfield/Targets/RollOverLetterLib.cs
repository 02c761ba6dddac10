using Zolvane.Database;

/// <summary>
/// The keyword the letter targets spell, as the ids of its letters in order, and the id and picture
/// pairs the targets take. The standard word is "BOSS": its two S are told apart by their digits.
/// </summary>
public sealed class RollOverLetterLib
{
    public static readonly string[] DEFAULT_KEYWORD = ["B", "O", "S1", "S2"];

    public string[] KeywordIds { get; set; } = (string[])DEFAULT_KEYWORD.Clone();

    public List<LetterData> Letters { get; set; } = new();

    /// <summary>The standard library: one letter per keyword id, each with its picture.</summary>
    public static RollOverLetterLib CreateDefault() => ForKeyword(DEFAULT_KEYWORD);

    /// <summary>A library for <paramref name="keywordIds"/>: bad ids are left out (logged); none left gives the standard word.</summary>
    public static RollOverLetterLib ForKeyword(IEnumerable<string?>? keywordIds)
    {
        var ids = (keywordIds ?? []).Where(i => !string.IsNullOrWhiteSpace(i) && LetterData.Glyph(i).Length > 0).Select(i => i!.Trim()).ToArray();
        if (ids.Length == 0)
        {
            Zolvane.Engine.Log.Warning("[Letters] The keyword has no usable letter ids; spelling BOSS.");
            ids = (string[])DEFAULT_KEYWORD.Clone();
        }
        var lib = new RollOverLetterLib { KeywordIds = ids };
        foreach (var id in ids.Distinct())
            lib.Letters.Add(new LetterData { Id = id, SpriteImage = new PictureData { Kind = "letter", Motif = LetterData.Glyph(id) } });
        return lib;
    }

    /// <summary>The letter entry of <paramref name="id"/>, or null when the library has none.</summary>
    public LetterData? Find(string? id) => id == null ? null : Letters.FirstOrDefault(l => l != null && l.Id == id);
}
