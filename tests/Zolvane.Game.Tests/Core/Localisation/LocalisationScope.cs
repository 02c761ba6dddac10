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
    private readonly Func<EGameLanguage> _source = GetString.LanguageSource;
    private readonly Action<EGameLanguage>? _target = LanguageChange.LanguageTarget;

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
        GetString.LanguageSource = _source;
        LanguageChange.LanguageTarget = _target;
        Directory.Delete(Folder, recursive: true);
    }
}
