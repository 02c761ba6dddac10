using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// Builds meshes in code: vertices and counter-clockwise triangles, plus the shapes a console is made
/// of (a bevelled rounded slab, cylinders, boxes, a screen quad). Every shape is closed or faces the
/// viewer, with normals pointing out.
/// </summary>
public sealed class MeshBuilder3D
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count;

    public ushort Vertex(Vector3 position, Vector3 normal, Vector2 uv = default)
    {
        if (_positions.Count >= Mesh3D.MAX_VERTICES) throw new InvalidOperationException("A mesh holds at most 65536 vertices.");
        _positions.Add(position);
        _normals.Add(normal == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(normal));
        _uvs.Add(uv);
        return (ushort)(_positions.Count - 1);
    }

    /// <summary>A triangle a, b, c counter-clockwise as seen from its front.</summary>
    public void Triangle(ushort a, ushort b, ushort c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A quad a, b, c, d counter-clockwise as seen from its front.</summary>
    public void Quad(ushort a, ushort b, ushort c, ushort d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public Mesh3D Build(string name) => new(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray());

    // ---- shapes --------------------------------------------------------------------------------

    /// <summary>
    /// The outline of a rounded rectangle centred on 0, counter-clockwise from the right edge, with
    /// <paramref name="segments"/> steps per corner; outward normals come with it.
    /// </summary>
    public static (Vector2[] Points, Vector2[] Normals) RoundedOutline(Vector2 size, float radius, int segments)
    {
        segments = Math.Max(1, segments);
        var half = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        var points = new Vector2[4 * (segments + 1)];
        var normals = new Vector2[points.Length];
        var centres = new[]
        {
            new Vector2(half.X - radius, half.Y - radius),
            new Vector2(-half.X + radius, half.Y - radius),
            new Vector2(-half.X + radius, -half.Y + radius),
            new Vector2(half.X - radius, -half.Y + radius),
        };
        var k = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            for (var s = 0; s <= segments; s++)
            {
                var a = (corner + s / (float)segments) * MathF.PI * 0.5f;
                var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
                points[k] = centres[corner] + n * radius;
                normals[k] = n;
                k++;
            }
        }
        return (points, normals);
    }

    /// <summary>
    /// A slab with rounded corners, <paramref name="size"/> in x and y, <paramref name="depth"/> in z
    /// centred on 0; the front (+z) edge is bevelled by <paramref name="bevel"/>.
    /// </summary>
    public static Mesh3D RoundedSlab(string name, Vector2 size, float depth, float radius, float bevel, int segments = 8)
    {
        var b = new MeshBuilder3D();
        var (outer, normals) = RoundedOutline(size, radius, segments);
        bevel = Math.Clamp(bevel, 0f, MathF.Min(depth * 0.45f, MathF.Min(size.X, size.Y) * 0.2f));
        var (inner, _) = RoundedOutline(size - new Vector2(2f * bevel), MathF.Max(0f, radius - bevel), segments);
        var n = outer.Length;
        var front = depth * 0.5f;
        var back = -front;
        var bevelStart = front - bevel;

        // Front face: a fan around the centre.
        var centre = b.Vertex(new Vector3(0f, 0f, front), Vector3.UnitZ, UV(Vector2.Zero, size));
        var frontRing = new ushort[n];
        for (var i = 0; i < n; i++) frontRing[i] = b.Vertex(new Vector3(inner[i], front), Vector3.UnitZ, UV(inner[i], size));
        for (var i = 0; i < n; i++) b.Triangle(centre, frontRing[i], frontRing[(i + 1) % n]);

        // Bevel: from the front face out and back to the side.
        var bevelIn = new ushort[n];
        var bevelOut = new ushort[n];
        for (var i = 0; i < n; i++)
        {
            var nn = Vector3.Normalize(new Vector3(normals[i], 1f));
            bevelIn[i] = b.Vertex(new Vector3(inner[i], front), nn, UV(inner[i], size));
            bevelOut[i] = b.Vertex(new Vector3(outer[i], bevelStart), nn, UV(outer[i], size));
        }
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            b.Quad(bevelOut[i], bevelOut[j], bevelIn[j], bevelIn[i]);
        }

        // Sides.
        var sideTop = new ushort[n];
        var sideBottom = new ushort[n];
        for (var i = 0; i < n; i++)
        {
            var nn = new Vector3(normals[i], 0f);
            sideTop[i] = b.Vertex(new Vector3(outer[i], bevelStart), nn);
            sideBottom[i] = b.Vertex(new Vector3(outer[i], back), nn);
        }
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            b.Quad(sideBottom[i], sideBottom[j], sideTop[j], sideTop[i]);
        }

        // Back face, seen from -z: the fan turns the other way.
        var backCentre = b.Vertex(new Vector3(0f, 0f, back), -Vector3.UnitZ);
        var backRing = new ushort[n];
        for (var i = 0; i < n; i++) backRing[i] = b.Vertex(new Vector3(outer[i], back), -Vector3.UnitZ);
        for (var i = 0; i < n; i++) b.Triangle(backCentre, backRing[(i + 1) % n], backRing[i]);
        return b.Build(name);
    }

    /// <summary>A cylinder on the z axis from z = 0 to <paramref name="height"/>, capped at the top (+z).</summary>
    public static Mesh3D Cylinder(string name, float radius, float height, int segments = 24, float bevel = 0f)
    {
        var b = new MeshBuilder3D();
        segments = Math.Max(3, segments);
        bevel = Math.Clamp(bevel, 0f, MathF.Min(radius * 0.5f, height * 0.5f));
        var top = b.Vertex(new Vector3(0f, 0f, height), Vector3.UnitZ);
        var capRing = new ushort[segments];
        var bevelIn = new ushort[segments];
        var bevelOut = new ushort[segments];
        var sideTop = new ushort[segments];
        var sideBottom = new ushort[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            capRing[i] = b.Vertex(new Vector3(d * (radius - bevel), height), Vector3.UnitZ);
            var nb = Vector3.Normalize(new Vector3(d, 1f));
            bevelIn[i] = b.Vertex(new Vector3(d * (radius - bevel), height), nb);
            bevelOut[i] = b.Vertex(new Vector3(d * radius, height - bevel), nb);
            sideTop[i] = b.Vertex(new Vector3(d * radius, height - bevel), new Vector3(d, 0f));
            sideBottom[i] = b.Vertex(new Vector3(d * radius, 0f), new Vector3(d, 0f));
        }
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % segments;
            b.Triangle(top, capRing[i], capRing[j]);
            if (bevel > 0f) b.Quad(bevelOut[i], bevelOut[j], bevelIn[j], bevelIn[i]);
            b.Quad(sideBottom[i], sideBottom[j], sideTop[j], sideTop[i]);
        }
        return b.Build(name);
    }

    /// <summary>A box centred on 0.</summary>
    public static Mesh3D Box(string name, Vector3 size)
    {
        var b = new MeshBuilder3D();
        var h = size * 0.5f;
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // u × v = n keeps the face counter-clockwise seen from outside.
            var c = n * h;
            var du = u * Vector3.Dot(Vector3.Abs(u), h);
            var dv = v * Vector3.Dot(Vector3.Abs(v), h);
            var a = b.Vertex(c - du - dv, n, new Vector2(0f, 0f));
            var bb = b.Vertex(c + du - dv, n, new Vector2(1f, 0f));
            var cc = b.Vertex(c + du + dv, n, new Vector2(1f, 1f));
            var d = b.Vertex(c - du + dv, n, new Vector2(0f, 1f));
            b.Quad(a, bb, cc, d);
        }
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        return b.Build(name);
    }

    /// <summary>
    /// A flat rectangle facing +z, centred on 0. Texture v is 1 at the top edge, as render targets are
    /// stored bottom-up.
    /// </summary>
    public static Mesh3D ScreenQuad(string name, Vector2 size)
    {
        var b = new MeshBuilder3D();
        var h = size * 0.5f;
        var a = b.Vertex(new Vector3(-h.X, -h.Y, 0f), Vector3.UnitZ, new Vector2(0f, 0f));
        var bb = b.Vertex(new Vector3(h.X, -h.Y, 0f), Vector3.UnitZ, new Vector2(1f, 0f));
        var c = b.Vertex(new Vector3(h.X, h.Y, 0f), Vector3.UnitZ, new Vector2(1f, 1f));
        var d = b.Vertex(new Vector3(-h.X, h.Y, 0f), Vector3.UnitZ, new Vector2(0f, 1f));
        b.Quad(a, bb, c, d);
        return b.Build(name);
    }

    private static Vector2 UV(Vector2 p, Vector2 size) => new(p.X / size.X + 0.5f, p.Y / size.Y + 0.5f);
}
