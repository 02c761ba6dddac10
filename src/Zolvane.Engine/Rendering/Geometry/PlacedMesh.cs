using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// One renderer's copy of a kept mesh already taken to where it is drawn (the back-end's batch space) and
/// tinted, so art that stays where it is costs a copy a frame instead of a transform of every vertex. The
/// copy is made the second frame running that the mesh is drawn the same way (art that moves every frame
/// never pays for one), and is used while the mesh, its placement, the tint and the batch space stay the
/// same. The arrays come from <see cref="MeshVertexPool"/>; <see cref="Release"/> hands them back.
/// </summary>
public sealed class PlacedMesh
{
    private MeshVertex[][] _chunks = [];
    private int _chunkCount;
    private ShapeMesh? _mesh;
    private int _revision;
    private Matrix3x2 _matrix;
    private Color _tint;
    private long _space;

    /// <summary>Whether the placed vertices are held (for tests and the cache's bookkeeping).</summary>
    public bool IsFilled { get; private set; }

    /// <summary>Bytes of vertex storage held.</summary>
    public long Bytes
    {
        get
        {
            long bytes = 0;
            for (var i = 0; i < _chunkCount; i++) bytes += (long)_chunks[i].Length * 20;
            return bytes;
        }
    }

    /// <summary>The placed vertices of one chunk (same split as the mesh's).</summary>
    internal ReadOnlySpan<MeshVertex> Chunk(ShapeMesh mesh, int index) =>
        _chunks[index].AsSpan(0, Math.Min(ShapeMesh.CHUNK, mesh.Count - index * ShapeMesh.CHUNK));

    internal int ChunkCount => _chunkCount;

    /// <summary>
    /// Notes how the mesh is drawn this frame: true when it was drawn just so last frame as well (the copy is
    /// then held, or to be made now with <see cref="Fill"/>).
    /// </summary>
    internal bool Same(ShapeMesh mesh, in Matrix3x2 toBatch, Color tint, long space)
    {
        if (ReferenceEquals(mesh, _mesh) && mesh.Revision == _revision && toBatch == _matrix && tint == _tint && space == _space)
            return true;
        _mesh = mesh;
        _revision = mesh.Revision;
        _matrix = toBatch;
        _tint = tint;
        _space = space;
        IsFilled = false;
        return false;
    }

    /// <summary>Places every vertex of the mesh (as noted by <see cref="Same"/>) into the held arrays.</summary>
    internal void Fill(ShapeMesh mesh)
    {
        var needed = mesh.ChunkCount;
        for (var i = needed; i < _chunkCount; i++)
        {
            MeshVertexPool.Return(_chunks[i]);
            _chunks[i] = [];
        }
        if (_chunks.Length < needed) Array.Resize(ref _chunks, needed);
        for (var i = 0; i < needed; i++)
        {
            var src = mesh.Chunk(i);
            var array = i < _chunkCount ? _chunks[i] : null;
            if (array == null || array.Length < src.Length || array.Length > 2 * src.Length + 64)
            {
                if (array != null) MeshVertexPool.Return(array);
                array = MeshVertexPool.Rent(src.Length);
            }
            MeshVertex.Place(src, array, _matrix, _tint);
            _chunks[i] = array;
        }
        _chunkCount = needed;
        IsFilled = true;
    }

    /// <summary>Hands the arrays back; the next draw starts over.</summary>
    public void Release()
    {
        for (var i = 0; i < _chunkCount; i++)
        {
            MeshVertexPool.Return(_chunks[i]);
            _chunks[i] = [];
        }
        _chunkCount = 0;
        _mesh = null;
        IsFilled = false;
    }
}
