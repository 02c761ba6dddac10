using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// Turns the shape calls of <see cref="IDrawContext"/> into coloured triangles in target pixels, with
/// a one-pixel feathered rim on every edge. Render textures get no multisampling, so the rim is what
/// keeps edges smooth at any scale; it also makes lines thinner than a pixel fade instead of flicker.
/// A back-end only has to submit triangles and draw textures and text.
/// </summary>
public abstract class TessellatingDrawContext : IDrawContext
{
    /// <summary>
    /// Longest corner offset, as a multiple of the edge offset; MiterOffset cuts sharper corners to
    /// this so they don't grow long spikes.
    /// </summary>
    private const float MITER_LIMIT = 4f;
    /// <summary>
    /// Largest allowed gap, in pixels, between a true arc and the chord that replaces it;
    /// CircleSegments derives its step from it.
    /// </summary>
    private const float CURVE_ERROR_PX = 0.2f;
    private const int GLOW_RINGS = 8;

    private Matrix3x2 _view = Matrix3x2.Identity;
    private Matrix3x2 _transform = Matrix3x2.Identity;
    /// <summary>
    /// Cached product of _transform and _view. Recompute has to run after either changes, or shapes
    /// land in the old place and size.
    /// </summary>
    private Matrix3x2 _full = Matrix3x2.Identity;
    private float _fullScale = 1f;
    private float _worldUnitsPerPixel = 1f;

    /// <summary>
    /// Working buffers kept between calls to avoid allocation. The Ensure methods replace a short
    /// array without copying it, so they must run before the first write of a shape; only _vertices
    /// keeps its contents when it grows.
    /// </summary>
    private Vector2[] _points = new Vector2[256];
    private Vector2[] _offsets = new Vector2[256];
    private Vector2[] _local = new Vector2[256];
    private int[] _indices = new int[768];
    private int[] _scratch = new int[256];
    private ColorVertex[] _vertices = new ColorVertex[4096];
    private int _vertexCount;

    private ShapeMesh? _recording;
    private Matrix3x2 _recordingSaved;
    private Color _recordingTint;

    /// <summary>World → target pixels of the view being drawn.</summary>
    protected Matrix3x2 View => _view;

    /// <summary>Local → target pixels (the current transform followed by the view).</summary>
    protected Matrix3x2 LocalToPixel => _full;

    /// <summary>Target pixels per local unit (geometric mean of the axes).</summary>
    protected float PixelsPerUnit => _fullScale;

