namespace Zolvane.Engine.Raylib;

/// <summary>
/// Pixel sizes fonts are rasterised at. Text is drawn from the next bucket up and scaled down a little,
/// which keeps it crisp without one atlas per pixel size.
/// </summary>
public static class FontSizeBuckets
{
    private static readonly int[] s_sizes = { 8, 10, 12, 14, 16, 18, 20, 24, 28, 32, 36, 40, 48, 56, 64, 72, 80, 96, 112, 128, 160, 192, 224, 256 };

    public static int For(float pixelSize)
    {
        foreach (var s in s_sizes)
            if (s >= pixelSize) return s;
        return s_sizes[^1];
    }
}
