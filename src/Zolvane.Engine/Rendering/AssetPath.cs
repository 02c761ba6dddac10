using Zolvane.Engine.Text;

namespace Zolvane.Engine;

/// <summary>
/// Finds files (textures, shaders) under the game's assets folder, the same folder the fonts come
/// from (<see cref="FontCatalog.AssetsRoot"/>). Rooted paths are taken as they are.
/// </summary>
public static class AssetPath
{
    /// <summary>The assets folder; settable (tests, packaged builds), shared with the font catalog.</summary>
    public static string Root
    {
        get => FontCatalog.AssetsRoot;
        set => FontCatalog.AssetsRoot = value;
    }

    public static string Resolve(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path)) return path;
        return Path.Combine(Root, path);
    }
}
