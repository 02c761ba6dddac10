using System.Text;

namespace Zolvane.Engine.Raylib;

/// <summary>
/// Zero-terminated UTF-8 of a string for raylib's text calls, written into one reused buffer, so no text
/// (a score changing every frame included) allocates a native string per draw. The bytes are valid until
/// the next <see cref="Get"/>.
/// </summary>
internal sealed class Utf8Buffer
{
    private byte[] _bytes = new byte[256];

    public byte[] Get(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _bytes.Length) _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, 0, text.Length, _bytes, 0);
        _bytes[n] = 0;
        return _bytes;
    }
}
