/*
 * Converts the JSON files of a theme into the design fields of a TableData. Apply drives it:
 * palette, elements and look are read first and bound into a ThemeContext, which the element,
 * wall, background and bonus builders all receive. Rules, Scores, Backgrounds, Walls and Bonus
 * then each read raw data, mend it in place with a logged warning, and return something the
 * builders can use. Backgrounds must be read before bonus tables, because each bonus table is
 * matched to one of them by name. The palettes are the only state kept between calls, so
 * GetPalette answers with a theme's own colours only after Apply has run for it.
 */
using Zolvane.Core;
using Zolvane.Database;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// Fills a table theme's design data from its folder under <c>Content/Themes/</c>: the element
/// templates, wall pieces, backgrounds, bonus tables, rules and score values. A theme's folder only needs
/// the files it changes; what it lacks comes from CLASSIC (a theme with just a palette plays on CLASSIC's
/// pieces in its own colours). A broken file is logged and replaced by CLASSIC's, and a broken CLASSIC
/// file by the built-in defaults, so a theme always comes out playable.
/// </summary>
public static class ThemeLoader
{
    public const string FOLDER = "Themes";
    public const string FALLBACK_THEME = "CLASSIC";
    public const string PALETTE_FILE = "palette.json";
    public const string RULES_FILE = "rules.json";
    public const string ELEMENTS_FILE = "elements.json";
    public const string WALLS_FILE = "walls.json";
    public const string LAYOUTS_FILE = "layouts.json";
    public const string BACKGROUNDS_FILE = "backgrounds.json";
    public const string BONUS_FILE = "bonus.json";
    public const string SCORES_FILE = "scores.json";
    public const string LOOK_FILE = "look.json";

    /// <summary>
    /// Keyed by theme name in any case, so a second Apply for the same theme replaces the entry.
    /// Apply writes and GetPalette reads it, both under s_lock, because a Dictionary does not
    /// support reads during a write from another thread.
    /// </summary>
    private static readonly Dictionary<string, ThemePalette> s_palettes = new(StringComparer.OrdinalIgnoreCase);
    private static readonly object s_lock = new();

    /// <summary>Fills every table of the database; returns it for chaining.</summary>
    public static AssetDB ApplyTo(AssetDB db)
    {
        foreach (var table in db.Tables) Apply(table);
        return db;
    }

    /// <summary>The palette a theme was loaded with (CLASSIC's colours for a theme not loaded yet).</summary>
    public static ThemePalette GetPalette(string? theme)
    {
        // Null is tested first because TryGetValue throws on a null key.
        lock (s_lock)
            return theme != null && s_palettes.TryGetValue(theme, out var p) ? p : ThemePalette.Classic;
    }

    /// <summary>Fills one table's design fields from its theme folder (the content folder unless given).</summary>
    public static ThemeContext Apply(TableData table, string? themesRoot = null)
    {
        var root = themesRoot ?? ContentPaths.Resolve(FOLDER);
        // A blank theme is loaded and stored under CLASSIC, while the table's own Theme value
        // stays as it was.
        var theme = string.IsNullOrWhiteSpace(table.Theme) ? FALLBACK_THEME : table.Theme;
        var files = new ThemeFiles(root, theme);
        if (!files.HasOwnFolder && !IsFallback(theme))
            Log.Info($"[Theme] {theme} has no folder of its own; it plays on {FALLBACK_THEME}'s pieces.");

        // With no palette data the palette is still built, from an empty colour map under this
        // theme's name.
        var palette = new ThemePalette(theme, files.Read<Dictionary<string, string>>(PALETTE_FILE) ?? new Dictionary<string, string>());
        lock (s_lock) s_palettes[theme] = palette;

        var elements = files.Read<ElementCatalogData>(ELEMENTS_FILE) ?? new ElementCatalogData();
        // Turns layer names into one bit each: layers registered as 3 and 5 give 8 + 32 = 40. A
        // missing or empty list uses the default placement layers. The mask goes both to the
        // context and to the table.
        var layers = ThemeLayers.MaskOf(elements.Layers is { Length: > 0 } ? elements.Layers : ThemeLayers.DEFAULT_PLACEMENT);
        var look = files.Read<ThemeLookData>(LOOK_FILE) ?? new ThemeLookData();
        look.Music ??= new MusicMoodData();
        // The style is settled before the context is created, since the same look object is passed
        // to the builders through it and stored on the table.
        if (!WallArt.STYLES.Contains(look.Walls))
        {
            Log.Warning($"[Theme] {theme}: wall style '{Log.Cut(look.Walls ?? "")}' is unknown; drawing rails.");
            look.Walls = ThemeLookData.RAIL;
        }
        var context = new ThemeContext(theme, palette, layers, look);

        table.Layers = layers;
        table.Look = look;
        table.TableParameters = Rules(files, theme);
        table.BumperScoreRange = Scores(files, theme);
        FillElements(table, elements, context);

        // The raw list is kept alongside the built backgrounds because BackgroundFor needs the raw
        // entries and their names when the bonus tables are built below.
        var backgrounds = Backgrounds(files, theme);
        table.Backgrounds = backgrounds.Select(b => BackgroundBuilder.Build(b, context)).ToArray();
        // Both lists share one data type but go through different builders. The layouts can be
        // empty, which leaves LowerLayouts an empty array; the pieces cannot.
        var (pieces, layouts) = Walls(files, theme);
        table.Sections = pieces.Select(w => WallPieceBuilder.Build(w, context)).ToArray();
        table.LowerLayouts = layouts.Select(l => WallPieceBuilder.BuildLayout(l, context)).ToArray();
        table.BonusTables = Bonus(files, theme)
            .Select(b => BonusTableBuilder.Build(b, BackgroundFor(b, backgrounds), context))
            .ToArray();
        return context;
    }

