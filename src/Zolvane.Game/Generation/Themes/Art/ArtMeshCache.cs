namespace Zolvane.Themes;

/// <summary>
/// Keeps the tessellated meshes of art renderers within a budget: renderers are listed by when they were
/// last drawn, and past <see cref="BUDGET_BYTES"/> the ones drawn longest ago give theirs back (they
/// tessellate again if they come into view). A disabled or destroyed renderer gives its meshes back, so
/// they go with its section. Only the drawing thread records meshes; the lock covers a
/// renderer of another world given back on its own thread.
/// </summary>
public static class ArtMeshCache
{
    /// <summary>About 400,000 vertices: several screens of table art.</summary>
    public const long BUDGET_BYTES = 8L << 20;

    private static readonly LinkedList<ArtRenderer> s_recent = new();
    private static readonly object s_lock = new();
    private static long s_bytes;

    /// <summary>Vertex bytes held by every renderer's meshes.</summary>
    public static long Bytes
    {
        get
        {
            lock (s_lock) return s_bytes;
        }
    }

    public static int Renderers
    {
        get
        {
            lock (s_lock) return s_recent.Count;
        }
    }

    internal static void Recorded(ArtRenderer renderer, long bytes)
    {
        lock (s_lock)
        {
            s_bytes += bytes - renderer.MeshBytes;
            renderer.MeshBytes = bytes;
            MoveToFront(renderer);
        }
        // Outside the lock: giving back calls Forget.
        while (true)
        {
            ArtRenderer? oldest;
            lock (s_lock)
            {
                if (s_bytes <= BUDGET_BYTES) return;
                oldest = s_recent.Last?.Value;
                if (oldest == null || ReferenceEquals(oldest, renderer)) return;
            }
            oldest.ReleaseMeshes();
        }
    }

    internal static void Touch(ArtRenderer renderer)
    {
        var node = renderer.MeshCacheNode;
        // Already the most recent: the common case for the first of a run of draws.
        if (node == null || ReferenceEquals(s_recent.First, node)) return;
        lock (s_lock) MoveToFront(renderer);
    }

    internal static void Forget(ArtRenderer renderer)
    {
        if (renderer.MeshCacheNode == null) return;
        lock (s_lock)
        {
            if (renderer.MeshCacheNode is { } node)
            {
                s_recent.Remove(node);
                renderer.MeshCacheNode = null;
            }
            s_bytes -= renderer.MeshBytes;
            renderer.MeshBytes = 0;
        }
    }

    private static void MoveToFront(ArtRenderer renderer)
    {
        var node = renderer.MeshCacheNode;
        if (node == null)
        {
            renderer.MeshCacheNode = s_recent.AddFirst(renderer);
            return;
        }
        if (node.List == null) return;
        s_recent.Remove(node);
        s_recent.AddFirst(node);
    }
}
