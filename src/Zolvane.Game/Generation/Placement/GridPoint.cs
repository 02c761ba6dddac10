using System.Numerics;

/// <summary>A candidate point of a section's position grid (world coordinates).</summary>
public struct GridPoint
{
    public Vector2 Position;

    /// <summary>Marked for deletion by the next <see cref="TableGridPositions.DeletePoints"/>.</summary>
    public bool ToRemove;

    public GridPoint(Vector2 position)
    {
        Position = position;
        ToRemove = false;
    }
}
