using System.Text.Json;
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Engine.Storage;

namespace Zolvane.Settings;

/// <summary>
/// A thin typed layer over the plain preference store. Booleans are kept as ints (1 or 0) so the
/// file reads the same as the options' own entries; objects are kept as JSON text.
/// </summary>
public static class PersistentStorage
{
    public const int VALUE_TRUE = 1;
    public const int VALUE_FALSE = 0;

    private static readonly JsonSerializerOptions s_json = new()
    {
        IncludeFields = true,
    };

    public static bool GetBool(string key, bool defaultValue) => ReadFlag(Prefs.Plain, key, defaultValue);

    /// <summary>
    /// A flag stored as an int: 1 is true, 0 false. Anything else (a hand edit, damage) is said once
    /// and stored back as 0, so it reads as false now and on every later start.
    /// </summary>
    public static bool ReadFlag(IPreferenceStore store, string key, bool defaultValue) => ReadFlag(store, key, defaultValue, out _);

    /// <inheritdoc cref="ReadFlag(IPreferenceStore, string, bool)"/>
    /// <param name="mended">True when the stored value was neither 1 nor 0 and has been replaced by 0.</param>
    public static bool ReadFlag(IPreferenceStore store, string key, bool defaultValue, out bool mended)
    {
        mended = false;
        var raw = store.GetInt(key, defaultValue ? VALUE_TRUE : VALUE_FALSE);
        if (raw == VALUE_TRUE) return true;
        if (raw != VALUE_FALSE)
        {
            Log.Warning($"[Options] '{Log.Cut(key)}' holds {raw}, which is neither 1 (on) nor 0 (off); it is set to off.");
            store.SetInt(key, VALUE_FALSE);
            mended = true;
        }
        return false;
    }

    public static float GetFloat(string key, float defaultValue) => Prefs.Plain.GetFloat(key, defaultValue);

    public static int GetInt(string key, int defaultValue) => Prefs.Plain.GetInt(key, defaultValue);

    public static string GetString(string key, string defaultValue) => Prefs.Plain.GetString(key, defaultValue);

    /// <summary>The stored JSON text read as a <typeparamref name="T"/>; missing, empty or unreadable text gives the default.</summary>
    public static T GetObject<T>(string key, T defaultValue)
    {
        var text = Prefs.Plain.GetString(key, string.Empty);
        if (string.IsNullOrEmpty(text)) return defaultValue;
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, s_json);
            return value is null ? defaultValue : value;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException)
        {
            // The text stays as it is: a later version may read it, and nothing is lost by keeping it.
            Log.Error($"[PersistentStorage] '{Log.Cut(key)}' does not hold a readable {typeof(T).Name} ({ex.Message}); using the default.");
            return defaultValue;
        }
    }

    public static void SetBool(string key, bool value, bool saveImmediately)
    {
        Prefs.Plain.SetInt(key, value ? VALUE_TRUE : VALUE_FALSE);
        if (saveImmediately) Save();
    }

    public static void SetInt(string key, int value, bool saveImmediately)
    {
        Prefs.Plain.SetInt(key, value);
        if (saveImmediately) Save();
    }

    public static void SetFloat(string key, float value, bool saveImmediately)
    {
        Prefs.Plain.SetFloat(key, value);
        if (saveImmediately) Save();
    }

    public static void SetString(string key, string value, bool saveImmediately)
    {
        Prefs.Plain.SetString(key, value);
        if (saveImmediately) Save();
    }

    public static void SetObject(string key, object value, bool saveImmediately)
    {
        string text;
        try
        {
            text = value is null ? string.Empty : JsonSerializer.Serialize(value, value.GetType(), s_json);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            // Keep what was stored before rather than replacing it with nothing.
            Log.Error($"[PersistentStorage] Could not write '{Log.Cut(key)}' as JSON ({ex.Message}); the stored value is kept.");
            return;
        }
        Prefs.Plain.SetString(key, text);
        if (saveImmediately) Save();
    }

    public static void Delete(string key, bool saveImmediately)
    {
        Prefs.Plain.DeleteKey(key);
        if (saveImmediately) Save();
    }

    public static void Save() => Prefs.Plain.Save();
}
