using Zolvane.Engine;
using Zolvane.Engine.Storage;

namespace Zolvane.Core;

/// <summary>
/// Counts the progress store keeps (scores, sections, experience) are never negative. A stored value
/// out of its range (a hand edit, an old bug) is logged, stored back as the nearest allowed value and
/// read as that, so the game never plays on from a negative level.
/// </summary>
public static class StoredCount
{
    /// <summary>The stored count under <paramref name="key"/>, 0 when absent, kept within 0 … <paramref name="max"/>.</summary>
    public static int Read(IPreferenceStore store, string key, int max = int.MaxValue)
    {
        if (!store.HasKey(key)) return 0;
        var value = store.GetInt(key);
        if (value >= 0 && value <= max) return value;
        var safe = Math.Clamp(value, 0, max);
        Log.Warning($"[PlayerData] Stored \"{Log.Cut(key)}\" is {value}, outside 0 to {max}; using {safe}.");
        store.SetInt(key, safe);
        return safe;
    }
}
