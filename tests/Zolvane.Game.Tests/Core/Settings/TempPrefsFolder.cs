using Zolvane.Core;

namespace Zolvane.Game.Tests.Settings;

/// <summary>Opens the game's stores on a fresh folder; <see cref="Restart"/> reopens them from disk as a new run would.</summary>
public sealed class TempPrefsFolder : IDisposable
{
    public TempPrefsFolder()
    {
        Folder = Path.Combine(Path.GetTempPath(), "zolvane-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Prefs.Open(Folder);
    }

    public string Folder { get; }

    public string PlainFile => Path.Combine(Folder, Prefs.PLAIN_FILE);

    public void Restart()
    {
        Prefs.Close();
        Prefs.Open(Folder);
    }

    public void Dispose()
    {
        Prefs.Close();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