    private static bool IsFallback(string theme) => string.Equals(theme, FALLBACK_THEME, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Sets each element field from the theme's entry or, when that is missing, from an element
    /// carrying nothing but a name. That name does not always match the field: Hole falls back to
    /// "LockHole", SlotMachine to "Tumbler" and Lane to "LaneDivider".
    /// </summary>
    private static void FillElements(TableData table, ElementCatalogData e, ThemeContext t)
    {
        table.ExitBlocker = BlockerBuilder.Exit(e.ExitBlocker ?? Named("ExitBlocker"), t);
        table.TopExitBlocker = BlockerBuilder.Top(e.TopExitBlocker ?? Named("TopExitBlocker"), t);
        table.LaneBlocker = BlockerBuilder.Lane(e.LaneBlocker ?? Named("LaneBlocker"), t);
        table.Teleport = HoleBuilder.Teleport(e.Teleport ?? Named("Teleport"), t);
        table.Warp = HoleBuilder.Warp(e.Warp ?? Named("Warp"), t, down: false);
        table.WarpDown = HoleBuilder.Warp(e.WarpDown ?? Named("WarpDown"), t, down: true);
        table.Hole = HoleBuilder.Lock(e.Hole ?? Named("LockHole"), t);
        table.SlotMachine = CentreDeviceBuilder.Tumbler(e.SlotMachine ?? Named("Tumbler"), t);
        table.ScoreMultiplier = CentreDeviceBuilder.Multiplier(e.ScoreMultiplier ?? Named("ScoreMultiplier"), t);
        table.Rail = RailBuilder.Build(e.Rail ?? Named("Rail"), t);
        table.Lane = TargetBuilder.Divider(e.Lane ?? Named("LaneDivider"), t);
        table.Spinner = LaneDeviceBuilder.Spinner(e.Spinner ?? Named("Spinner"), t);
        table.ElectricFence = LaneDeviceBuilder.Fence(e.ElectricFence ?? Named("ElectricFence"), t);
        table.OutlaneSpring = SpringBuilder.Outlane(e.OutlaneSpring ?? Named("OutlaneSpring"), t);
        table.SpeedLane = LaneDeviceBuilder.SpeedLane(e.SpeedLane ?? Named("SpeedLane"), t);
        // The four bumper fields are lists, so they go through List, which guarantees at least one
        // entry; nameof supplies the field name for its warning.
        table.SimpleBumpers = List(e.SimpleBumpers, "Bumper", t.Theme, nameof(e.SimpleBumpers)).Select(d => BumperBuilder.Simple(d, t)).ToArray();
        table.MoveableBumpers = List(e.MoveableBumpers, "MovingBumper", t.Theme, nameof(e.MoveableBumpers)).Select(d => BumperBuilder.Moving(d, t)).ToArray();
        table.ScoreBumpers = List(e.ScoreBumpers, "ScoreBumper", t.Theme, nameof(e.ScoreBumpers)).Select(d => BumperBuilder.Score(d, t)).ToArray();
        table.DestroyableBumpers = List(e.DestroyableBumpers, "DestroyableBumper", t.Theme, nameof(e.DestroyableBumpers)).Select(d => BumperBuilder.Destroyable(d, t)).ToArray();
        table.BashToy = BashToyBuilder.Regular(e.BashToy ?? Named("BashToy"), t);
        table.HorizontalDropTarget = TargetBuilder.Drop(e.HorizontalDropTarget ?? Named("DropTarget"), t);
        table.RollOverTarget = TargetBuilder.RollOver(e.RollOverTarget ?? Named("RollOverTarget"), t);
        table.LetterTarget = TargetBuilder.Letter(e.LetterTarget ?? Named("LetterTarget"), t);
        table.ShotLane = ShotLaneBuilder.Build(e.ShotLane ?? Named("ShotLane"), t);
        table.BombBall = ContainerBuilder.BombBall(e.BombBall ?? Named("BombBallContainer"), t);
        table.Multiball = ContainerBuilder.Multiball(e.Multiball ?? Named("MultiballContainer"), t);
        table.FlipperLock = ContainerBuilder.FlipperLock(e.FlipperLock ?? Named("FlipperLock"), t);

        var flippers = e.Flippers ?? [];
        // Warns only when a list was given but is too short; leaving Flippers out altogether is
        // normal and stays silent.
        if (flippers.Length < 2 && e.Flippers != null)
            Log.Warning($"[Theme] {t.Theme}: Flippers needs a left and a right entry; using the standard flippers for the missing ones.");
        // Position decides the side: the first entry is the left flipper, the second the right,
        // and later ones are ignored. With [a] the left is a and the right is standard; with
        // [null, b] the left is standard and the right is b.
        table.Flippers =
        [
            FlipperBuilder.Build(flippers.Length > 0 && flippers[0] != null ? flippers[0] : Named("FlipperLeft"), t, right: false),
            FlipperBuilder.Build(flippers.Length > 1 && flippers[1] != null ? flippers[1] : Named("FlipperRight"), t, right: true),
        ];
    }

    private static ElementData Named(string name) => new() { Name = name };

    // A list the generator draws from must not be empty.
    private static ElementData[] List(ElementData[]? items, string fallbackName, string theme, string field)
    {
        // Null entries are dropped before counting, so [a, null] yields one element and [null]
        // counts as empty.
        var kept = (items ?? []).Where(i => i != null).ToArray();
        if (kept.Length > 0) return kept;
        // A field that is absent falls back silently; only one that is present without a usable
        // entry is reported.
        if (items != null) Log.Warning($"[Theme] {theme}: {field} is empty; using the standard one.");
        return [Named(fallbackName)];
    }

    private static TableDesignParameters Rules(ThemeFiles files, string theme)
    {
        var rules = files.Read<TableDesignParameters>(RULES_FILE) ?? new TableDesignParameters();
        rules.customLevel ??= new List<CustomLevel>();
        var dropped = rules.customLevel.RemoveAll(l => l == null);
        if (dropped > 0) Log.Warning($"[Theme] {theme}: {dropped} empty customLevel entries left out.");
        foreach (var level in rules.customLevel)
        {
            // The entry is only reported and stays in the list. A range of 8 to 5 matches nothing,
            // as no section is both at least 8 and at most 5.
            if (level.LevelRange.X > level.LevelRange.Y)
                Log.Warning($"[Theme] {theme}: customLevel range {level.LevelRange} ends before it starts; it covers no section.");
        }
        ClampChances(rules, theme);
        CheckRamp(rules, theme);
        return rules;
    }

    // Unknown names are left out and values kept to percentages; a ramp with no ceiling is no ramp.
    private static void CheckRamp(TableDesignParameters rules, string theme)
    {
        if (rules.Ramp is not { } ramp) return;
        if (ramp.CeilingSection < 1)
        {
            Log.Warning($"[Theme] {theme}: the ramp's CeilingSection {ramp.CeilingSection} is not a section above the first; the chances stay the same at every height.");
            rules.Ramp = null;
            return;
        }
        // The peak has to lie strictly above the ceiling: with a ceiling of 20, a PeakSection of
        // 20 drops the peak and 21 keeps it. PeakSection is not looked at when there is no peak.
        if (ramp.Peak != null && ramp.PeakSection <= ramp.CeilingSection)
        {
            Log.Warning($"[Theme] {theme}: the ramp's PeakSection {ramp.PeakSection} is not above its CeilingSection {ramp.CeilingSection}; the design values hold above the ceiling.");
            ramp.Peak = null;
        }
        CheckValues(ramp.Start, "start", theme);
        CheckValues(ramp.Peak, "peak", theme);
        // Runs after the start values are checked, because that check removes unknown names. A
        // hold on such a name then finds no start value and is removed too.
        CheckHolds(ramp, theme);
    }

    // A hold names a chance of the start and a section below the ceiling; anything else is left out.
    private static void CheckHolds(DesignRamp ramp, string theme)
    {
        if (ramp.Hold == null) return;
        // Loops over a copy, since entries are removed from Hold along the way.
        foreach (var (name, section) in ramp.Hold.ToList())
        {
            // Comparing with true also covers a missing Start, in which case every hold is left
            // out.
            if (ramp.Start?.ContainsKey(name) != true)
            {
                Log.Warning($"[Theme] {theme}: the ramp holds '{name}', which has no start value; left out.");
                ramp.Hold.Remove(name);
            }
            else if (section < 0 || section >= ramp.CeilingSection)
            {
                // Sections from 0 to one below the ceiling are accepted: with a ceiling of 10, a
                // hold up to 9 stays and one up to 10 goes.
                Log.Warning($"[Theme] {theme}: the ramp holds {name} up to section {section}, not a section below its CeilingSection {ramp.CeilingSection}; left out.");
                ramp.Hold.Remove(name);
            }
        }
    }

    private static void CheckValues(Dictionary<string, int>? values, string what, string theme)
    {
        if (values == null) return;
        // The keys are copied because the loop both removes and rewrites entries.
        foreach (var name in values.Keys.ToList())
        {
            // The match is exact, including case, so a name that differs only in capitals is
            // removed as unknown.
            if (Array.FindIndex(TableDesignParameters.CHANCES, c => c.Name == name) < 0)
            {
                Log.Warning($"[Theme] {theme}: the ramp names '{name}'{(what == "peak" ? " in its peak" : "")}, which is no chance of the rules; left out.");
                values.Remove(name);
                continue;
            }
            var v = values[name];
            if (v is >= 0 and <= 100) continue;
            Log.Warning($"[Theme] {theme}: the ramp's {what} {name} = {v} is not a percentage; using {Math.Clamp(v, 0, 100)}.");
            // Out-of-range values move to the nearer end: 130 becomes 100 and -5 becomes 0.
            values[name] = Math.Clamp(v, 0, 100);
        }
    }

    private static void ClampChances(TableDesignParameters rules, string theme)
    {
        // Reflection finds every public writable int property, so one added to
        // TableDesignParameters later is held to 0–100 without a change here. An int that is not a
        // percentage would be capped as well.
        foreach (var p in typeof(TableDesignParameters).GetProperties())
        {
            if (p.PropertyType != typeof(int) || !p.CanWrite) continue;
            var v = (int)p.GetValue(rules)!;
            if (v is >= 0 and <= 100) continue;
            var clamped = Math.Clamp(v, 0, 100);
            Log.Warning($"[Theme] {theme}: chance {p.Name} = {v} is not a percentage; using {clamped}.");
            p.SetValue(rules, clamped);
        }
    }

    private static BumperRangeScoreData Scores(ThemeFiles files, string theme)
    {
        var scores = files.Read<BumperRangeScoreData>(SCORES_FILE);
        // Stays null when the file or its collection is missing; otherwise null entries and scores
        // of zero or less are filtered out.
        var values = scores?.ScoreRangeCollection?.Where(s => s != null && s.ScoreValue > 0).ToList();
        if (values is { Count: > 0 })
        {
            // A score without a picture gets one that shows its own value, so 500 is drawn from
            // the motif "500".
            foreach (var v in values) v.ScoreImage ??= new PictureData { Kind = "number", Motif = v.ScoreValue.ToString() };
            scores!.ScoreRangeCollection = values;
            return scores;
        }
        if (scores != null) Log.Warning($"[Theme] {theme}: the score bumper range holds no positive values; using the standard ones.");
        return ThemeDefaults.ScoreRange();
    }

    private static (List<WallPieceData> Pieces, List<WallPieceData> Layouts) Walls(ThemeFiles files, string theme)
    {
        var pieces = Usable(files.Read<WallCatalogData>(WALLS_FILE)?.Pieces);
        var layouts = Usable(files.Read<WallCatalogData>(LAYOUTS_FILE)?.Layouts);
        if (pieces.Count == 0)
        {
            // The plain piece brings its own lower table.
            Log.Warning($"[Theme] {theme} has no usable wall pieces; using the plain one.");
            pieces.Add(ThemeDefaults.WallPiece());
            layouts.Clear();
        }
        if (layouts.Count > 0)
        {
            // One suitable layout is enough. It must offer a spring spot itself, and its separate
            // left side, if it has one, must offer one too.
            if (!layouts.Any(l => WallPieceBuilder.HasOutlaneSpring(l) && (l.LeftSide == null || WallPieceBuilder.HasOutlaneSpring(l.LeftSide))))
            {
                Log.Warning($"[Theme] {theme}: no lower-table layout offers outlane spring spots on both sides, which the first section needs; adding the plain one.");
                layouts.Add(ThemeDefaults.LowerLayout());
            }
        }
        else if (!pieces.Any(WallPieceBuilder.HasOutlaneSpring))
        {
            Log.Warning($"[Theme] {theme}: no wall piece offers an outlane spring spot and no lower-table layout does, which the first section needs; adding the plain lower table.");
            layouts.Add(ThemeDefaults.LowerLayout());
        }
        // Layouts are empty here only when at least one wall piece offers an outlane spring spot
        // itself.
        return (pieces, layouts);
    }

    private static List<WallPieceData> Usable(WallPieceData[]? list)
    {
        var pieces = (list ?? []).Where(p => p != null && p.Walls is { Length: > 0 }).ToList();
        foreach (var p in pieces) Tidy(p);
        return pieces;
    }

    /// <summary>
    /// Works in place and calls itself for the left side, so nested sides get the same treatment.
    /// Walls relies on it having run before it looks for spring spots.
    /// </summary>
    private static void Tidy(WallPieceData p)
    {
        p.Walls ??= [];
        p.Solids ??= [];
        p.Posts ??= [];
        p.SpawnPoints ??= [];
        // A wall needs two points to form a line: of walls with 4 points, 1 point and no list,
        // only the first is kept.
        p.Walls = p.Walls.Where(w => w?.Points is { Length: >= 2 }).ToArray();
        if (p.LeftSide is { } left)
        {
            // A left side without walls becomes null, which Walls then reads as a layout with no
            // separate left side.
            if (left.Walls is not { Length: > 0 }) p.LeftSide = null;
            else Tidy(left);
        }
    }

    private static List<BackgroundData> Backgrounds(ThemeFiles files, string theme)
    {
        var list = (files.Read<BackgroundCatalogData>(BACKGROUNDS_FILE)?.Backgrounds ?? []).Where(b => b != null).ToList();
        foreach (var b in list)
        {
            b.Area ??= new BackgroundData().Area;
            // The area test is a negated "greater than" so that a NaN corner, for which every
            // comparison is false, also counts as empty.
            if (b.GridWidth < 1 || b.GridHeight < 1 || !(b.Area.Max.X > b.Area.Min.X && b.Area.Max.Y > b.Area.Min.Y))
            {
                Log.Warning($"[Theme] {theme}: background '{b.Name}' has an empty grid; using a 10 × 10 grid over the standard area.");
                // Area and grid are replaced together even if only one is bad, so the cell counts
                // always belong to the area they divide.
                var standard = new BackgroundData();
                b.Area = standard.Area;
                b.GridWidth = standard.GridWidth;
                b.GridHeight = standard.GridHeight;
            }
        }
        // The list must not be returned empty, because BackgroundFor falls back to its first
        // entry.
        if (list.Count == 0)
        {
            Log.Warning($"[Theme] {theme} has no backgrounds; using the plain one.");
            list.Add(ThemeDefaults.Background());
        }
        return list;
    }

    private static List<BonusTableData> Bonus(ThemeFiles files, string theme)
    {
        var list = (files.Read<BonusCatalogData>(BONUS_FILE)?.BonusTables ?? []).Where(b => b != null).ToList();
        foreach (var b in list)
        {
            // Missing parts are filled in one by one, so an incomplete bonus table is kept. A
            // table without walls receives the whole plain piece, and absent devices become
            // elements with only a name.
            b.Walls ??= ThemeDefaults.WallPiece();
            b.Walls.Solids ??= [];
            b.Walls.Posts ??= [];
            b.Walls.SpawnPoints ??= [];
            b.SpawnPoints ??= [];
            b.MinionPath ??= [];
            b.BashToy ??= new ElementData { Name = "BonusBashToy" };
            b.HoldHole ??= new ElementData { Name = "BonusHoldHole" };
            b.Minion ??= new ElementData { Name = "Minion" };
            b.Boss ??= new ElementData { Name = "Boss" };
        }
        if (list.Count == 0)
        {
            Log.Warning($"[Theme] {theme} has no bonus tables; using the plain one.");
            list.Add(ThemeDefaults.BonusTable());
        }
        return list;
    }

    /// <summary>
    /// Takes the first background whose name matches in any case, else the first in the list, so a
    /// misspelt name still gives the bonus table a background.
    /// </summary>
    private static BackgroundData BackgroundFor(BonusTableData bonus, List<BackgroundData> backgrounds) =>
        backgrounds.FirstOrDefault(b => string.Equals(b.Name, bonus.Background, StringComparison.OrdinalIgnoreCase)) ?? backgrounds[0];
}
