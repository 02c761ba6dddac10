using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// Where the main target lands in the window: a centred rectangle of whole pixels that keeps the
/// target's aspect, with black bars filling the rest.
/// </summary>
public readonly record struct LetterboxRect(int X, int Y, int Width, int Height, float Scale)
{
    /// <summary>Fits a target of the given size into a window, as large as it goes.</summary>
    public static LetterboxRect Fit(int targetWidth, int targetHeight, int windowWidth, int windowHeight)
    {
        if (targetWidth <= 0 || targetHeight <= 0 || windowWidth <= 0 || windowHeight <= 0)
            return new LetterboxRect(0, 0, 0, 0, 0f);
        var scale = MathF.Min((float)windowWidth / targetWidth, (float)windowHeight / targetHeight);
        var w = Math.Clamp((int)MathF.Round(targetWidth * scale), 1, windowWidth);
        var h = Math.Clamp((int)MathF.Round(targetHeight * scale), 1, windowHeight);
        return new LetterboxRect((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, scale);
    }

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>Window pixel → target pixel (may lie outside the target when the point is on a bar).</summary>
    public Vector2 WindowToTarget(Vector2 window, int targetWidth, int targetHeight)
    {
        if (IsEmpty) return Vector2.Zero;
        return new Vector2(
            (window.X - X) * targetWidth / Width,
            (window.Y - Y) * targetHeight / Height);
    }

    public Vector2 TargetToWindow(Vector2 target, int targetWidth, int targetHeight)
    {
        if (targetWidth <= 0 || targetHeight <= 0) return Vector2.Zero;
        return new Vector2(
            X + target.X * Width / targetWidth,
            Y + target.Y * Height / targetHeight);
    }

    public bool Contains(Vector2 window) => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
