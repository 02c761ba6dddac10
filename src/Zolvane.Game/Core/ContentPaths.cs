using Zolvane.Engine;

namespace Zolvane.Core;

/// <summary>
/// Where the game's packaged data (<c>Content/</c>) is: beside the executable, where the build copies
/// it, else <c>src/Zolvane.Game/Content</c> found walking up from the working directory or the
/// executable (running from a checkout, tools).
/// </summary>
public static class ContentPaths
{
    public const string CONTENT_FOLDER = "Content";

    private static readonly string[] s_sourceContent = ["src", "Zolvane.Game", CONTENT_FOLDER];
    private static readonly object s_lock = new();
    private static string? s_root;

    /// <summary>The content folder. Settable to point somewhere else (tests); null finds it again.</summary>
    public static string Root
    {
        get
        {
            lock (s_lock)
            {
                if (s_root is null)
                {
                    s_root = Find(AppContext.BaseDirectory, Environment.CurrentDirectory);
                    if (s_root is null)
                    {
                        s_root = Path.Combine(AppContext.BaseDirectory, CONTENT_FOLDER);
                        Log.Warning($"[Content] No content folder beside {AppContext.BaseDirectory} or above " +
                                    $"{Environment.CurrentDirectory}; expecting {s_root}");
                    }
                }
                return s_root;
            }
        }
        set
        {
            lock (s_lock) s_root = value is null ? null : Path.GetFullPath(value);
        }
    }

    /// <summary>The full path of a file under the content folder, given with forward slashes ("StringData/lang.json").</summary>
    public static string Resolve(string relativePath)
    {
        var parts = relativePath.Split(['/', '\\'], StringSplitOptions.RemoveEmptyEntries);
        return Path.Combine([Root, .. parts]);
    }

    /// <summary>The content folder as seen from the given folders; null when there is none.</summary>
    public static string? Find(string baseDirectory, string currentDirectory)
    {
        var beside = Path.Combine(baseDirectory, CONTENT_FOLDER);
        if (Directory.Exists(beside)) return Path.GetFullPath(beside);
        foreach (var start in new[] { currentDirectory, baseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine([dir.FullName, .. s_sourceContent]);
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        return null;
    }
}
