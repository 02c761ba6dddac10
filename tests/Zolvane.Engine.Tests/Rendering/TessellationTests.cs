/*
 * Checks the geometry that TessellatingDrawContext makes from circles, lines, boxes, rings, glows
 * and splines, and the polygon, segment and curve helpers next to it. CapturingContext stands in
 * for a real backend: a draw call tessellates the shape, SubmitTriangles stores the pixel-space
 * vertices, and the tests measure distances, areas and alpha on them. Alpha tells the parts apart:
 * 255 is the solid inside and 0 the outer end of the one-pixel feather. Vertices pile up over the
 * life of a context, so a test takes a new one for each shape it measures.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Engine.Tests.Rendering;

public class TessellationTests
{
    /// <summary>Keeps the triangles the tessellator hands over; the view is 10 pixels per unit, y down, origin at (500, 500).</summary>
    private sealed class CapturingContext : TessellatingDrawContext
    {
        public static readonly Matrix3x2 VIEW = Matrix3x2.CreateScale(10, -10) * Matrix3x2.CreateTranslation(500, 500);

        /// <summary>
        /// 0.1 is the size of one pixel in world units, the inverse of the view's scale of 10; the
        /// two must change together.
        /// </summary>
        public CapturingContext() => SetView(VIEW, 0.1f);

        public List<ColorVertex> Vertices { get; } = new();
        public List<BlendMode> Blends { get; } = new();

        protected override void SubmitTriangles(ReadOnlySpan<ColorVertex> vertices, BlendMode blend)
        {
            // The span is copied because it can't be kept after the call.
            Vertices.AddRange(vertices.ToArray());
            // One entry per submission, so Assert.Single on Blends also shows that the shape
            // arrived in one batch.
            Blends.Add(blend);
        }

        public override void Texture(string path, Vector2 min, Vector2 max, Color color, bool flipX = false, bool flipY = false, BlendMode blend = BlendMode.Alpha) { }
        public override void RenderTexture(RenderTarget target, Vector2 min, Vector2 max, Color color, BlendMode blend = BlendMode.Alpha) { }
        public override void Text(string text, Vector2 position, in TextStyle style) { }
        public override Vector2 MeasureText(string text, in TextStyle style) => Vector2.Zero;

        /// <summary>
        /// Picks vertex positions by alpha: 255 gives the solid part, 0 the clear rim.
        /// </summary>
        public IEnumerable<Vector2> Where(Func<byte, bool> alpha) => Vertices.Where(v => alpha(v.Color.A)).Select(v => v.Position);

        /// <summary>Area of the triangles whose corners are all fully opaque.</summary>
        public float SolidArea()
        {
            var sum = 0f;
            for (var i = 0; i < Vertices.Count; i += 3)
            {
                // Feather triangles have at least one corner that is not opaque, so they are left
                // out of the sum.
                if (Vertices[i].Color.A != 255 || Vertices[i + 1].Color.A != 255 || Vertices[i + 2].Color.A != 255) continue;
                var a = Vertices[i].Position; var b = Vertices[i + 1].Position; var c = Vertices[i + 2].Position;
                // Half the cross product of two edges; the absolute value makes it work for both
                // windings.
                sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            }
            return sum;
        }
    }

    /// <summary>
    /// The view itself flips y, so the plain case and the mirrored ones reach the tessellator with
    /// opposite windings. The last row's radius is 1 unit * 2.5 * 10 pixels = 25.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Placements => new()
    {
        // name, scale x, scale y, rotation, pixel radius of a 1-unit circle
        { "plain", 1, 1, 0, 10 },
        { "mirrored in x", -1, 1, 0, 10 },
        { "mirrored in y", 1, -1, 30, 10 },
        { "scaled and turned", 2.5f, 2.5f, 70, 25 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void CircleRimIsFeatheredOutwardWhateverTheWinding(string name, float sx, float sy, float rotation, float radiusPx)
    {
        var ctx = new CapturingContext();
        var offset = new Vector2(3, -2);
        ctx.Transform = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(rotation * MathF.PI / 180) * Matrix3x2.CreateTranslation(offset);
        ctx.Circle(Vector2.Zero, 1f, Color.White);

        // The circle sits at its own origin, so only the translation moves its centre: (3, -2)
        // becomes pixel (530, 520).
        var centre = Vector2.Transform(offset, CapturingContext.VIEW);
        // The feather runs from half a pixel inside the true edge (solid) to half a pixel outside (clear).
        foreach (var p in ctx.Where(a => a == 255))
            Assert.InRange(Vector2.Distance(p, centre), radiusPx - 0.7f, radiusPx - 0.3f);
        foreach (var p in ctx.Where(a => a == 0))
            Assert.InRange(Vector2.Distance(p, centre), radiusPx + 0.3f, radiusPx + 0.7f);
        var inner = radiusPx - 0.5f;
        // The segments cut inside the true circle, so the area may fall 3% short but hardly exceed
        // it. For a radius of 10 the inner radius is 9.5 and the area must lie between about 275.0
        // and 283.8.
        Assert.InRange(ctx.SolidArea(), MathF.PI * inner * inner * 0.97f, MathF.PI * inner * inner * 1.001f);
        Assert.Equal(BlendMode.Alpha, Assert.Single(ctx.Blends));
        Assert.NotNull(name);
    }

    [Fact]
    public void LinesKeepTheirWidthAndThinOnesFadeInsteadOfVanishing()
    {
        var ctx = new CapturingContext();
        ctx.Line(new Vector2(-5, 0), new Vector2(5, 0), 0.4f, Color.White); // 4 px wide, along pixel y = 500
        // Half of 4 px is 2: the feather ends half a pixel further out at 2.5, and the solid part
        // half a pixel further in at 1.5.
        Assert.Equal(2.5f, ctx.Vertices.Max(v => MathF.Abs(v.Position.Y - 500)), 3);
        Assert.Equal(1.5f, ctx.Where(a => a == 255).Max(p => MathF.Abs(p.Y - 500)), 3);
        // Ends feather one pixel past the end points.
        Assert.Equal(551f, ctx.Vertices.Max(v => v.Position.X), 3);

        var thin = new CapturingContext();
        thin.Line(new Vector2(-5, 0), new Vector2(5, 0), 0.025f, Color.White); // a quarter pixel
        // Below one pixel the line is drawn one pixel wide and its alpha carries the width
        // instead: 255 * 0.25 = 63.75, rounded to 64. The outer edge is then 0.5 + 0.5 = 1 px from
        // the middle.
        Assert.Equal(64, thin.Vertices.Max(v => v.Color.A));
        Assert.Equal(1f, thin.Vertices.Max(v => MathF.Abs(v.Position.Y - 500)), 3);
    }

    [Fact]
    public void TintAndBlendReachTheTriangles()
    {
        // The tint multiplies each channel: green becomes 0 and alpha 255 * 128 / 255 = 128, the
        // brightest value the glow may reach.
        var ctx = new CapturingContext { Tint = new Color(255, 0, 255, 128) };
        ctx.Glow(Vector2.Zero, 2f, new Color(255, 255, 255, 255));
        Assert.Equal(BlendMode.Additive, Assert.Single(ctx.Blends));
        Assert.All(ctx.Vertices, v => Assert.Equal(0, v.Color.G));
        Assert.Equal(128, ctx.Vertices.Max(v => v.Color.A));
        Assert.Equal(0, ctx.Vertices.Min(v => v.Color.A)); // fades to nothing at the rim
        Assert.Equal(0f, TessellatingDrawContext.GlowFalloff(1f), 4);
        Assert.Equal(1f, TessellatingDrawContext.GlowFalloff(0f), 4);
    }

    [Fact]
    public void RoundedBoxAndRingCoverTheirArea()
    {
        var box = new CapturingContext();
        box.RoundedBox(Vector2.Zero, new Vector2(4, 2), 0.5f, Color.White);
        // 40 x 20 px with 5 px corners, less the half-pixel feather all round.
        var expected = 39f * 19f - (4 - MathF.PI) * 4.5f * 4.5f;
        Assert.InRange(box.SolidArea(), expected * 0.98f, expected * 1.01f);

        var ring = new CapturingContext();
        ring.Ring(Vector2.Zero, 1f, 2f, Color.White);
        // The radii are 10 and 20 px; the feather takes half a pixel from both edges, so the solid
        // band runs from 10.5 to 19.5.
        var band = MathF.PI * (19.5f * 19.5f - 10.5f * 10.5f);
        Assert.InRange(ring.SolidArea(), band * 0.97f, band * 1.01f);

        var arc = new CapturingContext();
        arc.Ring(Vector2.Zero, 1f, 2f, Color.White, 0f, 90f);
        Assert.InRange(arc.SolidArea(), band / 4 * 0.97f, band / 4 * 1.01f);
        // Angles from 0 to 90 cover positive x and y in the world; the view flips y, so on screen
        // that is right of and above (500, 500), with half a pixel of slack.
        Assert.All(arc.Where(a => a == 255), p => Assert.True(p.X >= 499.5f && p.Y <= 500.5f, p.ToString())); // upper right quarter on screen
    }

    public static TheoryData<string, Vector2[]> Polygons => new()
    {
        { "square", new Vector2[] { new(0, 0), new(2, 0), new(2, 2), new(0, 2) } },
        { "L", new Vector2[] { new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3) } },
        { "comb", new Vector2[] { new(0, 0), new(5, 0), new(5, 3), new(4, 3), new(4, 1), new(3, 1), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3) } },
        { "star", Star() },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void ConcavePolygonsTriangulateToTheirOwnAreaInEitherWinding(string name, Vector2[] points)
    {
        // SignedArea2 gives twice the area, with a sign that depends on the winding. The L, for
        // example, covers 3 + 2 = 5.
        var area = MathF.Abs(PolygonTriangulator.SignedArea2(points)) * 0.5f;
        foreach (var pts in new[] { points, points.Reverse().ToArray() })
        {
            var indices = new int[3 * pts.Length];
            var count = PolygonTriangulator.Triangulate(pts, indices, new int[pts.Length]);
            // A simple polygon of n points always splits into n - 2 triangles: 4 for the L, so 12
            // indices. The buffer of 3 * n is therefore large enough.
            Assert.Equal(3 * (pts.Length - 2), count);
            var sum = 0f;
            for (var i = 0; i < count; i += 3)
            {
                var a = pts[indices[i]]; var b = pts[indices[i + 1]]; var c = pts[indices[i + 2]];
                // Areas are added without a sign, so overlapping triangles can't cancel out.
                sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            }
            // Triangles that overlapped or spilled outside a concave corner would add up to more.
            Assert.True(MathF.Abs(sum - area) < 1e-3f, $"{name}: {sum} vs {area}");
        }
    }

    [Fact]
    public void CircleSegmentsGrowWithSizeAndStayWithinAFifthOfAPixel()
    {
        var previous = 0;
        foreach (var r in new[] { 2f, 10f, 50f, 200f, 800f })
        {
            var n = TessellatingDrawContext.CircleSegments(r, 360f);
            Assert.True(n >= previous);
            // The middle of a segment lies r * (1 - cos(PI / n)) inside the true circle. At a
            // radius of 10, 15 segments miss by 0.22 px and 16 by 0.19 px, so 16 is the fewest
            // that passes. From 256 segments on the error is not checked.
            if (n < 256) Assert.True(r * (1 - MathF.Cos(MathF.PI / n)) <= 0.2001f, $"r={r} n={n}");
            previous = n;
        }
        // A quarter turn needs fewer segments than a full circle of the same radius.
        Assert.True(TessellatingDrawContext.CircleSegments(100f, 90f) < TessellatingDrawContext.CircleSegments(100f, 360f));
    }

    [Fact]
    public void SplinesPassThroughTheirPoints()
    {
        var pts = new Vector2[] { new(0, 0), new(2, 3), new(5, -1), new(8, 2) };
        // Segment i of a Catmull-Rom curve runs from point i to point i + 1, so four points give
        // three segments. A cubic Bezier takes all four points for one segment and ends on the
        // last.
        Assert.Equal(pts[1], Curves.Evaluate(pts, SplineKind.CatmullRom, 1, 0f));
        Assert.Equal(pts[3], Curves.Evaluate(pts, SplineKind.CatmullRom, 2, 1f));
        Assert.Equal(pts[3], Curves.Evaluate(pts, SplineKind.Bezier, 0, 1f));
        Assert.Equal(3, Curves.SegmentCount(SplineKind.CatmullRom, 4));
        Assert.Equal(1, Curves.SegmentCount(SplineKind.Bezier, 5)); // a trailing extra point is ignored

        var ctx = new CapturingContext();
        ctx.Spline(pts, SplineKind.CatmullRom, 0.2f, Color.White);
        var solid = ctx.Where(a => a == 255).ToList();
        // The line is 2 px wide and its solid part reaches 0.5 px to either side of the curve, so
        // a solid vertex within 0.6 px means the curve passes through the point.
        foreach (var p in pts.Select(p => Vector2.Transform(p, CapturingContext.VIEW)))
            Assert.Contains(solid, s => Vector2.Distance(s, p) < 0.6f);
    }

    /// <summary>
    /// Ten points at steps of 36 degrees from the top, with radius 2 and 0.8 in turn: five tips
    /// with a concave corner between neighbours.
    /// </summary>
    private static Vector2[] Star()
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.PI / 2 + i * MathF.PI / 5;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? 2f : 0.8f);
        }
        return pts;
    }
}
