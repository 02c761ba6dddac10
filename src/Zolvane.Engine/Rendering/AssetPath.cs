namespace Zolvane.Engine;

/// <summary>
/// Finds files under the game's assets folder. Relative paths are looked up in <see cref="Root"/>
/// when set, else in an "assets" folder next to the executable, in the working directory, or in a
/// parent of either (so runs from the build folder find the repository's assets).
/// </summary>
public static class AssetPath
{
    private static string? s_found;

    /// <summary>Set to force the assets folder (tests, packaged builds).</summary>
    public static string? Root { get; set; }

    public static string Resolve(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path)) return path;
        var root = Root ?? (s_found ??= FindRoot());
        return root == null ? path : Path.Combine(root, path);
    }

    private static string? FindRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        return null;
    }
}