    public Matrix3x2 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            // While a mesh is recorded, placement is applied when it is drawn, not baked in.
            if (_recording == null) Recompute();
            else _recordingSaved = value;
        }
    }

    public Color Tint { get; set; } = Color.White;

    public float WorldUnitsPerPixel => _worldUnitsPerPixel;

    /// <summary>Starts drawing a view; resets transform and tint.</summary>
    protected void SetView(in Matrix3x2 worldToPixel, float worldUnitsPerPixel)
    {
        _view = worldToPixel;
        // Zero, negative and NaN values fall back to 1, so callers can rely on a positive size.
        _worldUnitsPerPixel = worldUnitsPerPixel > 0 ? worldUnitsPerPixel : 1f;
        // Sets the field rather than the property, so the single Recompute below covers the new
        // view and the reset transform together.
        _transform = Matrix3x2.Identity;
        Tint = Color.White;
        Recompute();
    }

    /// <summary>Hands over finished triangles (three vertices each) in target pixels.</summary>
    protected abstract void SubmitTriangles(ReadOnlySpan<ColorVertex> vertices, BlendMode blend);

    /// <summary>Whether the back-end draws kept meshes (<see cref="SubmitMesh"/>).</summary>
    protected virtual bool SupportsMeshes => false;

    /// <summary>The texture coordinate that samples solid white (for plain triangles in a mesh).</summary>
    protected virtual Vector2 SolidUv => new(0.5f, 0.5f);

    /// <summary>Hands over a kept mesh's triangles: <paramref name="toPixel"/> takes them to target pixels, <paramref name="tint"/> multiplies their colours.</summary>
    protected virtual void SubmitMesh(ReadOnlySpan<MeshVertex> vertices, in Matrix3x2 toPixel, Color tint) { }

    /// <summary>
    /// Draws a whole kept mesh from the back-end's own copy of it (see <see cref="ShapeMesh.DeviceCopy"/>), in
    /// drawing order with everything submitted before; false to have its chunks handed over through <see cref="SubmitMesh"/>.
    /// </summary>
    protected virtual bool SubmitKeptMesh(ShapeMesh mesh, in Matrix3x2 toPixel, Color tint) => false;

    /// <summary>The mesh being recorded, if any: shape calls add to it instead of drawing.</summary>
    protected ShapeMesh? RecordingMesh => _recording;

    public bool BeginMesh(ShapeMesh mesh)
    {
        if (!SupportsMeshes || _recording != null || !IsUniform(_full)) return false;
        mesh.Reset(_fullScale);
        _recording = mesh;
        _recordingSaved = _transform;
        _recordingTint = Tint;
        Tint = Color.White;
        // Tessellate at the current size but without the placement, so the result holds under any move or turn.
        _full = Matrix3x2.CreateScale(_fullScale);
        return true;
    }

    public void EndMesh()
    {
        if (_recording == null) return;
        _recording.Commit();
        _recording = null;
        Tint = _recordingTint;
        _transform = _recordingSaved;
        Recompute();
    }

    public bool CanDrawMesh(ShapeMesh mesh) => SupportsMeshes && _recording == null && mesh.Fits(_fullScale) && IsUniform(_full);

    public bool CanDrawMeshScaled(ShapeMesh mesh) =>
        SupportsMeshes && _recording == null && mesh.PixelsPerUnit > 0 && IsUniform(_full)
        && _fullScale >= mesh.PixelsPerUnit * 0.5f && _fullScale <= mesh.PixelsPerUnit * 2f;

    public float LocalPixelsPerUnit => _fullScale;

    public void DrawMesh(ShapeMesh mesh)
    {
        if (mesh.Count == 0 || !CanDrawMeshScaled(mesh)) return;
        var tint = Tint;
        if (tint.A == 0) return;
        var toPixel = Matrix3x2.CreateScale(1f / mesh.PixelsPerUnit) * _full;
        if (SubmitKeptMesh(mesh, toPixel, tint)) return;
        for (var i = 0; i < mesh.ChunkCount; i++) SubmitMesh(mesh.Chunk(i), toPixel, tint);
    }

    /// <summary>True when the matrix only turns, mirrors, moves and scales alike in both axes (so the rim stays one pixel wide).</summary>
    private static bool IsUniform(in Matrix3x2 m)
    {
        var xx = m.M11 * m.M11 + m.M12 * m.M12;
        var yy = m.M21 * m.M21 + m.M22 * m.M22;
        var xy = m.M11 * m.M21 + m.M12 * m.M22;
        var tolerance = 1e-3f * (xx + yy);
        return xx > 0 && MathF.Abs(xx - yy) <= tolerance && MathF.Abs(xy) <= tolerance;
    }

    public abstract void Texture(string path, Vector2 min, Vector2 max, Color color, bool flipX = false, bool flipY = false, BlendMode blend = BlendMode.Alpha);
    public abstract void RenderTexture(RenderTarget target, Vector2 min, Vector2 max, Color color, BlendMode blend = BlendMode.Alpha);
    public abstract void Text(string text, Vector2 position, in TextStyle style);
    public abstract Vector2 MeasureText(string text, in TextStyle style);

    // ---- shapes ---------------------------------------------------------------------------------

    public void Circle(Vector2 center, float radius, Color color, BlendMode blend = BlendMode.Alpha)
    {
        // Written as a negated comparison so that a NaN radius is rejected along with zero and
        // negative ones.
        if (!(radius > 0)) return;
        color *= Tint;
        if (color.A == 0) return;
        // The count comes from the radius in pixels, not local units, so a circle gains segments
        // as the view zooms in.
        var n = CircleSegments(radius * _fullScale, 360f);
        EnsurePoints(n);
        for (var i = 0; i < n; i++)
        {
            var a = i * (MathF.Tau / n);
            _points[i] = Vector2.Transform(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, _full);
        }
        Begin();
        FillPath(n, color, convex: true);
        Flush(blend);
    }

    /// <summary>
    /// Draws the band as a stroke along its middle radius: at scale 1, radii 8 and 10 become a path
    /// at radius 9 with width 2. Swapped radii are accepted, and a negative sweep runs the other
    /// way.
    /// </summary>
    public void Ring(Vector2 center, float innerRadius, float outerRadius, Color color, float startAngle = 0f, float endAngle = 360f, BlendMode blend = BlendMode.Alpha)
    {
        if (innerRadius > outerRadius) (innerRadius, outerRadius) = (outerRadius, innerRadius);
        if (!(outerRadius > 0)) return;
        var sweep = endAngle - startAngle;
        // Sweeps of a full turn or more are drawn as one closed ring, so translucent colour never
        // overlaps itself. The small tolerance absorbs rounding in computed angles.
        var full = MathF.Abs(sweep) >= 360f - 1e-3f;
        if (innerRadius <= 0 && full)
        {
            // This happens before the tint is applied below, because Circle multiplies by Tint
            // itself and the colour would otherwise be tinted twice.
            Circle(center, outerRadius, color, blend);
            return;
        }
        color *= Tint;
        if (color.A == 0 || sweep == 0) return;
        var mid = (innerRadius + outerRadius) * 0.5f;
        var width = (outerRadius - innerRadius) * _fullScale;
        // Uses the outer radius although the points lie on the middle one, since the outer edge is
        // where the chords stray furthest from the arc.
        var n = CircleSegments(outerRadius * _fullScale, MathF.Abs(sweep));
        // An open arc needs a point at both ends, hence one more than its segments; on a full ring
        // that extra point would repeat the first.
        var count = full ? n : n + 1;
        EnsurePoints(count);
        var start = startAngle * (MathF.PI / 180f);
        var step = (full ? MathF.Tau : sweep * (MathF.PI / 180f)) / n;
        for (var i = 0; i < count; i++)
        {
            var a = start + i * step;
            _points[i] = Vector2.Transform(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * mid, _full);
        }
        Begin();
        if (full)
        {
            StrokePath(count, width, color, closed: true);
        }
        else
        {
            // Square the ends off along the radius, not along the first and last chord.
            var dir = MathF.Sign(sweep);
            var end = start + n * step;
            // The tangent at each end is the derivative of (cos, sin), reversed for a negative
            // sweep. It is transformed without translation, then LeftNormal makes it a unit normal
            // in pixel space.
            var t0 = Vector2.TransformNormal(new Vector2(-MathF.Sin(start), MathF.Cos(start)) * dir, _full);
            var t1 = Vector2.TransformNormal(new Vector2(-MathF.Sin(end), MathF.Cos(end)) * dir, _full);
            StrokePath(count, width, color, closed: false, LeftNormal(Vector2.Zero, t0), LeftNormal(Vector2.Zero, t1));
        }
        Flush(blend);
    }

    public void RoundedBox(Vector2 center, Vector2 size, float cornerRadius, Color color, BlendMode blend = BlendMode.Alpha)
    {
        color *= Tint;
        // Negative sizes pass, because RoundedBoxPoints takes absolute values; zero and NaN sizes
        // draw nothing.
        if (color.A == 0 || !(MathF.Abs(size.X) > 0 && MathF.Abs(size.Y) > 0)) return;
        var n = RoundedBoxPoints(center, size, cornerRadius);
        Begin();
        FillPath(n, color, convex: true);
        Flush(blend);
    }

    public void RoundedBoxOutline(Vector2 center, Vector2 size, float cornerRadius, float thickness, Color color, BlendMode blend = BlendMode.Alpha)
    {
        color *= Tint;
        if (color.A == 0 || !(thickness > 0)) return;
        // The points lie on the box edge and the stroke is centred on them, so half the thickness
        // falls outside the given size.
        var n = RoundedBoxPoints(center, size, cornerRadius);
        Begin();
        StrokePath(n, thickness * _fullScale, color, closed: true);
        Flush(blend);
    }

    public void Polygon(ReadOnlySpan<Vector2> points, Color color, BlendMode blend = BlendMode.Alpha)
    {
        color *= Tint;
        if (color.A == 0 || points.Length < 3) return;
        var n = TransformDeduped(points, closed: true);
        // Checked again because points that differ locally can merge in pixel space, leaving too
        // few for an area.
        if (n < 3) return;
        Begin();
        FillPath(n, color, convex: false);
        Flush(blend);
    }

    public void Polyline(ReadOnlySpan<Vector2> points, float thickness, Color color, bool closed = false, BlendMode blend = BlendMode.Alpha)
    {
        color *= Tint;
        if (color.A == 0 || points.Length < 2 || !(thickness > 0)) return;
        var n = TransformDeduped(points, closed);
        if (n < 2) return;
        Begin();
        // Closing a path of two points would stroke the same segment there and back, doubling a
        // translucent colour, so it is drawn open.
        StrokePath(n, thickness * _fullScale, color, closed && n > 2);
        Flush(blend);
    }

    public void Spline(ReadOnlySpan<Vector2> points, SplineKind kind, float thickness, Color color, BlendMode blend = BlendMode.Alpha)
    {
        color *= Tint;
        var segments = Curves.SegmentCount(kind, points.Length);
        if (color.A == 0 || segments == 0 || !(thickness > 0)) return;
        // Starts at 1 for the very first point. Each piece then adds only its steps, since its
        // start is the end of the piece before.
        var total = 1;
        for (var s = 0; s < segments; s++) total += SplineSteps(points, kind, s);
        EnsureLocal(total);
        var k = 0;
        _local[k++] = Curves.Evaluate(points, kind, 0, 0f);
        for (var s = 0; s < segments; s++)
        {
            var steps = SplineSteps(points, kind, s);
            // Begins at 1 because t = 0 of this piece is already stored as the last sample of the
            // previous one.
            for (var i = 1; i <= steps; i++) _local[k++] = Curves.Evaluate(points, kind, s, (float)i / steps);
        }
        // The samples are kept in _local because this call writes its output to _points, which it
        // may also replace.
        var n = TransformDeduped(_local.AsSpan(0, k), closed: false);
        if (n < 2) return;
        Begin();
        StrokePath(n, thickness * _fullScale, color, closed: false);
        Flush(blend);
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Color color, BlendMode blend = BlendMode.Alpha)
    {
        Span<Vector2> pts = stackalloc Vector2[2] { from, to };
        // The colour is passed on untinted; Polyline applies Tint.
        Polyline(pts, thickness, color, false, blend);
    }

    public virtual void Glow(Vector2 center, float radius, Color color, BlendMode blend = BlendMode.Additive)
    {
        color *= Tint;
        if (color.A == 0 || !(radius > 0)) return;
        // Half the segments of a solid circle, but at least 16. The outline itself has zero alpha,
        // so its corners hardly show.
        var n = Math.Max(16, CircleSegments(radius * _fullScale, 360f) / 2);
        var c = Vector2.Transform(center, _full);
        // Room for two rings of points: the one being written and the one before it.
        EnsurePoints(n * 2);
        Begin();
        // Rings of a gaussian-like falloff that reaches exactly zero at the rim.
        var inner = 0;
        var innerColor = color;
        for (var ring = 1; ring <= GLOW_RINGS; ring++)
        {
            var t = (float)ring / GLOW_RINGS;
            var outerColor = color.Fade(GlowFalloff(t));
            // Alternates between the two halves of _points: ring 1 writes at n, ring 2 at 0, ring
            // 3 at n again. The previous ring thus stays intact to serve as the inner edge.
            var outer = (ring & 1) * n;
            for (var i = 0; i < n; i++)
            {
                var a = i * (MathF.Tau / n);
                _points[outer + i] = Vector2.Transform(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (radius * t), _full);
            }
            for (var i = 0; i < n; i++)
            {
                var j = (i + 1) % n;
                // The first ring has no inner circle, so it is a fan of triangles around the
                // centre.
                if (ring == 1)
                {
                    Tri(new ColorVertex(c, innerColor), new ColorVertex(_points[outer + i], outerColor), new ColorVertex(_points[outer + j], outerColor));
                }
                else
                {
                    Quad(new ColorVertex(_points[inner + i], innerColor), new ColorVertex(_points[inner + j], innerColor),
                        new ColorVertex(_points[outer + j], outerColor), new ColorVertex(_points[outer + i], outerColor));
                }
            }
            inner = outer;
            // Carrying the colour over makes neighbouring rings share the same alpha at their
            // common edge, so no step is visible.
            innerColor = outerColor;
        }
        Flush(blend);
    }

    /// <summary>Alpha of a glow at a fraction of its radius.</summary>
    public static float GlowFalloff(float t)
    {
        const float K = 4f;
        // Value of the raw curve at the rim. Subtracting it and rescaling gives exactly 1 at t = 0
        // and 0 at t = 1; at t = 0.5 the result is about 0.356.
        var e = MathF.Exp(-K);
        return Math.Clamp((MathF.Exp(-K * t * t) - e) / (1f - e), 0f, 1f);
    }

    // ---- helpers for subclasses -----------------------------------------------------------------

    /// <summary>Number of segments that keep a circle of this pixel radius within a fifth of a pixel.</summary>
    public static int CircleSegments(float radiusPixels, float sweepDegrees)
    {
        var fraction = Math.Clamp(sweepDegrees / 360f, 0f, 1f);
        // Below a radius of 0.1 the Acos argument would drop under -1 and give NaN, so tiny radii
        // take a fixed small count instead. A NaN radius ends up here too.
        if (!(radiusPixels > CURVE_ERROR_PX)) return Math.Max(3, (int)MathF.Ceiling(8 * fraction));
        // Solves r * (1 - cos(step / 2)) = error for the step. A radius of 20 pixels gives
        // Acos(0.99), a step of about 0.283 radians, and so 23 segments for a full circle or 6 for
        // a quarter.
        var step = 2f * MathF.Acos(1f - CURVE_ERROR_PX / radiusPixels);
        var n = (int)MathF.Ceiling(MathF.Tau * fraction / step);
        // The lower limit shrinks with the sweep, from 12 for a full circle to 3. The cap of 256
        // wins on very large circles, where the error may then exceed the limit.
        return Math.Clamp(n, Math.Max(3, (int)MathF.Ceiling(12 * fraction)), 256);
    }

    /// <summary>Rotation (degrees, clockwise on screen) and uniform size factor of the current transform in pixels.</summary>
    protected (float rotation, float scale, bool mirrored) PixelOrientation()
    {
        var x = Vector2.TransformNormal(Vector2.UnitX, _full);
        var det = _full.M11 * _full.M22 - _full.M12 * _full.M21;
        var viewDet = _view.M11 * _view.M22 - _view.M12 * _view.M21;
        // The world view flips y; the object is mirrored when its own transform flips once more.
        var mirrored = (det < 0) != (viewDet < 0);
        // Reversing the axis gives the angle as if the object were not mirrored. Scaling x by -1
        // with no rotation thus reports 0 degrees and mirrored, not 180 degrees.
        if (mirrored) x = -x;
        return (MathF.Atan2(x.Y, x.X) * (180f / MathF.PI), _fullScale, mirrored);
    }

    // About one sample every six pixels of curve.
    private int SplineSteps(ReadOnlySpan<Vector2> points, SplineKind kind, int segment) =>
        Math.Clamp((int)MathF.Ceiling(Curves.ControlLength(points, kind, segment) * _fullScale / 6f), 2, 64);

    private void Recompute()
    {
        // Row-vector order: the object's transform applies first, then the view. Swapping the
        // factors would move shapes by the wrong amounts.
        _full = _transform * _view;
        // The square root of the area factor, so scales of 2 and 8 give 4. The absolute value is
        // needed because a view that flips y has a negative determinant.
        _fullScale = MathF.Sqrt(MathF.Abs(_full.M11 * _full.M22 - _full.M12 * _full.M21));
    }

    /// <summary>
    /// Writes the outline into _points in pixels, corner by corner in order of rising angle, and
    /// returns the number of points kept, which can be lower than the number reserved.
    /// </summary>
    private int RoundedBoxPoints(Vector2 center, Vector2 size, float cornerRadius)
    {
        var hx = MathF.Abs(size.X) * 0.5f;
        var hy = MathF.Abs(size.Y) * 0.5f;
        // A radius beyond half the shorter side would make the corner arcs cross; clamped, it
        // gives a pill, or a circle for a square box.
        var r = Math.Clamp(cornerRadius, 0f, MathF.Min(hx, hy));
        // Corners of up to half a pixel are drawn square with one point each. Otherwise a radius
        // of 20 pixels gives 6 segments per corner, so 28 points are reserved.
        var seg = r * _fullScale > 0.5f ? CircleSegments(r * _fullScale, 90f) : 0;
        var n = 4 * (seg + 1);
        EnsurePoints(n);
        var k = 0;
        Span<Vector2> corners = stackalloc Vector2[4]
        {
            new(hx - r, hy - r), new(-hx + r, hy - r), new(-hx + r, -hy + r), new(hx - r, -hy + r),
        };
        for (var c = 0; c < 4; c++)
        {
            var a0 = c * (MathF.PI / 2f);
            for (var i = 0; i <= seg; i++)
            {
                // The test for zero segments avoids dividing zero by zero, which would give a NaN
                // angle.
                var a = a0 + (seg == 0 ? 0 : i * (MathF.PI / 2f) / seg);
                var p = corners[c] + (seg == 0 ? Vector2.Zero : new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
                if (seg == 0) p = new Vector2(c == 0 || c == 3 ? hx : -hx, c < 2 ? hy : -hy);
                var q = Vector2.Transform(center + p, _full);
                // Fully round ends make neighbouring arcs meet in one point; keep it once.
                if (k > 0 && Vector2.DistanceSquared(q, _points[k - 1]) < 1e-6f) continue;
                _points[k++] = q;
            }
        }
        // The last arc can also end on the first arc's start; dropping that point keeps the
        // closing edge from having zero length.
        if (k > 2 && Vector2.DistanceSquared(_points[0], _points[k - 1]) < 1e-6f) k--;
        return k;
    }

    /// <summary>Copies points to pixel space, skipping repeats that would give no direction.</summary>
    private int TransformDeduped(ReadOnlySpan<Vector2> points, bool closed)
    {
        EnsurePoints(points.Length);
        var n = 0;
        for (var i = 0; i < points.Length; i++)
        {
            var p = Vector2.Transform(points[i], _full);
            // Compares in pixels, with a limit of a thousandth of a pixel, so how many points
            // survive depends on the current scale.
            if (n > 0 && Vector2.DistanceSquared(p, _points[n - 1]) < 1e-6f) continue;
            _points[n++] = p;
        }
        // Callers may repeat the first point to close a path; the copy is removed because the
        // closing edge is added anyway.
        if (closed && n > 2 && Vector2.DistanceSquared(_points[0], _points[n - 1]) < 1e-6f) n--;
        return n;
    }

    /// <summary>Fills the polygon in _points[0..n) with a feathered rim.</summary>
    private void FillPath(int n, Color color, bool convex)
    {
        var pts = _points.AsSpan(0, n);
        // The sign tells the winding in pixel space, which changes when a transform mirrors the
        // shape. OutwardNormal needs it to push the rim outwards either way.
        var area = PolygonTriangulator.SignedArea2(pts);
        if (MathF.Abs(area) < 1e-6f) return;
        var sign = area > 0 ? 1f : -1f;
        EnsureOffsets(n);
        for (var i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var cur = pts[i];
            var next = pts[(i + 1) % n];
            _offsets[i] = MiterOffset(OutwardNormal(prev, cur, sign), OutwardNormal(cur, next, sign));
        }
        // Keeps the RGB and drops only the alpha, so with straight alpha the rim fades out without
        // darkening.
        var clear = color.WithAlpha((byte)0);
        // Inner edge half a pixel in, outer half a pixel out: the rim is centred on the true edge.
        if (convex)
        {
            // A fan from the first point covers the area correctly only when the outline is
            // convex, which the caller vouches for.
            var c0 = pts[0] - _offsets[0] * 0.5f;
            for (var i = 1; i < n - 1; i++)
                Tri(new ColorVertex(c0, color), new ColorVertex(pts[i] - _offsets[i] * 0.5f, color), new ColorVertex(pts[i + 1] - _offsets[i + 1] * 0.5f, color));
        }
        else
        {
            EnsureIndices(n);
            // Triangulates the true outline, not the inset one. The indices refer to pts, so the
            // matching inset can be applied to each corner afterwards.
            var count = PolygonTriangulator.Triangulate(pts, _indices, _scratch);
            for (var i = 0; i < count; i += 3)
            {
                int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
                Tri(new ColorVertex(pts[a] - _offsets[a] * 0.5f, color), new ColorVertex(pts[b] - _offsets[b] * 0.5f, color), new ColorVertex(pts[c] - _offsets[c] * 0.5f, color));
            }
        }
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Quad(new ColorVertex(pts[i] - _offsets[i] * 0.5f, color), new ColorVertex(pts[j] - _offsets[j] * 0.5f, color),
                new ColorVertex(pts[j] + _offsets[j] * 0.5f, clear), new ColorVertex(pts[i] + _offsets[i] * 0.5f, clear));
        }
    }

    /// <summary>Strokes _points[0..n) with a band of <paramref name="widthPx"/> pixels and feathered sides.</summary>
    private void StrokePath(int n, float widthPx, Color color, bool closed, Vector2? startNormal = null, Vector2? endNormal = null)
    {
        if (n < 2 || !(widthPx > 0)) return;
        float core, outer;
        if (widthPx < 1f)
        {
            // Thinner than a pixel: keep the coverage, not the width.
            color = color.Fade(widthPx);
            // Two rims, each a pixel wide, meet at the centre line. A width of 0.3 peaks at 0.3 of
            // the alpha, so the total coverage across the line still equals its width.
            core = 0f;
            outer = 1f;
        }
        else
        {
            // Puts the middle of each rim on the true edge: a width of 3 is solid out to 1 and
            // gone at 2. At width 1 this gives 0 and 1, matching the thin case, so there is no
            // jump between them.
            core = widthPx * 0.5f - 0.5f;
            outer = widthPx * 0.5f + 0.5f;
        }
        var pts = _points.AsSpan(0, n);
        EnsureOffsets(n);
        for (var i = 0; i < n; i++)
        {
            // An open end takes the normal of its only segment unless the caller supplies one, as
            // Ring does. Other points join their two neighbouring segments with a miter.
            Vector2 left;
            if (!closed && i == 0) left = startNormal ?? LeftNormal(pts[0], pts[1]);
            else if (!closed && i == n - 1) left = endNormal ?? LeftNormal(pts[n - 2], pts[n - 1]);
            else left = MiterOffset(LeftNormal(pts[(i + n - 1) % n], pts[i]), LeftNormal(pts[i], pts[(i + 1) % n]));
            _offsets[i] = left;
        }
        var clear = color.WithAlpha((byte)0);
        // A closed path has one more segment, from the last point back to the first; the modulo
        // below wraps to it.
        var segments = closed ? n : n - 1;
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % n;
            StrokeBands(pts[i], _offsets[i], pts[j], _offsets[j], core, outer, color, clear, color, clear);
        }
        if (!closed)
        {
            // Feather the two ends over one pixel beyond the end points.
            // Outward along the line: the left normal turned a quarter back (start) or forward (end).
            var startDir = new Vector2(-_offsets[0].Y, _offsets[0].X);
            // For a line running along (1, 0) the left normal is (0, 1), which makes the start
            // direction (-1, 0) and the end direction (1, 0).
            var endDir = new Vector2(_offsets[n - 1].Y, -_offsets[n - 1].X);
            // The caps run in the same direction as the line, so the faded side comes first at the
            // start and last at the end.
            StrokeBands(pts[0] + startDir, _offsets[0], pts[0], _offsets[0], core, outer, clear, clear, color, clear);
            StrokeBands(pts[n - 1], _offsets[n - 1], pts[n - 1] + endDir, _offsets[n - 1], core, outer, color, clear, clear, clear);
        }
    }

    /// <summary>The three bands (outer rim, core, outer rim) between two cross-sections of a stroke.</summary>
    private void StrokeBands(Vector2 a, Vector2 na, Vector2 b, Vector2 nb, float core, float outer,
        Color aCore, Color aRim, Color bCore, Color bRim)
    {
        // Each cross-section yields four points along its normal, at +outer, +core, -core and
        // -outer.
        var aLo = a + na * outer; var aLi = a + na * core; var aRi = a - na * core; var aRo = a - na * outer;
        var bLo = b + nb * outer; var bLi = b + nb * core; var bRi = b - nb * core; var bRo = b - nb * outer;
        Quad(new ColorVertex(aLo, aRim), new ColorVertex(bLo, bRim), new ColorVertex(bLi, bCore), new ColorVertex(aLi, aCore));
        // For widths up to one pixel the core is zero and the middle band would have no area.
        if (core > 0)
            Quad(new ColorVertex(aLi, aCore), new ColorVertex(bLi, bCore), new ColorVertex(bRi, bCore), new ColorVertex(aRi, aCore));
        Quad(new ColorVertex(aRi, aCore), new ColorVertex(bRi, bCore), new ColorVertex(bRo, bRim), new ColorVertex(aRo, aRim));
    }

    private static Vector2 OutwardNormal(Vector2 a, Vector2 b, float sign)
    {
        var d = b - a;
        var len = d.Length();
        // Coincident points have no direction. The zero result makes MiterOffset rely on the other
        // edge alone.
        if (len < 1e-9f) return Vector2.Zero;
        return new Vector2(d.Y, -d.X) * (sign / len);
    }

    /// <summary>
    /// Turns the direction a quarter, so (1, 0) gives (0, 1). Pixel y runs down, so that side is
    /// below the line on screen.
    /// </summary>
    private static Vector2 LeftNormal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var len = d.Length();
        if (len < 1e-9f) return Vector2.Zero;
        return new Vector2(-d.Y, d.X) / len;
    }

    /// <summary>Offset of a corner whose edges have unit normals n0 and n1, so both edges move by one unit.</summary>
    private static Vector2 MiterOffset(Vector2 n0, Vector2 n1)
    {
        var sum = n0 + n1;
        var len = sum.Length();
        // Opposite normals cancel where a path doubles back on itself, leaving no miter direction,
        // so one edge's normal is used as it is.
        if (len < 1e-6f) return n0 == Vector2.Zero ? n1 : n0;
        var m = sum / len;
        var cos = Vector2.Dot(m, n0 == Vector2.Zero ? n1 : n0);
        // Dividing by the cosine keeps both edges a full unit away: normals (1, 0) and (0, 1) give
        // length 1.414 and offset (1, 1). At a cosine of 0.25 or less the length stays at the
        // limit.
        var scale = cos > 1f / MITER_LIMIT ? 1f / cos : MITER_LIMIT;
        return m * scale;
    }

    private void Begin() => _vertexCount = 0;

    private void Flush(BlendMode blend)
    {
        if (_vertexCount > 0)
        {
            if (_recording != null) _recording.Add(_vertices.AsSpan(0, _vertexCount), blend, SolidUv);
            else SubmitTriangles(_vertices.AsSpan(0, _vertexCount), blend);
        }
        _vertexCount = 0;
    }

    private void Tri(in ColorVertex a, in ColorVertex b, in ColorVertex c)
    {
        // Doubling once is enough, as the array starts far larger than the three slots needed.
        // Resize keeps the vertices already batched for this shape.
        if (_vertexCount + 3 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_vertexCount++] = a;
        _vertices[_vertexCount++] = b;
        _vertices[_vertexCount++] = c;
    }

    private void Quad(in ColorVertex a, in ColorVertex b, in ColorVertex c, in ColorVertex d)
    {
        // Splits along the a-c diagonal, so the corners must be passed in order around the edge;
        // crossed order would give overlapping triangles.
        Tri(a, b, c);
        Tri(a, c, d);
    }

    private void EnsurePoints(int n)
    {
        if (_points.Length < n) _points = new Vector2[Math.Max(n, _points.Length * 2)];
    }

    private void EnsureLocal(int n)
    {
        if (_local.Length < n) _local = new Vector2[Math.Max(n, _local.Length * 2)];
    }

    private void EnsureOffsets(int n)
    {
        if (_offsets.Length < n) _offsets = new Vector2[Math.Max(n, _offsets.Length * 2)];
    }

    private void EnsureIndices(int n)
    {
        // Triangulate writes at most 3 * (n - 2) indices, so three per point suffices; its ring of
        // remaining corners needs n slots.
        if (_indices.Length < 3 * n) _indices = new int[Math.Max(3 * n, _indices.Length * 2)];
        if (_scratch.Length < n) _scratch = new int[Math.Max(n, _scratch.Length * 2)];
    }
}
