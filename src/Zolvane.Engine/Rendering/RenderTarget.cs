namespace Zolvane.Engine;

/// <summary>
/// An off-screen image that cameras draw into. The handle is plain data (id and size); the device
/// keeps the texture behind it, so a 3D front end can show the table's target on a mesh.
/// </summary>
public sealed class RenderTarget
{
    private static int s_nextId;

    internal RenderTarget(string name, int width, int height, bool isMain)
    {
        Id = Interlocked.Increment(ref s_nextId);
        Name = name;
        Width = width;
        Height = height;
        IsMain = isMain;
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The window's main target, the one letterboxed into the window.</summary>
    public bool IsMain { get; }

    /// <summary>True once released; a released target is no longer drawn.</summary>
    public bool IsReleased { get; internal set; }

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    public override string ToString() => $"RenderTarget#{Id} '{Name}' {Width}x{Height}";
}
