/*
 * Places collider outlines in body space and appends the resulting Aether shapes, all polygons
 * with density 1, to the caller's list. AddPolygon and AddEdgeChain first transform and weld the
 * points, then either append shapes and return true, or leave the list as it was and return false
 * with a reason. AddPolygon goes through AddParts only when one convex shape won't do.
 * AddConvexPolygon makes no such checks, so its caller must pass a valid convex outline. No state
 * is kept between calls.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Settings = nkast.Aether.Physics2D.Settings;
using Vector2 = System.Numerics.Vector2;

namespace Zolvane.Engine;

/// <summary>Turns collider geometry (already placed in body space) into shapes Aether accepts.</summary>
internal static class ShapeRules
{
    /// <summary>Smaller sizes make degenerate shapes the solver cannot handle.</summary>
    public const float MIN_SIZE = 0.001f;
    /// <summary>
    /// Squared body-space units, compared with the absolute area of whole outlines and of split
    /// parts. A 0.003 by 0.003 square survives welding but has area 0.000009 and is rejected.
    /// </summary>
    public const float MIN_AREA = 1e-5f;
    /// <summary>
    /// Measured after the transform, so a collider's scale decides which points merge.
    /// </summary>
    private const float WELD_DISTANCE = 0.0025f;

    /// <summary>Adds a convex outline given in local space (any winding); mirroring is undone by reversing the winding.</summary>
    public static void AddConvexPolygon(ReadOnlySpan<Vector2> local, in Matrix3x2 toBody, List<Shape> shapes)
    {
        // A mirroring transform flips the sign of the area, so winding is judged on the
        // transformed points, not the local ones.
        var verts = new Vertices(local.Length);
        for (var i = 0; i < local.Length; i++) verts.Add(Vector2.Transform(local[i], toBody).ToAether());
        if (verts.GetSignedArea() < 0) verts.Reverse();
        shapes.Add(new PolygonShape(verts, 1f));
    }

    /// <summary>Adds a simple polygon, split into convex parts when needed. False (with a reason) when it has to be rejected.</summary>
    public static bool AddPolygon(Vector2[] points, Vector2 offset, in Matrix3x2 toBody, List<Shape> shapes, out string problem)
    {
        var verts = new Vertices(points.Length);
        foreach (var p in points)
        {
            var q = Vector2.Transform(p + offset, toBody);
            // Compares with the last point kept, not the last one read: for x = 0, 0.002, 0.004
            // the second is dropped and the third stays, being 0.004 from the first.
            if (verts.Count > 0 && Vector2.DistanceSquared(verts[^1].ToNumerics(), q) < WELD_DISTANCE * WELD_DISTANCE) continue;
            verts.Add(q.ToAether());
        }
        // Outlines that repeat their first point at the end would otherwise have a zero-length
        // closing edge.
        if (verts.Count > 1 && Vector2.DistanceSquared(verts[0].ToNumerics(), verts[^1].ToNumerics()) < WELD_DISTANCE * WELD_DISTANCE)
            verts.RemoveAt(verts.Count - 1);
        if (verts.Count < 3)
        {
            problem = $"{verts.Count} distinct points, a polygon needs 3";
            return false;
        }
        // The sign gives the winding, positive for counter-clockwise. A bow tie with equal lobes
        // sums to zero, so it is reported here as having no area, not as crossing itself.
        var area = verts.GetSignedArea();
        if (MathF.Abs(area) < MIN_AREA)
        {
            problem = "its outline encloses no area";
            return false;
        }
        // Aether wants counter-clockwise outlines; authored or mirrored clockwise ones are turned round.
        if (area < 0) verts.Reverse();
        if (!verts.IsSimple())
        {
            problem = "its outline crosses itself";
            return false;
        }
        if (verts.Count <= Settings.MaxPolygonVertices && verts.IsConvex())
        {
            shapes.Add(new PolygonShape(verts, 1f));
            problem = string.Empty;
            return true;
        }
        // AddParts can fail after appending some parts; this count lets them be removed before the
        // second algorithm runs, so the two results never overlap.
        var before = shapes.Count;
        if (!AddParts(verts, TriangulationAlgorithm.Bayazit, shapes))
        {
            shapes.RemoveRange(before, shapes.Count - before);
            AddParts(verts, TriangulationAlgorithm.Earclip, shapes);
        }
        // Judged by count because AddParts also returns true when it skipped every part as too
        // small.
        if (shapes.Count == before)
        {
            problem = "it could not be split into convex parts";
            return false;
        }
        problem = string.Empty;
        return true;
    }

    /// <summary>Adds one two-sided edge per segment, with its neighbours as ghost vertices so the ball rolls over the joints smoothly.</summary>
    public static bool AddEdgeChain(Vector2[] points, Vector2 offset, bool loop, float radius, in Matrix3x2 toBody, List<Shape> shapes, out string problem)
    {
        var pts = new List<Vector2>(points.Length);
        foreach (var p in points)
        {
            var q = Vector2.Transform(p + offset, toBody);
            if (pts.Count > 0 && Vector2.DistanceSquared(pts[^1], q) < WELD_DISTANCE * WELD_DISTANCE) continue;
            pts.Add(q);
        }
        if (loop && pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) < WELD_DISTANCE * WELD_DISTANCE) pts.RemoveAt(pts.Count - 1);
        if (pts.Count < 2 || (loop && pts.Count < 3))
        {
            problem = $"{pts.Count} distinct points, {(loop ? "a loop needs 3" : "an edge needs 2")}";
            return false;
        }
        var n = pts.Count;
        // Four points give three segments when open, four when looped, the last joining point 3 to
        // point 0.
        var segments = loop ? n : n - 1;
        for (var i = 0; i < segments; i++)
        {
            var i1 = (i + 1) % n;
            var edge = new EdgeShape(pts[i].ToAether(), pts[i1].ToAether());
            // The ends of an open chain have no neighbour and get no ghost vertex. In a loop of
            // four, segment 0 takes point 3 as Vertex0, and segment 3 takes point 1 as Vertex3.
            if (loop || i > 0)
            {
                edge.Vertex0 = pts[(i - 1 + n) % n].ToAether();
                edge.HasVertex0 = true;
            }
            if (loop || i1 + 1 < n)
            {
                edge.Vertex3 = pts[(i1 + 1) % n].ToAether();
                edge.HasVertex3 = true;
            }
            // Only ever raises the radius the shape was created with; smaller values are ignored.
            if (radius > edge.Radius) edge.Radius = radius;
            shapes.Add(edge);
        }
        problem = string.Empty;
        return true;
    }

    private static bool AddParts(Vertices verts, TriangulationAlgorithm algorithm, List<Shape> shapes)
    {
        List<Vertices> parts;
        try
        {
            // Works on a copy, so a second attempt starts from the same outline. An exception
            // counts as a failed split.
            parts = Triangulate.ConvexPartition(new Vertices(verts), algorithm, true, 0.001f, false);
        }
        catch (Exception)
        {
            return false;
        }
        if (parts == null || parts.Count == 0) return false;
        foreach (var part in parts)
        {
            if (part.Count < 3 || part.Count > Settings.MaxPolygonVertices) return false;
            var area = part.GetSignedArea();
            if (MathF.Abs(area) < MIN_AREA) continue;
            if (area < 0) part.Reverse();
            shapes.Add(new PolygonShape(part, 1f));
        }
        return true;
    }
}
