/*
 * Resolves colour names to colours for one theme, layering the theme's own entries over a built-in
 * classic set. The constructor fills a single map, classic entries first and the theme's after, so
 * later lookups need no second table. The indexer serves keys that code asks for, while Resolve
 * takes free text from element data and falls back to a key the caller names. Both share one set
 * of already reported texts, so a bad name that is looked up repeatedly does not flood the log.
 */
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// A theme's colours by name ("bumper", "wallGlow" …). Element data names a colour by key or writes it
/// as "#rrggbb"/"#rrggbbaa"; a key the theme's palette lacks takes the classic colour, so a palette file
/// only needs the colours it changes.
/// </summary>
public sealed class ThemePalette
{
    /// <summary>
    /// Parsed again for each palette built, so an entry here must be valid hex. Eight-digit values
    /// carry alpha in the last pair: "#f2c14e2e" is the decor colour at alpha 0x2e, 46 of 255.
    /// </summary>
    private static readonly Dictionary<string, string> s_classic = new(StringComparer.OrdinalIgnoreCase)
    {
        ["background"] = "#060b1a",
        ["playfield"] = "#0f2447",
        ["playfieldDark"] = "#081630",
        ["playfieldLine"] = "#1a3766",
        ["decor"] = "#f2c14e",
        ["decorDim"] = "#f2c14e2e",
        ["decorAlt"] = "#e84855",
        ["decorAltDim"] = "#e8485533",
        ["wall"] = "#dfe6f0",
        ["wallEdge"] = "#ffffff",
        ["wallGlow"] = "#4fa3ff40",
        ["wallFill"] = "#0a1733",
        ["wallFillEdge"] = "#3f6fb8",
        ["rubber"] = "#e84855",
        ["rubberHit"] = "#fff3c4",
        ["lamp"] = "#f2c14e",
        ["lampOff"] = "#3a3320",
        ["lampGlow"] = "#f2c14e70",
        ["bumper"] = "#e84855",
        ["bumperRing"] = "#fff6e0",
        ["bumperSkirt"] = "#f2c14e",
        ["bumperHit"] = "#fffbe6",
        ["bumperGlow"] = "#ff7a5a80",
        ["moving"] = "#2fbf71",
        ["movingRing"] = "#dcffe9",
        ["movingGlow"] = "#2fbf7180",
        ["score"] = "#3b82f6",
        ["scoreRing"] = "#e0ecff",
        ["scoreGlow"] = "#60a5fa80",
        ["scoreText"] = "#fff6d0",
        ["destroyable"] = "#a855f7",
        ["destroyableCrack"] = "#f5e1ff",
        ["destroyableGlow"] = "#c084fc80",
        ["flipper"] = "#f5f7fb",
        ["flipperRubber"] = "#e84855",
        ["flipperPivot"] = "#f2c14e",
        ["flipperLocked"] = "#34d399",
        ["target"] = "#f2c14e",
        ["targetFace"] = "#fff1b8",
        ["targetDown"] = "#2b3348",
        ["rollover"] = "#2fbf71",
        ["rolloverOff"] = "#163a2a",
        ["lane"] = "#dfe6f0",
        ["hole"] = "#02040a",
        ["holeRim"] = "#c9ced6",
        ["holeGlow"] = "#f2c14e60",
        ["teleport"] = "#22d3ee",
        ["teleportGlow"] = "#22d3ee70",
        ["warp"] = "#c084fc",
        ["warpGlow"] = "#c084fc70",
        ["spinner"] = "#f59e0b",
        ["spinnerGlow"] = "#f59e0b60",
        ["fence"] = "#7df9ff",
        ["fenceGlow"] = "#38bdf880",
        ["spring"] = "#f2c14e",
        ["springPad"] = "#e84855",
        ["speedLane"] = "#34d399",
        ["speedLaneOff"] = "#123328",
        ["tumbler"] = "#7a1f2b",
        ["tumblerFace"] = "#fdf6e3",
        ["tumblerText"] = "#1f2937",
        ["multiplier"] = "#f97316",
        ["multiplierOff"] = "#3b2414",
        ["blocker"] = "#ff4d4d",
        ["blockerOff"] = "#40202a",
        ["blockerGlow"] = "#ff4d4d70",
        ["container"] = "#334155",
        ["containerEdge"] = "#cbd5e1",
        ["bomb"] = "#111827",
        ["bombFuse"] = "#f97316",
        ["rail"] = "#e5e9f0",
        ["railGlow"] = "#93c5fd50",
        ["railShadow"] = "#00000070",
        ["metal"] = "#c9ced6",
        ["metalDark"] = "#5b6475",
        ["shadow"] = "#00000066",
        ["text"] = "#fef3c7",
        ["white"] = "#ffffff",
        ["bash"] = "#f97316",
        ["bashAccent"] = "#fde047",
        ["bashEye"] = "#111827",
        ["minion"] = "#84cc16",
        ["minionEye"] = "#ffffff",
        ["gate"] = "#facc15",
    };

