using System.Numerics;

namespace Zolvane.Themes;

/// <summary>A filled area of a wall piece (an apron, a slingshot's body): art only; its edges are walls of their own.</summary>
public sealed class WallSolidData
{
    public Vector2[] Points { get; set; } = [];
    public string? Color { get; set; }
    public string? Edge { get; set; }
}
