/*
 * Turns the JSON effect table into objects the ticker can use without further checks on their
 * numbers. LoadDefault resolves the packaged path and hands it to Load, which reads the text and
 * passes it to FromJson; that parses it and runs Check once before returning the table. Unreadable
 * or invalid input ends in a logged error and a new empty table, so callers get an object and not
 * null. ToJson writes with the same options that reading uses.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Zolvane.Core;
using Zolvane.Engine;

/// <summary>
/// The ticker's effect table: which effect each announcement id plays, and the effects by name.
/// Authored as <c>Content/Messages/TickerDisplayEffectData.json</c>.
/// </summary>
public sealed class TickerDisplayEffectData
{
    public const string DEFAULT_FILE = "Messages/TickerDisplayEffectData.json";

    /// <summary>
    /// Used in both directions: enum values are written as names, while comments and trailing
    /// commas are accepted on reading but are not kept by ToJson.
    /// </summary>
    private static readonly JsonSerializerOptions s_json = new()
    {
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        PropertyNameCaseInsensitive = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
        TypeInfoResolver = Zolvane.Core.ContentJsonContext.Resolver,
    };

    private TickerMessageEffectId[] _effects = [];
    private TickerDisplayEffect[] _collection = [];

    /// <summary>
    /// The setters turn an explicit null in the JSON into an empty array, so Check can walk both
    /// lists without testing them.
    /// </summary>
    public TickerMessageEffectId[] TickerMessageEffects { get => _effects; set => _effects = value ?? []; }
    public TickerDisplayEffect[] DisplayEffectCollection { get => _collection; set => _collection = value ?? []; }

    /// <summary>The packaged table.</summary>
    public static TickerDisplayEffectData LoadDefault() => Load(ContentPaths.Resolve(DEFAULT_FILE));

    /// <summary>Reads a table; a missing or broken file is logged and gives an empty table (every announcement then plays the plain default).</summary>
    public static TickerDisplayEffectData Load(string path)
    {
        string text;
        try
        {
            // Only I/O and access failures become an empty table; other exceptions, such as one
            // for an invalid path argument, reach the caller.
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Messages] Ticker effects not read from {path}: {ex.Message}");
            return new TickerDisplayEffectData();
        }
        return FromJson(text, path);
    }

    public static TickerDisplayEffectData FromJson(string json, string source = "(text)")
    {
        TickerDisplayEffectData? data;
        try
        {
            data = JsonSerializer.Deserialize<TickerDisplayEffectData>(json, s_json);
        }
        catch (JsonException ex)
        {
            Log.Error($"[Messages] Ticker effects in {source} are not valid: {ex.Message}");
            return new TickerDisplayEffectData();
        }
        // The JSON literal null parses without an exception and gives a null object, so it needs
        // its own test.
        if (data == null)
        {
            Log.Error($"[Messages] Ticker effects in {source} are empty.");
            return new TickerDisplayEffectData();
        }
        data.Check(source);
        return data;
    }

    public string ToJson() => JsonSerializer.Serialize(this, s_json);

    // Entries that cannot play are dropped or mended here, once, so the ticker never meets them.
    private void Check(string source)
    {
        // A JSON array may hold null elements; they go first because the loops below read members
        // of each entry.
        _effects = _effects.Where(e => e != null).ToArray();
        _collection = _collection.Where(e => e != null).ToArray();
        // Ordinal comparison keeps case apart: "Flash" and "flash" are two different effects.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var effect in _collection)
        {
            // A null in the file overrides the property's default name; the empty string stands in
            // so that the set and the messages have a name to work with.
            effect.EffectNameId ??= "";
            if (!names.Add(effect.EffectNameId))
                Log.Warning($"[Messages] {source}: effect '{effect.EffectNameId}' is defined twice; the first one is used.");
            if (!Enum.IsDefined(effect.Alignment))
                Log.Warning($"[Messages] {source}: effect '{effect.EffectNameId}' has no alignment {(int)effect.Alignment}.");
            // Zero is a valid count; a value such as -2 is logged and becomes 0.
            if (effect.FlashAmount < 0)
            {
                Log.Warning($"[Messages] {source}: effect '{effect.EffectNameId}' flashes {effect.FlashAmount} times; using 0.");
                effect.FlashAmount = 0;
            }
            effect.FlashSpeed = Seconds(effect.FlashSpeed, effect, "FlashSpeed", source);
            effect.PingPongSpeed = Seconds(effect.PingPongSpeed, effect, "PingPongSpeed", source);
            effect.ScrollSpeed = Seconds(effect.ScrollSpeed, effect, "ScrollSpeed", source);
        }
        foreach (var entry in _effects)
        {
            // An entry without an effect name passes silently; an unknown name is only logged, and
            // the entry stays in the table.
            if (!string.IsNullOrEmpty(entry.EffectId) && !names.Contains(entry.EffectId))
                Log.Warning($"[Messages] {source}: {entry.Id} plays effect '{entry.EffectId}', which is not defined.");
        }
    }

    private static float Seconds(float value, TickerDisplayEffect effect, string field, string source)
    {
        // Zero passes unchanged; NaN, infinities and negatives are replaced, so -0.5 becomes 0.
        if (float.IsFinite(value) && value >= 0f) return value;
        Log.Warning($"[Messages] {source}: effect '{effect.EffectNameId}' has {field} {value}; using 0.");
        return 0f;
    }
}
