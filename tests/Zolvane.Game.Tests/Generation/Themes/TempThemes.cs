/*
 * Copies the packaged themes into a uniquely named temporary folder, so tests can overwrite or
 * delete theme files without touching the originals or each other. Dispose removes the copy.
 */
using Zolvane.Core;
using Zolvane.Themes;

namespace Zolvane.Game.Tests.Themes;

/// <summary>A copy of the packaged themes folder in a temporary directory, to damage at will.</summary>
internal sealed class TempThemes : IDisposable
{
    public TempThemes()
    {
        Root = Path.Combine(Path.GetTempPath(), "zolvane-themes-" + Guid.NewGuid().ToString("N"));
        var source = ContentPaths.Resolve(ThemeLoader.FOLDER);
        // Folders come first, since File.Copy does not create them.
        foreach (var dir in Directory.GetDirectories(source, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(source, Root));
        Directory.CreateDirectory(Root);
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(source, Root));
    }

    public string Root { get; }

    public void Write(string theme, string file, string content)
    {
        // Lets a test add a theme that the packaged set lacks; an existing file is replaced.
        Directory.CreateDirectory(Path.Combine(Root, theme));
        File.WriteAllText(Path.Combine(Root, theme, file), content);
    }

    public void Delete(string theme, string file) => File.Delete(Path.Combine(Root, theme, file));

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
