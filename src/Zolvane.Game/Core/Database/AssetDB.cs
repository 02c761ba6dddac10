using System.Text.Json;
using System.Text.Json.Serialization;
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Engine.Text;
using Zolvane.Settings;
using Zolvane.UI;

namespace Zolvane.Database;

/// <summary>
/// The packaged asset database "AssetDB" (<c>Content/Database/AssetDB.json</c>): the ball skins,
/// table themes and handset skins in their fixed order (index 0 of each is what a new player owns),
/// the explosion effect, and the choice of font by family and language.
/// A missing or broken file is logged and replaced by a built-in minimal database, so the game runs.
/// </summary>
public sealed class AssetDB
{
    public const string RESOURCE_NAME = "AssetDB";
    public const string DEFAULT_FILE = "Database/AssetDB.json";
    public const string DEFAULT_BALL = "PINBALL";
    public const string DEFAULT_TABLE = "CLASSIC";
    public const string DEFAULT_POCKET_GAME = "CLASSIC";

    private static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNameCaseInsensitive = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
        WriteIndented = true,
        TypeInfoResolver = Zolvane.Core.ContentJsonContext.Resolver,
    };

    private BallData[] _ballData = [];
    private TableData[] _tableData = [];
    private PocketGameData[] _pocketGameData = [];
    private ParticleEffectData _explosionPFX = BuiltInExplosion();

    public BallData[] Balls { get => _ballData; set => _ballData = value ?? []; }
    public TableData[] Tables { get => _tableData; set => _tableData = value ?? []; }
    public PocketGameData[] PocketGames { get => _pocketGameData; set => _pocketGameData = value ?? []; }
    public ParticleEffectData ExplosionPFX { get => _explosionPFX; set => _explosionPFX = value ?? BuiltInExplosion(); }

    /// <summary>True when this is the built-in stand-in for a database that could not be read.</summary>
    [JsonIgnore]
    public bool IsBuiltIn { get; private set; }

    /// <summary>The font of a family for the current language (see <see cref="GetString.CurrentLanguage"/>).</summary>
    public GameFont GetFont(EFontType type) => FontFor(type, GetString.CurrentLanguage);

    /// <summary>
    /// The font of a family for a language. Brush: Latin for EN, FR, DE, IT, ES_LA, PT_BR (and any
    /// value that is not a language), Japanese for JA, Chinese for ZH_CN and ZH_TW, Korean for KO,
    /// Russian for RU. LCD: Latin for the Latin languages, Unicode for the others.
    /// </summary>
    public static GameFont FontFor(EFontType type, EGameLanguage language)
    {
        var lcd = type == EFontType.LCD;
        if (!lcd && type != EFontType.Brush)
            Log.Warning($"[AssetDB] No font family {(int)type}; using Brush.");
        // Asked for by every text drawn, every frame: each answer is made once.
        var index = (int)language * 2 + (lcd ? 1 : 0);
        var cacheable = (uint)index < (uint)s_fonts.Length && Enum.IsDefined(language);
        if (cacheable && s_fonts[index] is { } known) return known;
        var font = MakeFont(lcd, language);
        if (cacheable) s_fonts[index] = font;
        return font;
    }

    // One per font family and language (the values of the language enum run from 0 up).
    private static readonly GameFont?[] s_fonts = new GameFont?[2 * Enum.GetValues<EGameLanguage>().Length];

    private static GameFont MakeFont(bool lcd, EGameLanguage language)
    {
        var slot = language switch
        {
            EGameLanguage.JA => lcd ? EFontSlot.LcdUnicode : EFontSlot.BrushJapanese,
            EGameLanguage.ZH_CN or EGameLanguage.ZH_TW => lcd ? EFontSlot.LcdUnicode : EFontSlot.BrushChinese,
            EGameLanguage.KO => lcd ? EFontSlot.LcdUnicode : EFontSlot.BrushKorean,
            EGameLanguage.RU => lcd ? EFontSlot.LcdUnicode : EFontSlot.BrushRussian,
            _ => lcd ? EFontSlot.LcdLatin : EFontSlot.BrushLatin,
        };
        // The catalog is asked for the language itself: Simplified and Traditional Chinese share a
        // slot but not a file, and a Latin atlas for Russian must hold Cyrillic.
        var code = Enum.IsDefined(language) ? language.ToString() : FontCatalog.FALLBACK_LANGUAGE;
        var face = lcd ? FontFace.Lcd : FontFace.Brush;
        return new GameFont(lcd ? EFontType.LCD : EFontType.Brush, slot, face, code, FontCatalog.FileFor(face, code));
    }

    public BallData? FindBall(string? ballName) => _ballData.FirstOrDefault(b => b.ballName == ballName);
    public TableData? FindTable(string? theme) => _tableData.FirstOrDefault(t => t.Theme == theme);
    public PocketGameData? FindPocketGame(string? handsetThemeName) =>
        _pocketGameData.FirstOrDefault(p => p.handsetThemeName == handsetThemeName);

    /// <summary>Loads the packaged database from the content folder, with each table's theme content.</summary>
    public static AssetDB LoadDefault() => Zolvane.Themes.ThemeLoader.ApplyTo(Load(ContentPaths.Resolve(DEFAULT_FILE)));

    /// <summary>Loads a database file; a missing or broken one gives the built-in minimal database.</summary>
    public static AssetDB Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            Log.Error($"[AssetDB] {path} not found; using the built-in minimal database.");
            return BuiltIn();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[AssetDB] Could not read {path}: {ex.Message}; using the built-in minimal database.");
            return BuiltIn();
        }
        return FromJson(json, path);
    }

    /// <summary>Reads a database from its JSON text; <paramref name="source"/> names it in the log.</summary>
    public static AssetDB FromJson(string json, string source = RESOURCE_NAME)
    {
        AssetDB? db;
        try
        {
            db = JsonSerializer.Deserialize<AssetDB>(json, s_json);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"[AssetDB] {source} is broken ({ex.Message}); using the built-in minimal database.");
            return BuiltIn();
        }
        if (db is null)
        {
            Log.Error($"[AssetDB] {source} is empty; using the built-in minimal database.");
            return BuiltIn();
        }
        db.Repair(source);
        return db;
    }

    public string ToJson() => JsonSerializer.Serialize(this, s_json);

    /// <summary>One ball, one table and one handset, named as the defaults, and the standard explosion.</summary>
    public static AssetDB BuiltIn() => new()
    {
        Balls = [BuiltInBall()],
        Tables = [BuiltInTable()],
        PocketGames = [BuiltInPocketGame()],
        ExplosionPFX = BuiltInExplosion(),
        IsBuiltIn = true,
    };

    // A slip in one entry costs that entry, not the database: drop what cannot be keyed, link the
    // required balls, fix what can be fixed, and fall back per list only when a list ends up empty.
    private void Repair(string source)
    {
        _ballData = Keyed(_ballData, b => b.ballName, "ball", source);
        if (_ballData.Length == 0)
        {
            Log.Error($"[AssetDB] {source} has no balls; using the built-in {DEFAULT_BALL}.");
            _ballData = [BuiltInBall()];
        }
        foreach (var ball in _ballData) RepairBall(ball);

        _tableData = Keyed(_tableData, t => t.Theme, "table", source);
        if (_tableData.Length == 0)
        {
            Log.Error($"[AssetDB] {source} has no tables; using the built-in {DEFAULT_TABLE}.");
            _tableData = [BuiltInTable()];
        }
        var balls = _ballData.ToDictionary(b => b.ballName, StringComparer.Ordinal);
        for (var i = 0; i < _tableData.Length; i++) RepairTable(_tableData[i], i, balls);

        _pocketGameData = Keyed(_pocketGameData, p => p.handsetThemeName, "handset", source);
        if (_pocketGameData.Length == 0)
        {
            Log.Error($"[AssetDB] {source} has no handsets; using the built-in {DEFAULT_POCKET_GAME}.");
            _pocketGameData = [BuiltInPocketGame()];
        }
        foreach (var handset in _pocketGameData) RepairPocketGame(handset);

        _explosionPFX.Repair("ExplosionPFX");
        if (_explosionPFX.Layers.Length == 0)
        {
            Log.Warning("[AssetDB] ExplosionPFX has no bursts; using the standard explosion.");
            _explosionPFX = BuiltInExplosion();
        }

        // New players own index 0 under the default names; another first entry would not match their keys.
        WarnFirst(_ballData[0].ballName, DEFAULT_BALL, "ball");
        WarnFirst(_tableData[0].Theme, DEFAULT_TABLE, "table");
        WarnFirst(_pocketGameData[0].handsetThemeName, DEFAULT_POCKET_GAME, "handset");
    }

    private static T[] Keyed<T>(T?[] items, Func<T, string?> key, string kind, string source) where T : class
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var kept = new List<T>();
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            var name = item is null ? null : key(item);
            if (string.IsNullOrWhiteSpace(name))
            {
                Log.Warning($"[AssetDB] {source}: {kind} {i} has no name; left out.");
                continue;
            }
            if (!seen.Add(name))
            {
                Log.Warning($"[AssetDB] {source}: a second {kind} named {name}; left out.");
                continue;
            }
            kept.Add(item!);
        }
        return kept.ToArray();
    }

    private static void RepairBall(BallData ball)
    {
        var where = $"Ball {ball.ballName}";
        if (string.IsNullOrWhiteSpace(ball.ballTemplate)) ball.ballTemplate = "steel";
        ball.baseColor = ColorText.OrDefault(ball.baseColor, "#c9ced6", $"{where} baseColor");
        ball.shadeColor = ColorText.OrDefault(ball.shadeColor, "#4b5260", $"{where} shadeColor");
        ball.highlightColor = ColorText.OrDefault(ball.highlightColor, "#ffffff", $"{where} highlightColor");
        ball.accentColor = ColorText.OrDefault(ball.accentColor, "#8f98a8", $"{where} accentColor");
        ball.detailColor = ColorText.OrDefault(ball.detailColor, "#e6e9ee", $"{where} detailColor");
        ball.glowColor = ColorText.Optional(ball.glowColor, $"{where} glowColor");
        ball.UIImage = RepairPicture(ball.UIImage, "ball", $"{where} UIImage");
    }

    private static void RepairTable(TableData table, int index, Dictionary<string, BallData> balls)
    {
        var where = $"Table {table.Theme}";
        if (table.Id != index)
        {
            Log.Warning($"[AssetDB] {where} has Id {table.Id} at position {index}; using {index}.");
            table.Id = index;
        }
        var needed = new List<BallData>();
        foreach (var stub in table.ballsForUnlock ?? [])
        {
            if (stub is not null && balls.TryGetValue(stub.ballName, out var ball))
            {
                if (!needed.Contains(ball)) needed.Add(ball);
            }
            else
            {
                Log.Warning($"[AssetDB] {where} needs ball '{stub?.ballName}', which is not in the ball list; left out.");
            }
        }
        table.ballsForUnlock = needed.ToArray();
        table.music ??= "";
        table.bossMusic ??= "";
        table.UIImage = RepairPicture(table.UIImage, "table", $"{where} UIImage");
        table.TableSelctionImage = RepairPicture(table.TableSelctionImage, "table", $"{where} TableSelctionImage");
    }

    private static void RepairPocketGame(PocketGameData p)
    {
        var where = $"Handset {p.handsetThemeName}";
        p.leftButton = ColorText.OrDefault(p.leftButton, "#a3214a", $"{where} leftButton");
        p.rightButton = ColorText.OrDefault(p.rightButton, "#a3214a", $"{where} rightButton");
        p.foil = ColorText.OrDefault(p.foil, "#5d5f6b", $"{where} foil");
        p.ink = ColorText.OrDefault(p.ink, "#2b2f7a", $"{where} ink");
        p.body = ColorText.OrDefault(p.body, "#c8c4b8", $"{where} body");
        p.led = ColorText.OrDefault(p.led, "#ff2a2a", $"{where} led");
        p.startButton = ColorText.OrDefault(p.startButton, "#7d7f87", $"{where} startButton");
        p.uiImage = RepairPicture(p.uiImage, "handset", $"{where} uiImage");
    }

    private static PictureData RepairPicture(PictureData? picture, string kind, string where)
    {
        picture ??= new PictureData { Kind = kind };
        if (string.IsNullOrWhiteSpace(picture.Kind)) picture.Kind = kind;
        picture.Background = ColorText.OrDefault(picture.Background, "#000000", $"{where} Background");
        picture.Colors = (picture.Colors ?? []).Select((c, i) => ColorText.OrDefault(c, "#808080", $"{where} Colors[{i}]")).ToArray();
        picture.Motif ??= "";
        return picture;
    }

    private static void WarnFirst(string name, string expected, string kind)
    {
        if (name != expected)
            Log.Warning($"[AssetDB] The first {kind} is {name}, not {expected}: a new player's stored {kind} will not match it.");
    }

    private static BallData BuiltInBall() => new()
    {
        ballName = DEFAULT_BALL,
        ballTemplate = "steel",
        UIImage = new PictureData { Kind = "ball", Background = "#1b1f2a", Colors = ["#c9ced6", "#4b5260"] },
    };

    private static TableData BuiltInTable() => new()
    {
        Id = 0,
        Theme = DEFAULT_TABLE,
        music = "classic",
        bossMusic = "boss",
        UIImage = new PictureData { Kind = "table", Background = "#0e2a47", Colors = ["#f2c14e", "#e84855", "#2fbf71"] },
        TableSelctionImage = new PictureData { Kind = "table", Background = "#0e2a47", Colors = ["#f2c14e", "#e84855"] },
    };

    private static PocketGameData BuiltInPocketGame() => new()
    {
        handsetThemeName = DEFAULT_POCKET_GAME,
        uiImage = new PictureData { Kind = "handset", Background = "#2a2d34", Colors = ["#c8c4b8", "#a3214a", "#5d5f6b"] },
    };

    private static ParticleEffectData BuiltInExplosion() => new()
    {
        Name = "explosion",
        Duration = 1.2f,
        Layers =
        [
            new ParticleLayerData
            {
                Name = "flash", Count = 1, LifetimeMin = 0.12f, LifetimeMax = 0.12f, SpeedMin = 0f, SpeedMax = 0f,
                StartSize = 2.4f, EndSize = 3.2f, StartColor = "#fff6d8", EndColor = "#ffb34700",
            },
            new ParticleLayerData
            {
                Name = "sparks", Count = 36, LifetimeMin = 0.35f, LifetimeMax = 0.7f, SpeedMin = 6f, SpeedMax = 14f,
                Drag = 2.5f, StartSize = 0.22f, EndSize = 0.04f, StartColor = "#ffd27a", EndColor = "#ff3d0000",
            },
            new ParticleLayerData
            {
                Name = "embers", Count = 14, LifetimeMin = 0.6f, LifetimeMax = 1.1f, SpeedMin = 2f, SpeedMax = 5f,
                EmitRadius = 0.4f, GravityY = -9f, Drag = 1f, StartSize = 0.16f, EndSize = 0.06f,
                StartColor = "#ff8a3d", EndColor = "#8a1c0000",
            },
        ],
    };
}
