using System.Numerics;

namespace Zolvane.Engine;

/// <summary>A vertex of the tessellated triangles: a target-pixel position and a colour.</summary>
public record struct ColorVertex(Vector2 Position, Color Color);
