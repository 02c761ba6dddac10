namespace Zolvane.Themes;

/// <summary>
/// Keeps the tessellated meshes of art within a budget. Copies of a template draw the same shared shapes,
/// so their renderers draw from one <see cref="ArtMeshSet"/>; a set goes when its last renderer is disabled
/// or destroyed (so it goes with its section), and past <see cref="BUDGET_BYTES"/> the sets drawn longest
/// ago (about: see <see cref="Touch"/>) give their meshes back (their renderers tessellate again if they come into view). Only the drawing
/// thread records meshes; the lock covers a renderer of another world let go on its own thread.
/// </summary>
public static class ArtMeshCache
{
    /// <summary>About 400,000 vertices: several screens of table art.</summary>
    public const long BUDGET_BYTES = 8L << 20;

    private static readonly LinkedList<ArtMeshSet> s_recent = new();
    private static readonly Dictionary<int, List<ArtMeshSet>> s_listed = new();
    private static readonly object s_lock = new();
    private static long s_bytes;

    /// <summary>Vertex bytes held by every kept mesh.</summary>
    public static long Bytes
    {
        get
        {
            lock (s_lock) return s_bytes;
        }
    }

    /// <summary>Mesh sets kept (one per distinct picture on show).</summary>
    public static int Sets
    {
        get
        {
            lock (s_lock) return s_recent.Count;
        }
    }

    /// <summary>A live set recorded from the same shared shapes, now with one more user; null when there is none.</summary>
    internal static ArtMeshSet? Share(List<ArtShape> shapes, long version, int hash)
    {
        lock (s_lock)
        {
            if (!s_listed.TryGetValue(hash, out var bucket)) return null;
            foreach (var set in bucket)
            {
                if (!set.Live || !set.Matches(shapes, version, hash)) continue;
                set.Users++;
                return set;
            }
            return null;
        }
    }

    /// <summary>Takes note of a freshly recorded set (with its one user), listing it for sharing when asked.</summary>
    internal static void Recorded(ArtMeshSet set, bool list)
    {
        long bytes = 0;
        for (var i = 0; i < set.Count; i++) bytes += set.Meshes[i].Bytes;
        lock (s_lock)
        {
            s_bytes += bytes - set.Bytes;
            set.Bytes = bytes;
            if (set.Node == null) set.Node = s_recent.AddFirst(set);
            else MoveToFront(set.Node);
            if (list && !set.Listed)
            {
                if (!s_listed.TryGetValue(set.Hash, out var bucket)) s_listed[set.Hash] = bucket = new List<ArtMeshSet>(1);
                bucket.Add(set);
                set.Listed = true;
            }
            while (s_bytes > BUDGET_BYTES && s_recent.Last is { } oldest && !ReferenceEquals(oldest.Value, set))
            {
                if (oldest.Value.Drawn)
                {
                    oldest.Value.Drawn = false;
                    MoveToFront(oldest);
                }
                else Drop(oldest.Value);
            }
        }
    }

    /// <summary>
    /// Notes that a set was drawn. No list is reordered per draw: the budget gives a set drawn since it last
    /// came up for eviction a second chance (to the front, the note cleared), which keeps the sets drawn
    /// longest ago going first without a lock and a move on every draw.
    /// </summary>
    internal static void Touch(ArtMeshSet set) => set.Drawn = true;

    /// <summary>One user less; the last one's leaving gives the meshes back.</summary>
    internal static void Leave(ArtMeshSet set)
    {
        lock (s_lock)
        {
            if (--set.Users > 0) return;
            Drop(set);
        }
    }

    /// <summary>Takes a set off the list of shareable ones (it is about to be recorded anew).</summary>
    internal static void Unlist(ArtMeshSet set)
    {
        lock (s_lock) RemoveListing(set);
    }

    private static void Drop(ArtMeshSet set)
    {
        set.ReleaseMeshes();
        s_bytes -= set.Bytes;
        set.Bytes = 0;
        if (set.Node != null)
        {
            s_recent.Remove(set.Node);
            set.Node = null;
        }
        RemoveListing(set);
    }

    private static void RemoveListing(ArtMeshSet set)
    {
        if (set.Listed && s_listed.TryGetValue(set.Hash, out var bucket))
        {
            bucket.Remove(set);
            if (bucket.Count == 0) s_listed.Remove(set.Hash);
        }
        set.Listed = false;
    }

    private static void MoveToFront(LinkedListNode<ArtMeshSet> node)
    {
        if (node.List == null) return;
        s_recent.Remove(node);
        s_recent.AddFirst(node);
    }
}
