using System.Runtime.CompilerServices;

namespace Zolvane.Themes;

/// <summary>
/// Shape lists shared between renderers that draw the same shapes in the same order (every copy of a template
/// does): a renderer holds the shared list, exactly as long as it needs, until it changes and takes a copy of
/// its own. Lists are matched by their shapes' identity, so only shared shapes (<see cref="ArtShapePool"/>) make
/// two lists one. Never changed once shared.
/// </summary>
public static class ArtShapeLists
{
    /// <summary>Lists kept at most; past it a list is still held, by its renderer alone.</summary>
    public const int CAPACITY = 8192;

    /// <summary>The list of a renderer that has no shapes yet.</summary>
    internal static readonly List<ArtShape> Empty = new(0);

    private static readonly Dictionary<List<ArtShape>, List<ArtShape>> s_lists = new(new SameShapes());
    private static readonly object s_lock = new();

    /// <summary>The shared list with the same shapes as <paramref name="shapes"/> (a trimmed copy, when it is the first); null when full.</summary>
    public static List<ArtShape>? Share(List<ArtShape> shapes)
    {
        if (shapes.Count == 0) return Empty;
        lock (s_lock)
        {
            if (s_lists.TryGetValue(shapes, out var shared)) return shared;
            if (s_lists.Count >= CAPACITY) return null;
            shared = new List<ArtShape>(shapes.Count);
            shared.AddRange(shapes);
            s_lists.Add(shared, shared);
            return shared;
        }
    }

    public static int Count
    {
        get
        {
            lock (s_lock) return s_lists.Count;
        }
    }

    /// <summary>Forgets every shared list (those handed out stay with their renderers); for tests that need room.</summary>
    internal static void Clear()
    {
        lock (s_lock) s_lists.Clear();
    }

    private sealed class SameShapes : IEqualityComparer<List<ArtShape>>
    {
        public bool Equals(List<ArtShape>? a, List<ArtShape>? b)
        {
            if (ReferenceEquals(a, b)) return true;
            if (a == null || b == null || a.Count != b.Count) return false;
            for (var i = 0; i < a.Count; i++)
                if (!ReferenceEquals(a[i], b[i])) return false;
            return true;
        }

        public int GetHashCode(List<ArtShape> list)
        {
            var h = new HashCode();
            h.Add(list.Count);
            foreach (var s in list) h.Add(RuntimeHelpers.GetHashCode(s));
            return h.ToHashCode();
        }
    }
}
