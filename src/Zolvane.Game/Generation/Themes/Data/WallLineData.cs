using System.Numerics;

namespace Zolvane.Themes;

/// <summary>A wall drawn as a glowing rail along its points, with an edge collider on the same line.</summary>
public sealed class WallLineData
{
    public Vector2[] Points { get; set; } = [];
    public bool Loop { get; set; }
    public float Bounce { get; set; } = 0.25f;
    public float Friction { get; set; } = 0.1f;
    public float Thickness { get; set; } = 0.16f;

    /// <summary>Palette key of the line; empty for the theme's wall colour.</summary>
    public string? Color { get; set; }
    public string? Glow { get; set; }
}
