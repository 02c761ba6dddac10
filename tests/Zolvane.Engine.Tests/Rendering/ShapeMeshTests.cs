/*
 * Checks that shapes recorded into a ShapeMesh draw the same as shapes tessellated straight into a
 * frame. A mesh is filled between BeginMesh and EndMesh and drawn with DrawMesh; MeshContext
 * collects both routes as target pixels with premultiplied colours, so they can be compared. Its
 * Tessellations counter rises only when triangles are submitted directly, which shows whether a
 * kept mesh was used. The other tests cover chunking, the scales at which a mesh is refused, the
 * life of a back-end copy, and how a ShapeRenderer chooses between keeping and drawing directly.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Engine.Tests.Rendering;

public class ShapeMeshTests
{
    /// <summary>A tessellating context that keeps meshes; what it submits is collected in target pixels, premultiplied.</summary>
    private sealed class MeshContext : TessellatingDrawContext
    {
        /// <summary>
        /// World y points up and pixel y down, hence the negative scale. The last argument is world
        /// units per pixel: 0.1 at the default scale of 10.
        /// </summary>
        public MeshContext(float pixelsPerUnit = 10f) =>
            SetView(Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit) * Matrix3x2.CreateTranslation(500, 500), 1f / pixelsPerUnit);

        public List<(Vector2 Position, uint Rgba)> Submitted { get; } = new();
        public int Tessellations { get; private set; }

        protected override bool SupportsMeshes => true;

        protected override void SubmitTriangles(ReadOnlySpan<ColorVertex> vertices, BlendMode blend)
        {
            Tessellations++;
            // Directly submitted colours are not premultiplied yet, while mesh vertices already
            // are; converting here puts both in the same form.
            foreach (var v in vertices) Submitted.Add((v.Position, MeshVertex.Premultiply(v.Color, blend == BlendMode.Additive)));
        }

        protected override void SubmitMesh(ReadOnlySpan<MeshVertex> vertices, in Matrix3x2 toPixel, Color tint)
        {
            // Positions are stored in the mesh's own space and transformed only here. With a white
            // tint the stored colour is taken as it is, without another rounding step.
            foreach (var v in vertices)
                Submitted.Add((Vector2.Transform(v.Position, toPixel), tint == Color.White ? v.Rgba : MeshVertex.Tint(v.Rgba, tint)));
        }

        public override void Texture(string path, Vector2 min, Vector2 max, Color color, bool flipX = false, bool flipY = false, BlendMode blend = BlendMode.Alpha) { }
        public override void RenderTexture(RenderTarget target, Vector2 min, Vector2 max, Color color, BlendMode blend = BlendMode.Alpha) { }
        public override void Text(string text, Vector2 position, in TextStyle style) { }
        public override Vector2 MeasureText(string text, in TextStyle style) => Vector2.Zero;
    }

    /// <summary>
    /// One drawing with a concave polygon, an arc, an open line, a glow and an additive outline, so
    /// both blend modes end up in the same mesh.
    /// </summary>
    private static void Art(IDrawContext ctx)
    {
        ctx.Polygon([new(0, 0), new(2, 0), new(2, 1), new(1, 0.4f), new(0, 1)], new Color(200, 40, 90, 180));
        ctx.Ring(new Vector2(1, 1), 0.3f, 0.5f, Color.Cyan, 20f, 250f);
        ctx.Polyline([new(-1, -1), new(0, -0.5f), new(1, -1.2f)], 0.15f, Color.Yellow);
        ctx.Glow(Vector2.Zero, 0.8f, new Color(255, 120, 0, 200));
        ctx.RoundedBoxOutline(new Vector2(0, 2), new Vector2(1.5f, 0.7f), 0.2f, 0.05f, Color.White, BlendMode.Additive);
    }

    /// <summary>
    /// The scales are all 1 or -1, because a mesh is refused at a clearly different scale.
    /// Mirroring keeps the size but reverses the winding of the triangles.
    /// </summary>
    public static TheoryData<string, float, float, float, Vector2> Placements => new()
    {
        // name, scale x, scale y, rotation (degrees), position
        { "where it was recorded", 1f, 1f, 0f, Vector2.Zero },
        { "moved and turned", 1f, 1f, 73f, new Vector2(4.5f, -3f) },
        { "mirrored", -1f, 1f, 200f, new Vector2(-2f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_kept_mesh_draws_what_tessellating_anew_would_under_any_placement_of_about_its_scale(string name, float sx, float sy, float degrees, Vector2 at)
    {
        var mesh = new ShapeMesh();
        var recorder = new MeshContext();
        Assert.True(recorder.BeginMesh(mesh));
        Art(recorder);
        recorder.EndMesh();
        Assert.Empty(recorder.Submitted); // recording draws nothing

        // Vectors multiply from the left in System.Numerics, so this scales first, then rotates,
        // then moves.
        var placement = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(at);
        var direct = new MeshContext { Transform = placement };
        Art(direct);
        var kept = new MeshContext { Transform = placement };
        Assert.True(kept.CanDrawMesh(mesh), name);
        kept.DrawMesh(mesh);

        // The same corners and the same covered area, though a path turned the other way round may cut
        // its quads along the other diagonal.
        Assert.Equal(direct.Submitted.Count, kept.Submitted.Count);
        Assert.Equal(Corners(direct), Corners(kept));
        Assert.Equal(Area(direct), Area(kept), 2);
    }

    /// <summary>
    /// Rounds to a tenth of a pixel, drops duplicates and sorts, so neither the order of triangles
    /// nor the diagonal of a quad matters. A vertex at (12.34, 5.06) with colour ff00ff00 becomes
    /// "12.3,5.1:ff00ff00".
    /// </summary>
    private static List<string> Corners(MeshContext ctx) =>
        ctx.Submitted.Select(v => $"{MathF.Round(v.Position.X, 1):F1},{MathF.Round(v.Position.Y, 1):F1}:{v.Rgba:x8}")
            .Distinct().Order(StringComparer.Ordinal).ToList();

    private static float Area(MeshContext ctx)
    {
        var sum = 0f;
        for (var i = 0; i + 2 < ctx.Submitted.Count; i += 3)
        {
            var a = ctx.Submitted[i].Position; var b = ctx.Submitted[i + 1].Position; var c = ctx.Submitted[i + 2].Position;
            // Half the cross product of two edges: corners (0,0), (4,0), (0,3) give 4 × 3 × 0.5 =
            // 6. It is negative for the opposite winding, so without Abs a mirrored drawing would
            // sum to a different sign.
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }

    [Fact]
    public void Large_art_is_kept_in_chunks_of_whole_triangles_below_the_large_object_heap()
    {
        var points = Enumerable.Range(0, 900).Select(i => new Vector2(i * 0.05f, MathF.Sin(i * 0.3f))).ToArray();
        var direct = new MeshContext();
        direct.Polyline(points, 0.2f, Color.White);
        var mesh = new ShapeMesh();
        var recorder = new MeshContext();
        Assert.True(recorder.BeginMesh(mesh));
        recorder.Polyline(points, 0.2f, Color.White);
        recorder.EndMesh();

        Assert.True(mesh.Count > ShapeMesh.CHUNK, "the art needs more than one chunk");
        Assert.True(mesh.ChunkCount > 1);
        for (var i = 0; i < mesh.ChunkCount; i++)
        {
            // Triangles are three vertices in a row, so a chunk whose length is not a multiple of
            // 3 would cut one in two.
            Assert.Equal(0, mesh.Chunk(i).Length % 3);
            // Arrays of 85,000 bytes or more go to the large object heap. At 20 bytes a vertex a
            // chunk must stay below 4,250 vertices.
            Assert.True(mesh.Chunk(i).Length * 20 < 85_000);
        }
        var kept = new MeshContext();
        kept.DrawMesh(mesh);
        Assert.Equal(direct.Submitted.Count, kept.Submitted.Count);
        Assert.Equal(Area(direct), Area(kept), 1);
    }

    [Fact]
    public void A_mesh_is_recorded_again_at_another_scale_or_a_stretch_and_tint_applies_when_drawn()
    {
        var mesh = new ShapeMesh();
        var ctx = new MeshContext();
        Assert.True(ctx.BeginMesh(mesh));
        ctx.Circle(Vector2.Zero, 1f, new Color(100, 200, 50, 128));
        ctx.EndMesh();
        Assert.True(mesh.Count > 0);

        ctx.Transform = Matrix3x2.CreateScale(1.5f);
        Assert.False(ctx.CanDrawMesh(mesh));
        // Stretching by 1 and 1.3 is refused both for drawing a kept mesh and, below, for starting
        // a recording.
        ctx.Transform = Matrix3x2.CreateScale(1f, 1.3f);
        Assert.False(ctx.CanDrawMesh(mesh));
        Assert.False(ctx.BeginMesh(new ShapeMesh())); // a stretched rim would not be one pixel wide

        ctx.Transform = Matrix3x2.Identity;
        ctx.Tint = new Color(255, 0, 255, 128);
        ctx.DrawMesh(mesh);
        var rgba = ctx.Submitted[0].Rgba;
        var direct = new MeshContext { Tint = new Color(255, 0, 255, 128) };
        direct.Circle(Vector2.Zero, 1f, new Color(100, 200, 50, 128));
        // Tinting a premultiplied colour matches premultiplying the tinted one (to a step of rounding).
        var expected = direct.Submitted[0].Rgba;
        // Compares the four bytes of the packed colour one at a time. For 0x80402010 a shift of 8
        // picks out 0x20.
        for (var shift = 0; shift < 32; shift += 8)
            Assert.InRange((int)((rgba >> shift) & 0xFF) - (int)((expected >> shift) & 0xFF), -1, 1);
        // Holds because this context has only recorded and drawn meshes; the direct drawing went
        // to another one.
        Assert.Equal(0, ctx.Tessellations);

        mesh.Release();
        Assert.Equal(0, mesh.Count);
        Assert.False(ctx.CanDrawMesh(mesh));
    }

    /// <summary>
    /// Counts the calls rather than setting a flag, so disposing twice would show.
    /// </summary>
    private sealed class CountedCopy : IDisposable
    {
        public int Disposed { get; private set; }
        public void Dispose() => Disposed++;
    }

    [Fact]
    public void A_back_end_copy_of_the_vertices_is_marked_stale_by_a_new_recording_and_goes_with_them()
    {
        var mesh = new ShapeMesh();
        var ctx = new MeshContext();
        Assert.True(ctx.BeginMesh(mesh));
        ctx.Circle(Vector2.Zero, 1f, Color.White);
        ctx.EndMesh();

        var copy = new CountedCopy();
        mesh.DeviceCopy = copy;
        // A back-end can remember this number with its copy and compare it later: equal means the
        // copy is current, different means it has to be filled again.
        var taken = mesh.Generation;
        ctx.DrawMesh(mesh);
        Assert.Equal(taken, mesh.Generation); // drawing keeps it current
        Assert.True(ctx.BeginMesh(mesh));
        ctx.Circle(Vector2.Zero, 2f, Color.White);
        ctx.EndMesh();
        // Kept for its buffer to be filled again, but a back-end must not draw the old vertices.
        Assert.Same(copy, mesh.DeviceCopy);
        Assert.NotEqual(taken, mesh.Generation);
        Assert.Equal(0, copy.Disposed);

        // The second call must find nothing left to dispose, so the count stays at 1.
        mesh.Release();
        mesh.Release();
        Assert.Equal(1, copy.Disposed);
        Assert.Null(mesh.DeviceCopy);
    }

    [Fact]
    public void A_shape_renderer_keeps_its_tessellation_while_it_looks_the_same_and_draws_a_changing_one_directly()
    {
        using var scene = new RenderScene();
        var shape = scene.Circle("pulse", Vector2.Zero);
        shape.SetColors(new Color(200, 100, 50, 255), Color.White, 0.1f);
        var ctx = new MeshContext();
        // Clears the vertices but not the tessellation count, so callers compare the count before
        // and after a frame.
        List<(Vector2, uint)> Frame()
        {
            ctx.Submitted.Clear();
            ctx.Transform = Matrix3x2.CreateTranslation(3f, 1f);
            shape.Draw(ctx);
            return ctx.Submitted.ToList();
        }

        var first = Frame();
        var tessellated = ctx.Tessellations;
        Assert.Equal(first, Frame()); // kept: drawn again without tessellating
        Assert.Equal(tessellated, ctx.Tessellations);

        // A new colour must show on the very next frame; the frame after that must repeat it
        // exactly.
        shape.FillColor = new Color(10, 200, 90, 255);
        var recoloured = Frame();
        Assert.NotEqual(first, recoloured);
        Assert.Equal(recoloured, Frame());

        // Growing every frame: after a few frames it is tessellated straight into the frame, never out of date.
        for (var i = 0; i < 5; i++)
        {
            shape.Radius = 0.6f + i * 0.1f;
            var before = ctx.Tessellations;
            var drawn = Frame();
            var direct = new MeshContext { Transform = Matrix3x2.CreateTranslation(3f, 1f) };
            direct.Circle(Vector2.Zero, shape.Radius, shape.FillColor);
            Assert.Equal(direct.Submitted[0].Position.X, drawn[0].Item1.X, 3);
            // The radius runs from 0.6 to 1.0. The first three changes may still be recorded into
            // a mesh; from the fourth on the count must rise, as only direct drawing submits
            // triangles.
            if (i >= 3) Assert.True(ctx.Tessellations > before);
        }
    }
}
