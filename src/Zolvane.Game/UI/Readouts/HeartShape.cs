using System.Numerics;

namespace Zolvane.UI;

/// <summary>The outline of a heart, for the lives display.</summary>
public static class HeartShape
{
    /// <summary>A heart about <paramref name="size"/> units wide, centred on the origin, counter-clockwise.</summary>
    public static Vector2[] Points(float size, int count = 48)
    {
        var points = new Vector2[count];
        // The classic heart curve spans x in [-16, 16] and y in [-17, 12].
        var scale = size / 32f;
        for (var i = 0; i < count; i++)
        {
            var t = i * MathF.Tau / count;
            var s = MathF.Sin(t);
            var x = 16f * s * s * s;
            var y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            points[i] = new Vector2(x, y + 2.5f) * scale;
        }
        Array.Reverse(points);
        return points;
    }
}
