using Zolvane.Core;
using Zolvane.Settings;
using Zolvane.UI;

namespace Zolvane.Game.Tests.Localisation;

/// <summary>
/// A clean localisation state for one test: no document loaded, English, and a temporary folder for
/// fixture files; everything is put back afterwards.
/// </summary>
internal sealed class LocalisationScope : IDisposable
{
    public LocalisationScope(EGameLanguage language = EGameLanguage.EN)
    {
        GetString.Reset();
        Language = language;
        GetString.LanguageSource = () => Language;
        Folder = Path.Combine(Path.GetTempPath(), $"zolvane-loc-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Folder);
    }

    public EGameLanguage Language { get; set; }
    public string Folder { get; }

    /// <summary>Writes a fixture file and returns its path.</summary>
    public string Write(string name, string text)
    {
        var path = Path.Combine(Folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        GetString.Reset();
        GetString.LanguageSource = () => EGameLanguage.EN;
        LanguageChange.LanguageTarget = null;
        Directory.Delete(Folder, recursive: true);
    }
}
