namespace Zolvane.Engine.Storage;

/// <summary>
/// Typed key/value preferences kept in one file. Values keep the type they were set with. A read of
/// another type returns the default and logs one warning per key, except for these conversions:
/// an int reads as a float; a float reads as an int only when it is a whole number in range;
/// a bool reads as an int 1 or 0; an int reads as a bool (non-zero is true). Strings never convert.
/// Nothing is written until <see cref="Save"/>.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    bool GetBool(string key, bool defaultValue = false);

    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void SetBool(string key, bool value);

    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Writes the file if anything changed since it was loaded or last saved.</summary>
    void Save();
    /// <summary>Takes a copy of the values now and writes it on a worker thread (a frame never waits for the disk).</summary>
    Task SaveInBackground();

    /// <summary>True while there are changes that are not on disk yet.</summary>
    bool IsDirty { get; }

    /// <summary>A snapshot of the keys, in ordinal order.</summary>
    IEnumerable<string> Keys { get; }
}
