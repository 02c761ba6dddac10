/*
 * Picks the data folder by precedence: the command line's folder, made absolute against the
 * current directory, then the platform's per-user location. It only computes the path;
 * GameHost.Run creates the folder.
 */
namespace Zolvane.App;

/// <summary>Where the game keeps its files when --data-dir does not say.</summary>
public static class DataPaths
{
    public static string Resolve(string? fromCommandLine)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine)) return Path.GetFullPath(fromCommandLine);

        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Zolvane");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Zolvane");

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored, as it would move with the current directory: "data"
        // falls through to .local/share under the home folder.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "zolvane");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "zolvane");
    }
}
