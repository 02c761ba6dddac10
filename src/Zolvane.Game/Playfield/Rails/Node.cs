using System.Numerics;

/// <summary>One cell of a rail's path grid.</summary>
public struct Node
{
    /// <summary>World centre of the cell.</summary>
    public Vector2 WolrdPosition;
    /// <summary>The cell is open.</summary>
    public bool Weight;

    public Node(Vector2 worldPosition, bool weight)
    {
        WolrdPosition = worldPosition;
        Weight = weight;
    }
}
