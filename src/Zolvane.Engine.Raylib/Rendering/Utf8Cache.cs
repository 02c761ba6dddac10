using System.Text;

namespace Zolvane.Engine.Raylib;

/// <summary>
/// Zero-terminated UTF-8 copies of the strings drawn each frame, so steady text does not allocate a
/// native string per draw. Cleared wholesale when it grows large (changing texts such as scores).
/// </summary>
internal sealed class Utf8Cache
{
    private const int MAX_ENTRIES = 1024;
    private readonly Dictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);

    public byte[] Get(string text)
    {
        if (_bytes.TryGetValue(text, out var bytes)) return bytes;
        if (_bytes.Count >= MAX_ENTRIES) _bytes.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        _bytes[text] = bytes;
        return bytes;
    }
}
