/*
 * Reads one theme file at a time as JSON, trying the theme's own folder, then CLASSIC's, and
 * returns null when neither gives a value, which leaves the last fallback to the caller.
 */
using System.Text.Json;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>Finds each file in the theme's folder, else in CLASSIC's, and reads it.</summary>
internal sealed class ThemeFiles
{
    private readonly string _root;
    private readonly string _theme;

    public ThemeFiles(string root, string theme)
    {
        _root = root;
        _theme = theme;
        HasOwnFolder = Directory.Exists(Path.Combine(root, theme));
    }

    public bool HasOwnFolder { get; }

    /// <summary>
    /// The choice is made per whole file and nothing is merged: a key missing from the theme's own
    /// file takes the default of T, not CLASSIC's value. CLASSIC skips the first step, since both
    /// paths would lead to the same file.
    /// </summary>
    public T? Read<T>(string file) where T : class
    {
        if (!string.Equals(_theme, ThemeLoader.FALLBACK_THEME, StringComparison.OrdinalIgnoreCase))
        {
            var own = Path.Combine(_root, _theme, file);
            if (File.Exists(own))
            {
                var value = Parse<T>(own, out var ok);
                if (ok) return value;
                Log.Warning($"[Theme] {_theme}: using {ThemeLoader.FALLBACK_THEME}'s {file} instead.");
            }
        }
        var classic = Path.Combine(_root, ThemeLoader.FALLBACK_THEME, file);
        if (!File.Exists(classic))
        {
            Log.Error($"[Theme] {classic} not found; using the built-in defaults.");
            return null;
        }
        var fallback = Parse<T>(classic, out var fine);
        if (!fine) Log.Error($"[Theme] Using the built-in defaults for {file}.");
        return fallback;
    }

    /// <summary>
    /// A file holding just the JSON literal null counts as a failure, like malformed JSON or a
    /// failed read. Exceptions outside the filter reach the caller.
    /// </summary>
    private static T? Parse<T>(string path, out bool ok) where T : class
    {
        ok = false;
        try
        {
            var value = JsonSerializer.Deserialize<T>(File.ReadAllText(path), ThemeJson.Options);
            if (value == null)
            {
                Log.Error($"[Theme] {path} is empty.");
                return null;
            }
            ok = true;
            return value;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"[Theme] {path} is broken ({ex.Message}).");
            return null;
        }
    }
}
