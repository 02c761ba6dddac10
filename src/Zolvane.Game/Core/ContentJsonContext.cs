using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Zolvane.Database;
using Zolvane.Themes;

namespace Zolvane.Core;

/// <summary>
/// Compiled readers and writers for the content files (themes, the asset database, the ticker's
/// effects), so that start-up does not build them by reflection. Each reader keeps its own options
/// (case, comments, converters); any other type still falls back to reflection.
/// </summary>
[JsonSerializable(typeof(ElementCatalogData))]
[JsonSerializable(typeof(TableDesignParameters))]
[JsonSerializable(typeof(BumperRangeScoreData))]
[JsonSerializable(typeof(WallCatalogData))]
[JsonSerializable(typeof(BackgroundCatalogData))]
[JsonSerializable(typeof(BonusCatalogData))]
[JsonSerializable(typeof(ThemeLookData))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(AssetDB))]
[JsonSerializable(typeof(TickerDisplayEffectData))]
public sealed partial class ContentJsonContext : JsonSerializerContext
{
    private static IJsonTypeInfoResolver? s_resolver;

    /// <summary>The compiled metadata first, reflection for anything else.</summary>
    // Built on first use, not by a field initialiser: the generated half of this class sets Default in
    // its own initialiser, and the order of initialisers across partial files is not defined.
    public static IJsonTypeInfoResolver Resolver => s_resolver ??= JsonTypeInfoResolver.Combine(Default, new DefaultJsonTypeInfoResolver());
}
