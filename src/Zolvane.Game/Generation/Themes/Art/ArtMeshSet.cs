using System.Runtime.CompilerServices;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// The kept meshes of one picture: one mesh per run of shapes between texts. Renderers that draw the same
/// shared shapes (the copies of a template) draw from one set; <see cref="ArtMeshCache"/> counts its users
/// and lets it go when the last one does, or when the budget needs the room (users then record anew).
/// </summary>
internal sealed class ArtMeshSet
{
    public ShapeMesh[] Meshes = [];
    public int Count;

    // What the set was recorded from: the same shapes, in order, at the same changes.
    public ArtShape[] Shapes = [];
    public int ShapeCount;
    public long Version;
    public int Hash;

    /// <summary>Listed for other renderers to share (only sets of shared shapes are).</summary>
    public bool Listed;
    public int Users;
    public LinkedListNode<ArtMeshSet>? Node;
    /// <summary>Drawn since it last came up for eviction (see <see cref="ArtMeshCache.Touch"/>).</summary>
    public bool Drawn;
    public long Bytes;

    /// <summary>False once given back: its users must record again.</summary>
    public bool Live => Count > 0;

    public static int HashOf(List<ArtShape> shapes, long version)
    {
        var h = new HashCode();
        h.Add(shapes.Count);
        h.Add(version);
        foreach (var s in shapes) h.Add(RuntimeHelpers.GetHashCode(s));
        return h.ToHashCode();
    }

    public bool Matches(List<ArtShape> shapes, long version, int hash)
    {
        if (hash != Hash || version != Version || shapes.Count != ShapeCount) return false;
        for (var i = 0; i < ShapeCount; i++)
            if (!ReferenceEquals(Shapes[i], shapes[i])) return false;
        return true;
    }

    public void RememberShapes(List<ArtShape> shapes, long version, int hash)
    {
        if (Shapes.Length < shapes.Count) Shapes = new ArtShape[shapes.Count];
        shapes.CopyTo(Shapes);
        ShapeCount = shapes.Count;
        Version = version;
        Hash = hash;
    }

    public void ReleaseMeshes()
    {
        for (var i = 0; i < Count; i++) Meshes[i].Release();
        Count = 0;
    }
}
