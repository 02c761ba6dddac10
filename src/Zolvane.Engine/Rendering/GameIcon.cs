using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// The game's icon, drawn in code from the shapes and colours of its menus: the steel ball the menus use
/// as their pointer, rolling off a red flipper, on the dark rounded plate of the menu panels. Rendered at
/// any size (supersampled), as RGBA pixels for the window, and as PNG and ICO files for the desktop.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes a window or an .ico file gets.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    private const int SUPERSAMPLE = 4;

    private static readonly Vector4 s_plate = Rgb(0x10, 0x13, 0x1c);
    private static readonly Vector4 s_plateEdge = Rgb(0x3a, 0x42, 0x55);
    private static readonly Vector4 s_glow = Rgb(0xff, 0xcc, 0x33);
    private static readonly Vector4 s_flipper = Rgb(0xff, 0x5a, 0x7a);
    private static readonly Vector4 s_flipperEdge = Rgb(0xff, 0xd0, 0xd8);
    private static readonly Vector4 s_ball = Rgb(0xc9, 0xce, 0xd8);
    private static readonly Vector4 s_ballLight = Rgb(0xee, 0xf1, 0xf6);
    private static readonly Vector4 s_shadow = new(0f, 0f, 0f, 0.45f);

    /// <summary>Straight (not premultiplied) RGBA, rows from the top.</summary>
    public static byte[] Rgba(int size)
    {
        size = Math.Clamp(size, 1, 1024);
        var pixels = new byte[size * size * 4];
        var n = SUPERSAMPLE * SUPERSAMPLE;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var sum = Vector4.Zero;
            for (var sy = 0; sy < SUPERSAMPLE; sy++)
            for (var sx = 0; sx < SUPERSAMPLE; sx++)
            {
                var p = new Vector2((x + (sx + 0.5f) / SUPERSAMPLE) / size, (y + (sy + 0.5f) / SUPERSAMPLE) / size);
                var c = Sample(p);
                // Averaged premultiplied, so edges do not darken.
                sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
            }
            sum /= n;
            var a = sum.W;
            var i = (y * size + x) * 4;
            pixels[i] = ToByte(a > 0f ? sum.X / a : 0f);
            pixels[i + 1] = ToByte(a > 0f ? sum.Y / a : 0f);
            pixels[i + 2] = ToByte(a > 0f ? sum.Z / a : 0f);
            pixels[i + 3] = ToByte(a);
        }
        return pixels;
    }

    /// <summary>The colour at <paramref name="p"/> (0…1 across and down), layered back to front.</summary>
    private static Vector4 Sample(Vector2 p)
    {
        var c = Vector4.Zero;
        // The plate: a rounded square with an edge.
        var plate = RoundedBox(p - new Vector2(0.5f), new Vector2(0.46f), 0.14f);
        if (plate <= 0f) c = Over(c, plate > -0.035f ? s_plateEdge : s_plate);
        else return c;
        // A warm glow behind the ball.
        var ballAt = new Vector2(0.62f, 0.36f);
        var glow = Math.Clamp(1f - Vector2.Distance(p, ballAt) / 0.42f, 0f, 1f);
        c = Over(c, s_glow with { W = 0.28f * glow * glow });
        // The flipper: a tapered capsule from its pivot (lower left) up to the right.
        var pivot = new Vector2(0.24f, 0.76f);
        var tip = new Vector2(0.66f, 0.64f);
        var flipper = Capsule(p, pivot, tip, 0.1f, 0.045f);
        if (flipper <= 0f) c = Over(c, flipper > -0.025f ? s_flipperEdge : s_flipper);
        if (Vector2.Distance(p, pivot) < 0.035f) c = Over(c, s_flipperEdge);
        // The ball with its shadow, body, lit side and highlight (as the menus draw their marker).
        const float R = 0.2f;
        if (Vector2.Distance(p, ballAt + new Vector2(0.03f, 0.04f)) < R * 1.05f) c = Over(c, s_shadow);
        if (Vector2.Distance(p, ballAt) < R) c = Over(c, s_ball);
        if (Vector2.Distance(p, ballAt - new Vector2(R * 0.12f)) < R * 0.78f) c = Over(c, s_ballLight);
        if (Vector2.Distance(p, ballAt - new Vector2(R * 0.35f, R * 0.38f)) < R * 0.28f) c = Over(c, Vector4.One);
        return c;
    }

    /// <summary>A PNG file of the icon at <paramref name="size"/>.</summary>
    public static byte[] Png(int size) => EncodePng(Rgba(size), size, size);

    /// <summary>An .ico file holding a PNG image for each of <paramref name="sizes"/> (the form Windows reads since Vista).</summary>
    public static byte[] Ico(IReadOnlyList<int>? sizes = null)
    {
        sizes ??= Sizes;
        var images = sizes.Select(s => (Size: Math.Clamp(s, 1, 256), Data: Png(Math.Clamp(s, 1, 256)))).ToList();
        using var ms = new MemoryStream();
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Count);
        ms.Write(header);
        var offset = 6 + 16 * images.Count;
        Span<byte> entry = stackalloc byte[16];
        foreach (var (size, data) in images)
        {
            entry.Clear();
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)data.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            ms.Write(entry);
            offset += data.Length;
        }
        foreach (var (_, data) in images) ms.Write(data);
        return ms.ToArray();
    }

    private static byte[] EncodePng(byte[] rgba, int width, int height)
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        Chunk(ms, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                for (var y = 0; y < height; y++)
                {
                    z.WriteByte(0);
                    z.Write(rgba, y * width * 4, width * 4);
                }
            }
            Chunk(ms, "IDAT", raw.ToArray());
        }
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typed = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc32(typed));
        s.Write(len);
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>Signed distance to a capsule whose radius tapers from <paramref name="ra"/> at a to <paramref name="rb"/> at b.</summary>
    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float ra, float rb)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - (ra + (rb - ra) * t);
    }

    private static Vector4 Over(Vector4 under, Vector4 over)
    {
        var a = over.W + under.W * (1f - over.W);
        if (a <= 0f) return Vector4.Zero;
        var rgb = (new Vector3(over.X, over.Y, over.Z) * over.W + new Vector3(under.X, under.Y, under.Z) * under.W * (1f - over.W)) / a;
        return new Vector4(rgb, a);
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
