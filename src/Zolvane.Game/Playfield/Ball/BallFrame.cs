using Zolvane.Themes;

/// <summary>One picture of the rolling ball: the shapes drawn for one step of its turn, in the ball's local space.</summary>
public sealed class BallFrame
{
    public BallFrame(IReadOnlyList<ArtShape> shapes, float radius)
    {
        Shapes = shapes;
        Radius = radius;
    }

    public IReadOnlyList<ArtShape> Shapes { get; }

    /// <summary>Radius of the ball's disc (what a shadow of this frame covers).</summary>
    public float Radius { get; }
}
