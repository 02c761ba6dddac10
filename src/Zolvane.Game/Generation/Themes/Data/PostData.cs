using System.Numerics;

namespace Zolvane.Themes;

/// <summary>A round rubber post standing on a wall piece.</summary>
public sealed class PostData
{
    public Vector2 At { get; set; }
    public float Radius { get; set; } = 0.22f;
    public float Bounce { get; set; } = 0.5f;
}