    /// <summary>
    /// Must stay below s_classic: static fields initialise in textual order, and this constructor
    /// call reads that table.
    /// </summary>
    private static readonly ThemePalette s_classicPalette = new("CLASSIC", new Dictionary<string, string>());

    private readonly Dictionary<string, Color> _colors = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Holds unknown keys as well as malformed hex texts. A name first reported by Resolve is not
    /// logged again by the indexer, and the reverse.
    /// </summary>
    private readonly HashSet<string> _reported = new(StringComparer.OrdinalIgnoreCase);

    public ThemePalette(string name, IReadOnlyDictionary<string, string> colors)
    {
        Name = name;
        // The classic colours go in first so that a theme entry overwrites its key, and a rejected
        // one leaves the classic value standing.
        foreach (var (key, hex) in s_classic) _colors[key] = Color.FromHex(hex);
        foreach (var (key, text) in colors)
        {
            // A key outside the classic set is accepted too and becomes a new name. If its text
            // does not parse, nothing is stored and later lookups treat the key as unknown.
            if (Color.TryParseHex(text, out var c)) _colors[key] = c;
            else Log.Warning($"[Theme] {name} palette: '{key}' = '{text}' is not a colour like #rrggbb; keeping the classic colour.");
        }
    }

    /// <summary>The classic colours, used wherever a theme does not say otherwise.</summary>
    public static ThemePalette Classic => s_classicPalette;

    public string Name { get; }

    public IEnumerable<string> Keys => _colors.Keys;

    public bool Contains(string key) => _colors.ContainsKey(key);

    /// <summary>The colour of a key; an unknown key is logged once and drawn magenta so it stands out.</summary>
    public Color this[string key]
    {
        get
        {
            if (_colors.TryGetValue(key, out var c)) return c;
            // Add returns true only the first time a key is seen, which limits the warning to once
            // per palette.
            if (_reported.Add(key)) Log.Warning($"[Theme] {Name} palette has no colour '{key}'.");
            return Color.Magenta;
        }
    }

    /// <summary>
    /// A colour written in element data: a palette key, a "#rrggbb" value, or nothing (the fallback key).
    /// </summary>
    public Color Resolve(string? value, string fallbackKey)
    {
        // Blank input counts as not set, so it takes the fallback without a warning.
        if (string.IsNullOrWhiteSpace(value)) return this[fallbackKey];
        // At least one character is left after trimming, because blank text has already returned;
        // text[0] relies on that.
        var text = value.Trim();
        if (text[0] == '#')
        {
            if (Color.TryParseHex(text, out var c)) return c;
            if (_reported.Add(text)) Log.Warning($"[Theme] {Name}: '{text}' is not a colour like #rrggbb; using '{fallbackKey}'.");
            return this[fallbackKey];
        }
        // Looks in the map directly, since the indexer would answer an unknown name with magenta.
        // Resolve("bumpr", "bumper") misses here, warns once and returns the bumper colour;
        // magenta appears only if the fallback key is unknown too.
        if (_colors.TryGetValue(text, out var named)) return named;
        if (_reported.Add(text)) Log.Warning($"[Theme] {Name} palette has no colour '{text}'; using '{fallbackKey}'.");
        return this[fallbackKey];
    }
}
