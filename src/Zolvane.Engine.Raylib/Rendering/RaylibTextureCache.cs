using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zolvane.Engine.Raylib;

/// <summary>Textures by asset path, loaded on first use; a missing or broken file is logged once and remembered.</summary>
internal sealed class RaylibTextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public bool TryGet(string path, out Texture2D texture)
    {
        if (!_textures.TryGetValue(path, out var entry))
        {
            entry = Load(path);
            _textures[path] = entry;
        }
        texture = entry ?? default;
        return entry.HasValue;
    }

    private static Texture2D? Load(string path)
    {
        var full = AssetPath.Resolve(path);
        if (!File.Exists(full))
        {
            Log.Warning($"[Render] Texture '{path}' not found (looked at '{full}'); drawing a magenta box.");
            return null;
        }
        var texture = RL.LoadTexture(full);
        if (!RL.IsTextureValid(texture))
        {
            Log.Warning($"[Render] Texture '{path}' could not be read; drawing a magenta box.");
            return null;
        }
        // Mipmaps keep sprites smooth when drawn much smaller than the file.
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t.HasValue) RL.UnloadTexture(t.Value);
        _textures.Clear();
    }
}
