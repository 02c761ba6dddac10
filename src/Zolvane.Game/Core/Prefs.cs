using Zolvane.Engine;
using Zolvane.Engine.Storage;

namespace Zolvane.Core;

/// <summary>
/// The two preference stores of the game: the plain one (options, plays, leaderboards, bindings) and
/// the encrypted one (progress and collections). Opened on the data folder at start-up.
/// </summary>
public static class Prefs
{
    public const string PLAIN_FILE = "prefs.json";
    public const string ENCRYPTED_FILE = "progress.dat";
    public const string KEY_FILE = "progress.key";

    private static IPreferenceStore? s_plain;
    private static IPreferenceStore? s_encrypted;

    public static string? Folder { get; private set; }

    public static IPreferenceStore Plain => s_plain ??= OpenFallback().plain;
    public static IPreferenceStore Encrypted => s_encrypted ??= OpenFallback().encrypted;

    /// <summary>Opens both stores in <paramref name="folder"/> (the data folder of the run).</summary>
    public static void Open(string folder)
    {
        Folder = folder;
        s_plain = new PlainPreferenceStore(Path.Combine(folder, PLAIN_FILE));
        s_encrypted = new EncryptedPreferenceStore(Path.Combine(folder, ENCRYPTED_FILE), Path.Combine(folder, KEY_FILE));
    }

    /// <summary>Writes whatever changed in either store.</summary>
    public static void SaveAll()
    {
        s_plain?.Save();
        s_encrypted?.Save();
    }

    /// <summary>Forgets the open stores (tests open a fresh folder each).</summary>
    public static void Close()
    {
        SaveAll();
        s_plain = null;
        s_encrypted = null;
        Folder = null;
    }

    private static (IPreferenceStore plain, IPreferenceStore encrypted) OpenFallback()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"zolvane-unopened-{Environment.ProcessId}");
        Log.Warning($"[Prefs] The stores were used before the data folder was set; using {folder}.");
        Open(folder);
        return (s_plain!, s_encrypted!);
    }
}
