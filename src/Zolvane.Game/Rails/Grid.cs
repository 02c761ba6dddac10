using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// A rail's path grid: a coarse random grid of open and closed cells laid over the sections the rail
/// spans, on which an A* search lays the rail's track from its lower end to its upper end.
/// </summary>
public class Grid : Component
{
    public const float kVerticalSectionSpacing = 20f;

    public int Width = 9;
    public int Height;
    public int HeightRowDivisionFactor = 6;
    public float BoundWidth = 18f;
    public int m_WalkableNodePercentage = 50;
    public bool[,] weights = new bool[0, 0];
    public Node[,] m_Nodes = new Node[0, 0];
    public int m_StartSectionId;
    public int m_EndSectionId;
    public int m_PathLenght;
    public Vector2Int m_StartNode;
    public Vector2Int m_EndNode;
    public List<Vector2> filteredPos = new();
    public SeededRandom? m_Random;

    /// <summary>True when the last <see cref="CreatePath"/> found a path.</summary>
    public bool HasPath { get; protected set; }

    public virtual void CreatePath(SeededRandom rand, int sectionId, int pathLength, bool reverse) { }

    /// <summary>Without ramps always true; with ramps, true when neither end overlaps another element.</summary>
    public bool CheckForOverlap(bool includeRamp)
    {
        if (!includeRamp) return true;
        var shape = GetComponentInChildren<RandomShape>(includeInactive: true);
        return shape == null || !shape.IsRampOverlap();
    }
}
