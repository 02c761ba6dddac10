using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// Shapes tessellated once and kept: triangles in the drawer's local space (scaled by the pixels per unit
/// they were made for), colours premultiplied. A draw context records into one
/// (<see cref="IDrawContext.BeginMesh"/>) and draws it under any transform of about the same scale, which
/// saves the tessellation of art that does not change. A recording collects in a buffer shared by all
/// meshes and is then kept in an array that fits it (reused while a new recording fits),
/// taken from <see cref="MeshVertexPool"/> and given back by <see cref="Release"/>.
/// </summary>
public sealed class ShapeMesh
{
    /// <summary>How far the drawing scale may stray from the recorded one (the feathered rim stays within 2 % of a pixel).</summary>
    public const float SCALE_TOLERANCE = 0.02f;

    [ThreadStatic] private static MeshVertex[]? t_scratch;

    private MeshVertex[] _vertices = [];
    private MeshVertex[]? _building;
    private int _count;

    /// <summary>Target pixels per local unit the mesh was tessellated for; 0 before it is recorded.</summary>
    public float PixelsPerUnit { get; private set; }

    public int Count => _count;

    public ReadOnlySpan<MeshVertex> Vertices => _vertices.AsSpan(0, _count);

    /// <summary>Bytes of vertex storage held.</summary>
    public long Bytes => (long)_vertices.Length * 20;

    /// <summary>Whether the mesh can be drawn at this scale without being tessellated again.</summary>
    public bool Fits(float pixelsPerUnit) =>
        _building == null && PixelsPerUnit > 0 && MathF.Abs(pixelsPerUnit - PixelsPerUnit) <= PixelsPerUnit * SCALE_TOLERANCE;

    /// <summary>Starts a new recording at <paramref name="pixelsPerUnit"/>; <see cref="Commit"/> ends it.</summary>
    public void Reset(float pixelsPerUnit)
    {
        _building = t_scratch ??= new MeshVertex[4096];
        _count = 0;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>Ends a recording: the vertices move from the shared buffer into the mesh's own array.</summary>
    public void Commit()
    {
        if (_building == null) return;
        // Art that switches layers on and off records different sizes in turn: keep an array that still fits.
        if (_vertices.Length < _count || _vertices.Length > 2 * _count + 64)
        {
            MeshVertexPool.Return(_vertices);
            _vertices = _count == 0 ? [] : MeshVertexPool.Rent(_count);
        }
        _building.AsSpan(0, _count).CopyTo(_vertices);
        _building = null;
    }

    /// <summary>Lets go of the storage; the mesh is empty and must be recorded again.</summary>
    public void Release()
    {
        MeshVertexPool.Return(_vertices);
        _vertices = [];
        _building = null;
        _count = 0;
        PixelsPerUnit = 0;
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
