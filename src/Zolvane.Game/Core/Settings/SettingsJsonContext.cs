using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Zolvane.Settings;

/// <summary>Compiled readers for the settings file's options (public fields, like the reflection reader it replaces).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(OptionsValue))]
public sealed partial class SettingsJsonContext : JsonSerializerContext
{
    private static IJsonTypeInfoResolver? s_resolver;

    /// <summary>The compiled metadata first, reflection for anything else (built on first use; see ContentJsonContext).</summary>
    public static IJsonTypeInfoResolver Resolver => s_resolver ??= JsonTypeInfoResolver.Combine(Default, new DefaultJsonTypeInfoResolver());
}
