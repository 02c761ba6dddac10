using Zolvane.Engine.Storage;

namespace Zolvane.Engine.Tests.Storage;

/// <summary>A temporary folder for a store's files; each <see cref="Open"/> is a fresh start of the game.</summary>
public sealed class StoreFiles : IDisposable
{
    public StoreFiles(string subFolder = "")
    {
        Root = Path.Combine(Path.GetTempPath(), "zolvane-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Folder = Path.Combine(Root, subFolder);
    }

    public string Root { get; }
    public string Folder { get; }
    public string PlainPath => Path.Combine(Folder, "prefs.json");
    public string EncryptedPath => Path.Combine(Folder, "progress.dat");
    public string KeyPath => Path.Combine(Folder, "progress.key");

    public string DataPath(StoreKind kind) => kind == StoreKind.Plain ? PlainPath : EncryptedPath;

    public PreferenceStore Open(StoreKind kind) => kind == StoreKind.Plain
        ? new PlainPreferenceStore(PlainPath)
        : new EncryptedPreferenceStore(EncryptedPath, KeyPath);

    public string[] CorruptCopies(string path) =>
        Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + "*.corrupt").Order().ToArray();

    /// <summary>File names in the folder, sorted, for checking what a save left behind.</summary>
    public string[] FileNames() =>
        Directory.Exists(Folder) ? Directory.GetFiles(Folder).Select(f => Path.GetFileName(f)).Order().ToArray() : [];

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
