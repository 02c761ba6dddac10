using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// A rail's path grid: a coarse random grid of open and closed cells laid over the sections the rail
/// spans, on which an A* search lays the rail's track between its lower and its upper end.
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
    /// <summary>What a step onto a closed cell costs the path search (onto an open one: 1); 0 or less walls closed cells off.</summary>
    public int ClosedCellCost = 3;
    private bool[,] m_Sealed = new bool[0, 0];
    public Node[,] m_Nodes = new Node[0, 0];
    public int m_StartSectionId;
    public int m_EndSectionId;
    public int m_PathLenght;
    public Vector2Int m_StartNode;
    public Vector2Int m_EndNode;
    public List<Vector2> filteredPos = new();
    public SeededRandom? m_Random;

    // A* neighbour order: up, right, down, left.
    private static readonly Vector2Int[] s_steps = { new(0, 1), new(1, 0), new(0, -1), new(-1, 0) };

    /// <summary>The cells of the last path found, start first; empty when none was found.</summary>
    public List<Vector2Int> PathCells { get; } = new();

    /// <summary>True when the last <see cref="CreatePath"/> found a path.</summary>
    public bool HasPath => PathCells.Count > 0;

    /// <summary>Lays the rail from <paramref name="sectionId"/> over <paramref name="pathLength"/> sections; descending when <paramref name="reverse"/>.</summary>
    public void CreatePath(SeededRandom rand, int sectionId, int pathLength, bool reverse)
    {
        m_Random = rand;
        pathLength = Math.Max(1, pathLength);
        m_StartSectionId = reverse ? sectionId + pathLength - 1 : sectionId;
        m_EndSectionId = reverse ? sectionId : sectionId + pathLength - 1;
        m_PathLenght = pathLength;
        BuildGrid();
        ChooseEnds(reverse);
        var rail = GetComponent<Rail>();
        if (rail != null)
        {
            rail.StartSection = m_StartSectionId;
            rail.EndSection = m_EndSectionId;
        }
        SolvePath();
    }

    /// <summary>Without ramps always true; with ramps, true when neither end overlaps another element.</summary>
    public bool CheckForOverlap(bool includeRamp)
    {
        if (!includeRamp) return true;
        var shape = GetComponentInChildren<RandomShape>(includeInactive: true);
        return shape == null || !shape.IsRampOverlap();
    }

    public bool InGrid(Vector2Int c) => c.X >= 0 && c.Y >= 0 && c.X < Width && c.Y < Height;

    private void BuildGrid()
    {
        Width = Math.Max(3, Width);
        Height = m_PathLenght * HeightRowDivisionFactor;
        var size = new Vector2(BoundWidth, m_PathLenght * kVerticalSectionSpacing);
        var centre = new Vector2(0f, Math.Min(m_StartSectionId, m_EndSectionId) * kVerticalSectionSpacing + m_PathLenght * kVerticalSectionSpacing / 2f - kVerticalSectionSpacing / 2f);
        var min = centre - size / 2f;
        var cell = size / new Vector2(Width, Height);
        weights = new bool[Width, Height];
        m_Sealed = new bool[Width, Height];
        m_Nodes = new Node[Width, Height];
        for (var c = 0; c < Width; c++)
        for (var r = 0; r < Height; r++)
        {
            var open = m_Random!.Next(100) < m_WalkableNodePercentage;
            weights[c, r] = open;
            m_Nodes[c, r] = new Node(new Vector2(min.X + cell.X * (c + 0.5f), min.Y + cell.Y * (r + 0.5f)), open);
        }
    }

    private void ChooseEnds(bool reverse)
    {
        var rand = m_Random!;
        var h = (Width - 1) / 2;
        var b = rand.Next(0, h + 1);
        var row = rand.Next(4, 6);
        var side = rand.Next(2);
        // The row beside the lower end that faces away from the rail (below it when ascending, above when descending).
        var away = reverse ? 1 : -1;
        Vector2Int lower;
        int upperColumn;
        if (side != 0)
        {
            lower = new Vector2Int(Width - 2 - b, row);
            Close(lower.X - 1, row);
            Close(lower.X, row + away);
            if (b + 1 > h - 2) Close(lower.X + 1, row);
            else if (b == 0) Close(lower.X, row - away);
            upperColumn = rand.Next(1, h + 1) + 1;
        }
        else
        {
            lower = new Vector2Int(b + 1, row);
            Close(lower.X + 1, row);
            Close(lower.X, row + away);
            if (b + 1 > h - 2) Close(lower.X - 1, row);
            else if (b == 0) Close(lower.X, row - away);
            upperColumn = Width - 1 - rand.Next(1, h + 1);
        }
        var upper = new Vector2Int(upperColumn, Height - rand.Next(2, 4));
        m_StartNode = reverse ? upper : lower;
        m_EndNode = reverse ? lower : upper;
    }

    // The cells the end rule closes shape the ramp's mouth: no path may run through them.
    private void Close(int c, int r)
    {
        if (!InGrid(new Vector2Int(c, r))) return;
        weights[c, r] = false;
        m_Nodes[c, r].Weight = false;
        m_Sealed[c, r] = true;
    }

    private void SolvePath()
    {
        PathCells.Clear();
        filteredPos.Clear();
        if (!FindCells())
        {
            // No way through: the generator finds the rail gone when it validates.
            GameObject.Destroy(GameObject);
            return;
        }
        // The track runs over open cells: the ones it broke through are open from now on.
        foreach (var c in PathCells)
        {
            weights[c.X, c.Y] = true;
            m_Nodes[c.X, c.Y].Weight = true;
        }
        var points = new List<Vector2>(PathCells.Count);
        foreach (var c in PathCells) points.Add(m_Nodes[c.X, c.Y].WolrdPosition);
        filteredPos.Add(points[0]);
        for (var i = 1; i < points.Count - 1; i++)
            if (Direction(points[i - 1], points[i]) != Direction(points[i], points[i + 1])) filteredPos.Add(points[i]);
        filteredPos.Add(points[^1]);
        var startDir = Direction(points[0], points[1]);
        var endDir = Direction(points[^2], points[^1]);
        GetComponentInChildren<RandomShape>(includeInactive: true)?.CreateRail(filteredPos, startDir, endDir, m_StartSectionId, m_EndSectionId);
    }

    /// <summary>True when the end rule closed the cell for the ramp's sake.</summary>
    public bool IsSealed(Vector2Int c) => InGrid(c) && m_Sealed[c.X, c.Y];

    /// <summary>
    /// A* from the start to the end cell, 4-connected, Manhattan estimate; ties go to the earliest entry.
    /// A step onto an open cell costs 1 and onto a closed one <see cref="ClosedCellCost"/>, so the track
    /// follows the open cells and breaks through the closed ones only where the open ones do not join up.
    /// (With closed cells as walls, half the cells open is below what it takes for open cells to chain up
    /// across a grid — about 59 % on a square grid — so a rail 12 to 24 rows long would almost never find
    /// its way.) Cells sealed by the end rule are never entered, so the track leaves the ramp as it must.
    /// </summary>
    private bool FindCells()
    {
        var w = Width;
        var count = w * Height;
        var g = new int[count];
        var f = new int[count];
        var from = new int[count];
        var closed = new bool[count];
        var inOpen = new bool[count];
        var open = new List<int>();
        int Index(Vector2Int c) => c.Y * w + c.X;
        int Estimate(int i) => Math.Abs(i % w - m_EndNode.X) + Math.Abs(i / w - m_EndNode.Y);

        var start = Index(m_StartNode);
        var end = Index(m_EndNode);
        if (start == end || IsSealed(m_EndNode)) return false;
        Array.Fill(from, -1);
        Array.Fill(g, int.MaxValue);
        g[start] = 0;
        f[start] = Estimate(start);
        open.Add(start);
        inOpen[start] = true;
        while (open.Count > 0)
        {
            var best = 0;
            for (var i = 1; i < open.Count; i++)
                if (f[open[i]] < f[open[best]]) best = i;
            var current = open[best];
            if (current == end)
            {
                for (var c = end; c != -1; c = c == start ? -1 : from[c]) PathCells.Add(new Vector2Int(c % w, c / w));
                PathCells.Reverse();
                return PathCells.Count >= 2;
            }
            open.RemoveAt(best);
            inOpen[current] = false;
            closed[current] = true;
            var cell = new Vector2Int(current % w, current / w);
            foreach (var step in s_steps)
            {
                var n = new Vector2Int(cell.X + step.X, cell.Y + step.Y);
                if (!InGrid(n) || m_Sealed[n.X, n.Y]) continue;
                var isOpen = weights[n.X, n.Y];
                if (!isOpen && ClosedCellCost <= 0) continue;
                var ni = Index(n);
                var tentative = g[current] + (isOpen ? 1 : ClosedCellCost);
                if (tentative >= g[ni]) continue;
                from[ni] = current;
                g[ni] = tentative;
                f[ni] = tentative + Estimate(ni);
                closed[ni] = false;
                if (!inOpen[ni])
                {
                    open.Add(ni);
                    inOpen[ni] = true;
                }
            }
        }
        return false;
    }

    private static string Direction(Vector2 a, Vector2 b)
    {
        var d = b - a;
        if (MathF.Abs(d.X) >= MathF.Abs(d.Y)) return d.X < 0 ? "L" : "R";
        return d.Y > 0 ? "U" : "D";
    }
}
