using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// Shapes tessellated once and kept: triangles in the drawer's local space (scaled by the pixels per unit
/// they were made for), colours premultiplied. A draw context records into one
/// (<see cref="IDrawContext.BeginMesh"/>) and draws it under any transform of about the same scale, which
/// saves the tessellation of art that does not change. A recording collects in a buffer shared by all
/// meshes and is then kept in arrays that fit it (reused while a new recording fits), taken from
/// <see cref="MeshVertexPool"/> and given back by <see cref="Release"/>. Large art is kept in chunks of
/// whole triangles, each array below the size the runtime would put on its large-object heap (which only
/// full collections clear).
/// </summary>
public sealed class ShapeMesh
{
    /// <summary>How far the drawing scale may stray from the recorded one (the feathered rim stays within 2 % of a pixel).</summary>
    public const float SCALE_TOLERANCE = 0.02f;

    /// <summary>Vertices per kept array: whole triangles, 81,900 bytes (the large-object heap starts at 85,000).</summary>
    public const int CHUNK = 4095;

    [ThreadStatic] private static MeshVertex[]? t_scratch;

    private MeshVertex[][] _chunks = [];
    private int _chunkCount;
    private MeshVertex[]? _building;
    private int _count;

    /// <summary>
    /// The back-end's own copy of the vertices (a buffer on the GPU), if it keeps one; disposed when the
    /// vertices are let go. A copy made before the last recording is stale: see <see cref="Generation"/>.
    /// </summary>
    public IDisposable? DeviceCopy { get; set; }

    /// <summary>Changes with every recording and release: a copy taken at another generation holds old vertices.</summary>
    public int Generation { get; private set; }

    /// <summary>Target pixels per local unit the mesh was tessellated for; 0 before it is recorded.</summary>
    public float PixelsPerUnit { get; private set; }

    public int Count => _count;

    /// <summary>Arrays the vertices are kept in, in drawing order.</summary>
    public int ChunkCount => _chunkCount;

    /// <summary>The vertices of one chunk (whole triangles).</summary>
    public ReadOnlySpan<MeshVertex> Chunk(int index) =>
        _chunks[index].AsSpan(0, Math.Min(CHUNK, _count - index * CHUNK));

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

    /// <summary>Whether the mesh can be drawn at this scale without being tessellated again.</summary>
    public bool Fits(float pixelsPerUnit) =>
        _building == null && PixelsPerUnit > 0 && MathF.Abs(pixelsPerUnit - PixelsPerUnit) <= PixelsPerUnit * SCALE_TOLERANCE;

    /// <summary>Starts a new recording at <paramref name="pixelsPerUnit"/>; <see cref="Commit"/> ends it.</summary>
    public void Reset(float pixelsPerUnit)
    {
        // Big enough for the largest table art at once: grown in the middle of play it would be a large array made then.
        _building = t_scratch ??= new MeshVertex[16384];
        Generation++;
        _count = 0;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>Ends a recording: the vertices move from the shared buffer into the mesh's own array.</summary>
    public void Commit()
    {
        if (_building == null) return;
        var needed = (_count + CHUNK - 1) / CHUNK;
        for (var i = needed; i < _chunkCount; i++)
        {
            MeshVertexPool.Return(_chunks[i]);
            _chunks[i] = [];
        }
        if (_chunks.Length < needed) Array.Resize(ref _chunks, needed);
        for (var i = 0; i < needed; i++)
        {
            var length = Math.Min(CHUNK, _count - i * CHUNK);
            var array = i < _chunkCount ? _chunks[i] : null;
            // Art that switches layers on and off records different sizes in turn: keep an array that still fits.
            if (array == null || array.Length < length || array.Length > 2 * length + 64)
            {
                if (array != null) MeshVertexPool.Return(array);
                array = MeshVertexPool.Rent(length);
            }
            _building.AsSpan(i * CHUNK, length).CopyTo(array);
            _chunks[i] = array;
        }
        _chunkCount = needed;
        _building = null;
    }

    /// <summary>Lets go of the storage; the mesh is empty and must be recorded again.</summary>
    public void Release()
    {
        for (var i = 0; i < _chunkCount; i++)
        {
            MeshVertexPool.Return(_chunks[i]);
            _chunks[i] = [];
        }
        _chunkCount = 0;
        _building = null;
        _count = 0;
        PixelsPerUnit = 0;
        Generation++;
        DropDeviceCopy();
    }

    private void DropDeviceCopy()
    {
        var copy = DeviceCopy;
        DeviceCopy = null;
        copy?.Dispose();
    }

    public void Add(in MeshVertex v)
    {
        var b = Building(1);
        b[_count++] = v;
    }

    /// <summary>Adds tessellated triangles with their colours premultiplied, all at one texture coordinate.</summary>
    public void Add(ReadOnlySpan<ColorVertex> vertices, BlendMode blend, Vector2 uv)
    {
        var b = Building(vertices.Length);
        var additive = blend == BlendMode.Additive;
        // Runs of one colour are common (a fill, a stroke's core): premultiply each colour once.
        var last = default(Color);
        var lastRgba = MeshVertex.Premultiply(last, additive);
        for (var i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            if (v.Color != last)
            {
                last = v.Color;
                lastRgba = MeshVertex.Premultiply(last, additive);
            }
            b[_count++] = new MeshVertex(v.Position, uv, lastRgba);
        }
    }

    private MeshVertex[] Building(int more)
    {
        var b = _building ?? throw new InvalidOperationException("The mesh is not being recorded.");
        if (_count + more <= b.Length) return b;
        var bigger = new MeshVertex[Math.Max(_count + more, b.Length * 2)];
        b.AsSpan(0, _count).CopyTo(bigger);
        _building = t_scratch = bigger;
        return bigger;
    }
}
