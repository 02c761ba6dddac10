using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// One call recorded by <see cref="RecordingDrawContext"/>, with the transform and tint in force.
/// <see cref="Color"/> already has the tint applied. Unused fields stay default.
/// </summary>
public sealed record DrawCommand(DrawCommandKind Kind, Matrix3x2 Transform, Color Color, BlendMode Blend)
{
    public Vector2 Center { get; init; }
    public Vector2 Size { get; init; }
    public float Radius { get; init; }
    public float InnerRadius { get; init; }
    public float Thickness { get; init; }
    public float StartAngle { get; init; }
    public float EndAngle { get; init; }
    public Vector2[] Points { get; init; } = Array.Empty<Vector2>();
    public bool Closed { get; init; }
    public SplineKind SplineKind { get; init; }
    public string? Text { get; init; }
    public TextStyle Style { get; init; }
    public string? Path { get; init; }
    public RenderTarget? Source { get; init; }
    public bool FlipX { get; init; }
    public bool FlipY { get; init; }

    /// <summary>A local point of this command taken to world space.</summary>
    public Vector2 ToWorld(Vector2 local) => Vector2.Transform(local, Transform);

    /// <summary>Where the command's centre (or first point) ends up in the world.</summary>
    public Vector2 WorldCenter => ToWorld(Points.Length > 0 && Kind is DrawCommandKind.Polygon or DrawCommandKind.Polyline or DrawCommandKind.Spline or DrawCommandKind.Line ? Points[0] : Center);
}
