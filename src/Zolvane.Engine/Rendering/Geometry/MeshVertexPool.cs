namespace Zolvane.Engine;

/// <summary>
/// Vertex arrays of kept meshes, in sizes a fifth apart (four to each doubling), handed back and out again as art comes into view
/// and goes: kept art of a few screens changes hands without garbage (large arrays would otherwise end
/// up in full collections). At most <see cref="MAX_POOLED_BYTES"/> wait here; more are let go.
/// </summary>
public static class MeshVertexPool
{
    public const long MAX_POOLED_BYTES = 4L << 20;
    private static readonly int[] s_sizes = CreateSizes();
    private static readonly Stack<MeshVertex[]>[] s_free = CreateStacks();
    private static readonly object s_lock = new();
    private static long s_pooledBytes;

    public static long PooledBytes
    {
        get
        {
            lock (s_lock) return s_pooledBytes;
        }
    }

    /// <summary>An array of at least <paramref name="count"/> vertices (a new one at most about a fifth longer).</summary>
    public static MeshVertex[] Rent(int count)
    {
        var k = ClassFor(count);
        if (k < 0) return new MeshVertex[count];
        lock (s_lock)
        {
            // The size asked for, else a larger one (up to twice the size, as much as a kept mesh keeps using
            // when recorded again) rather than a new array: arrays handed back by art leaving the view then
            // serve the art coming in, whose sizes seldom match exactly.
            for (var j = k; j < Math.Min(k + 5, s_sizes.Length); j++)
            {
                if (j > k && s_sizes[j] > ShapeMesh.CHUNK + 1) break; // never a large-object array for a small ask
                if (!s_free[j].TryPop(out var array)) continue;
                s_pooledBytes -= Bytes(array);
                return array;
            }
        }
        return new MeshVertex[s_sizes[k]];
    }

    public static void Return(MeshVertex[] array)
    {
        if (array.Length == 0) return;
        var k = ClassFor(array.Length);
        if (k < 0 || s_sizes[k] != array.Length) return;
        lock (s_lock)
        {
            if (s_pooledBytes + Bytes(array) > MAX_POOLED_BYTES) return;
            s_free[k].Push(array);
            s_pooledBytes += Bytes(array);
        }
    }

    private static long Bytes(MeshVertex[] array) => (long)array.Length * 20;

    /// <summary>The smallest size class holding <paramref name="count"/>; -1 past the largest.</summary>
    private static int ClassFor(int count)
    {
        var i = Array.BinarySearch(s_sizes, count);
        if (i < 0) i = ~i;
        return i < s_sizes.Length ? i : -1;
    }

    // 64 vertices to about four million.
    private static int[] CreateSizes()
    {
        var sizes = new List<int>();
        for (var k = 0; k <= 64; k++) sizes.Add((int)Math.Ceiling(64 * Math.Pow(2, k / 4.0) / 8) * 8);
        return sizes.Distinct().ToArray();
    }

    private static Stack<MeshVertex[]>[] CreateStacks()
    {
        var stacks = new Stack<MeshVertex[]>[s_sizes.Length];
        for (var i = 0; i < stacks.Length; i++) stacks[i] = new Stack<MeshVertex[]>();
        return stacks;
    }
}
