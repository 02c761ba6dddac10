using System.Numerics;
using Zolvane.Engine;

/// <summary>Reads the corner points of the rail's shape as the path the ball follows.</summary>
public class SpritePath : Component
{
    public ShapeRenderer? m_Controller;
    private readonly List<Vector2> m_Path = new();

    public int PathCount => m_Path.Count;
    public IReadOnlyList<Vector2> Path => m_Path;

    public Vector2 GetPointForIndex(int index) => m_Path[index];

    /// <summary>Re-reads the shape's points (the argument is not used).</summary>
    public void UpdatePath(IReadOnlyList<Vector2>? path = null)
    {
        m_Controller ??= GetComponent<ShapeRenderer>();
        m_Path.Clear();
        if (m_Controller == null) return;
        foreach (var p in m_Controller.Points) m_Path.Add(m_Controller.Transform.TransformPoint(p));
    }

    protected override void Start() => UpdatePath();
}
