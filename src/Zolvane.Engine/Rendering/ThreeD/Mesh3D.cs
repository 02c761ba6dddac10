using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// A triangle mesh made in code: positions, normals and texture coordinates per vertex and 16-bit
/// indices, counter-clockwise seen from outside (back faces are culled). Plain data; the device
/// uploads it on first draw and keeps it by <see cref="Id"/>.
/// </summary>
public sealed class Mesh3D
{
    public const int MAX_VERTICES = ushort.MaxValue + 1;

    private static int s_nextId;

    public Mesh3D(string name, Vector3[] positions, Vector3[] normals, Vector2[] texCoords, ushort[] indices)
    {
        if (positions.Length != normals.Length || positions.Length != texCoords.Length)
            throw new ArgumentException($"Mesh '{name}': every vertex needs a position, a normal and a texture coordinate.");
        if (positions.Length > MAX_VERTICES)
            throw new ArgumentException($"Mesh '{name}' has {positions.Length} vertices; 16-bit indices reach {MAX_VERTICES}.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices do not make whole triangles.");
        foreach (var i in indices)
            if (i >= positions.Length) throw new ArgumentException($"Mesh '{name}': index {i} is past its {positions.Length} vertices.");
        Id = Interlocked.Increment(ref s_nextId);
        Name = name;
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Indices = indices;
    }

    public int Id { get; }
    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] TexCoords { get; }
    public ushort[] Indices { get; }
    public int TriangleCount => Indices.Length / 3;

    public override string ToString() => $"Mesh3D#{Id} '{Name}' ({Positions.Length} vertices, {TriangleCount} triangles)";
}
