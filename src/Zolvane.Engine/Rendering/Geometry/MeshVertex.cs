using System.Numerics;
using System.Runtime.InteropServices;

namespace Zolvane.Engine;

/// <summary>
/// A vertex as a back-end submits it: position, texture coordinate and a premultiplied colour (red in the
/// lowest byte). Additive light keeps alpha at zero, so alpha and additive drawing share one blend state.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct MeshVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public uint Rgba;

    public MeshVertex(Vector2 position, Vector2 uv, uint rgba)
    {
        Position = position;
        Uv = uv;
        Rgba = rgba;
    }

    /// <summary>Premultiplied colour; additive light keeps alpha at zero so it only adds.</summary>
    public static uint Premultiply(Color c, bool additive)
    {
        uint a = c.A;
        var r = (uint)(c.R * a + 127) / 255;
        var g = (uint)(c.G * a + 127) / 255;
        var b = (uint)(c.B * a + 127) / 255;
        return r | (g << 8) | (b << 16) | ((additive ? 0u : a) << 24);
    }

    /// <summary>A premultiplied colour multiplied by a (straight) tint: the same as tinting before premultiplying.</summary>
    public static uint Tint(uint rgba, Color tint)
    {
        var ta = (uint)tint.A;
        var r = Mul(Mul(rgba & 0xFF, tint.R), ta);
        var g = Mul(Mul((rgba >> 8) & 0xFF, tint.G), ta);
        var b = Mul(Mul((rgba >> 16) & 0xFF, tint.B), ta);
        var a = Mul(rgba >> 24, ta);
        return r | (g << 8) | (b << 16) | (a << 24);
    }

    private static uint Mul(uint x, uint y) => (x * y + 127) / 255;
}
