using Zolvane.Engine.Text;
using RL = Raylib_cs.Raylib;

namespace Zolvane.Engine.Raylib;

/// <summary>
/// Loads TrueType/OpenType files per face through a path lookup, one atlas per (face, language, size
/// bucket), with the Latin-1 range plus every character of the texts seen so far (the atlas is rebuilt
/// when a new character turns up). Falls back to the default font when a file is missing or broken.
/// </summary>
public sealed class TtfFontSource : IFontSource
{
    private readonly Func<FontFace, string, string?> _pathFor;
    private readonly Dictionary<(FontFace, string, int), Entry> _fonts = new();
    private readonly HashSet<string> _reported = new();

    public TtfFontSource(Func<FontFace, string, string?> pathFor) => _pathFor = pathFor;

    public RaylibFont Get(FontFace face, string language, int pixelSize, string text)
    {
        var key = (face, language, pixelSize);
        if (!_fonts.TryGetValue(key, out var entry))
        {
            entry = new Entry();
            for (var c = 32; c < 256; c++) entry.Codepoints.Add(c);
            _fonts[key] = entry;
        }
        var missing = false;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && entry.Codepoints.Add(rune.Value)) missing = true;
        if (!entry.Loaded || missing) Load(face, language, pixelSize, entry);
        return entry.Font;
    }

    private void Load(FontFace face, string language, int pixelSize, Entry entry)
    {
        if (entry.Loaded && entry.Owned) RL.UnloadFont(entry.Font.Font);
        entry.Loaded = true;
        entry.Owned = false;
        entry.Font = new RaylibFont(RL.GetFontDefault(), 0.1f);
        var path = _pathFor(face, language);
        if (path == null || !File.Exists(path))
        {
            if (_reported.Add($"{face}/{language}")) Log.Warning($"[Render] No font file for {face} in {language} ('{path}'); using the default font.");
            return;
        }
        var codepoints = entry.Codepoints.ToArray();
        var font = RL.LoadFontEx(path, pixelSize, codepoints, codepoints.Length);
        if (!RL.IsFontValid(font) || font.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            if (_reported.Add(path)) Log.Warning($"[Render] Could not load font '{path}'; using the default font.");
            return;
        }
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        entry.Font = new RaylibFont(font, 0f);
        entry.Owned = true;
    }

    public void Dispose()
    {
        foreach (var e in _fonts.Values)
            if (e.Owned) RL.UnloadFont(e.Font.Font);
        _fonts.Clear();
    }

    private sealed class Entry
    {
        public readonly HashSet<int> Codepoints = new();
        public RaylibFont Font;
        public bool Loaded;
        public bool Owned;
    }
}
