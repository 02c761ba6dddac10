/*
 * Checks that a mesh which stays where it is gets transformed to pixels once, is kept in a
 * PlacedMesh and is only copied on later frames. Record fills a ShapeMesh through a BatchContext,
 * Frame draws it with a PlacedMesh, and the two counters tell which way the vertices came:
 * SubmitMesh for transformed ones, SubmitPlaced for copied ones. Expected vertices come from a
 * frame with an empty PlacedMesh, which has to transform. The last test covers BatchSpaces, which
 * hands out a space id, a batch matrix and a shift for a view.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Engine.Tests.Rendering;

public class PlacedMeshTests
{
    /// <summary>A context with a batch space (as the window's has); it collects what it hands over and how.</summary>
    private sealed class BatchContext : TessellatingDrawContext
    {
        /// <summary>
        /// Ten pixels per world unit with y flipped and the origin at pixel (500, 500), so world
        /// (1, 1) lands on (510, 490). A space of 0 stands for having no batch space.
        /// </summary>
        public BatchContext(long space = 1) => Look(Matrix3x2.CreateScale(10f, -10f) * Matrix3x2.CreateTranslation(500, 500), space);

        /// <summary>
        /// The 0.1 is world units per pixel and fits only views of scale 10, which is what the
        /// callers pass.
        /// </summary>
        public void Look(in Matrix3x2 view, long space) => SetView(view, 0.1f, space);

        public List<MeshVertex> Submitted { get; } = new();
        public int Transformed { get; private set; }
        public int Copied { get; private set; }

        protected override bool SupportsMeshes => true;

        protected override void SubmitTriangles(ReadOnlySpan<ColorVertex> vertices, BlendMode blend) { }

        /// <summary>
        /// Places the vertices itself, so Submitted holds final pixels and colours here too and can
        /// be compared with what SubmitPlaced receives.
        /// </summary>
        protected override void SubmitMesh(ReadOnlySpan<MeshVertex> vertices, in Matrix3x2 toPixel, Color tint)
        {
            Transformed += vertices.Length;
            var placed = new MeshVertex[vertices.Length];
            MeshVertex.Place(vertices, placed, toPixel, tint);
            Submitted.AddRange(placed);
        }

        protected override void SubmitPlaced(ReadOnlySpan<MeshVertex> vertices)
        {
            Copied += vertices.Length;
            Submitted.AddRange(vertices.ToArray());
        }

        /// <summary>
        /// Clears the list and both counters first, so they describe one frame only. The result is
        /// a new list: returning Submitted itself would make two frames the same object and their
        /// comparison meaningless.
        /// </summary>
        public List<MeshVertex> Frame(ShapeMesh mesh, PlacedMesh placed)
        {
            Submitted.Clear();
            Transformed = Copied = 0;
            DrawMesh(mesh, placed);
            return [.. Submitted];
        }

        public override void Texture(string path, Vector2 min, Vector2 max, Color color, bool flipX = false, bool flipY = false, BlendMode blend = BlendMode.Alpha) { }
        public override void RenderTexture(RenderTarget target, Vector2 min, Vector2 max, Color color, BlendMode blend = BlendMode.Alpha) { }
        public override void Text(string text, Vector2 position, in TextStyle style) { }
        public override Vector2 MeasureText(string text, in TextStyle style) => Vector2.Zero;
    }

    private static ShapeMesh Record(BatchContext ctx, Color color)
    {
        var mesh = new ShapeMesh();
        Assert.True(ctx.BeginMesh(mesh));
        ctx.Polygon([new(0, 0), new(2, 0), new(2, 1), new(1, 0.4f), new(0, 1)], color);
        ctx.Ring(new Vector2(1, 1), 0.3f, 0.5f, Color.Cyan, 20f, 250f);
        ctx.EndMesh();
        return mesh;
    }

    [Fact]
    public void Art_that_stays_put_is_placed_once_on_its_second_frame_and_then_copied_unchanged()
    {
        // Rotation, translation and tint are all set, so a copy that missed any of them would
        // differ from the first frame.
        var ctx = new BatchContext { Transform = Matrix3x2.CreateRotation(0.4f) * Matrix3x2.CreateTranslation(3, -2), Tint = new Color(255, 200, 100, 220) };
        var mesh = Record(ctx, new Color(200, 40, 90, 180));
        var placed = new PlacedMesh();

        var first = ctx.Frame(mesh, placed);
        Assert.Equal(mesh.Count, ctx.Transformed);
        Assert.False(placed.IsFilled); // one frame where it is says nothing yet

        var second = ctx.Frame(mesh, placed);
        Assert.True(placed.IsFilled);
        Assert.Equal(mesh.Count, ctx.Copied);
        // The frame that fills the copy already submits from it, so nothing goes through
        // SubmitMesh on this frame either.
        Assert.Equal(0, ctx.Transformed);
        var third = ctx.Frame(mesh, placed);
        Assert.Equal(mesh.Count, ctx.Copied);
        // Bit for bit what placing it anew gives.
        Assert.Equal(first, second);
        Assert.Equal(first, third);

        placed.Release();
        Assert.False(placed.IsFilled);
        Assert.Equal(0, placed.Bytes);
    }

    /// <summary>
    /// The names are also the case labels in the test's switch; a name without a case would change
    /// nothing and the kept copy would rightly be drawn.
    /// </summary>
    public static TheoryData<string> Changes => new() { "moved", "tinted", "recorded again", "another batch space" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_copy_is_never_drawn_once_the_art_the_tint_the_mesh_or_the_space_changed(string change)
    {
        var ctx = new BatchContext();
        var mesh = Record(ctx, Color.Orange);
        var placed = new PlacedMesh();
        // Two frames are needed, because the copy is filled on the second one in the same place.
        ctx.Frame(mesh, placed);
        ctx.Frame(mesh, placed);
        Assert.True(placed.IsFilled);

        switch (change)
        {
            // 0.01 units at 10 pixels per unit is a tenth of a pixel: even that must discard the
            // copy.
            case "moved": ctx.Transform = Matrix3x2.CreateTranslation(0.01f, 0); break;
            case "tinted": ctx.Tint = new Color(255, 255, 255, 128); break;
            case "recorded again":
                ctx.Transform = Matrix3x2.Identity;
                Assert.True(ctx.BeginMesh(mesh));
                ctx.Circle(Vector2.Zero, 1f, Color.Green);
                ctx.EndMesh();
                break;
            // The view matrix is the same as before; only the id goes from 1 to 2.
            case "another batch space": ctx.Look(Matrix3x2.CreateScale(10f, -10f) * Matrix3x2.CreateTranslation(500, 500), 2); break;
        }
        var fresh = new BatchContext();
        fresh.Look(Matrix3x2.CreateScale(10f, -10f) * Matrix3x2.CreateTranslation(500, 500), 7);
        fresh.Transform = ctx.Transform;
        fresh.Tint = ctx.Tint;
        var expected = fresh.Frame(mesh, new PlacedMesh());

        // The first frame after the change both drops the old copy and transforms anew; it does
        // not fill another yet.
        var drawn = ctx.Frame(mesh, placed);
        Assert.Equal(0, ctx.Copied);
        Assert.Equal(expected, drawn);
        Assert.False(placed.IsFilled);
    }

    [Fact]
    public void Without_a_batch_space_nothing_is_placed()
    {
        var ctx = new BatchContext(space: 0);
        var mesh = Record(ctx, Color.Orange);
        var placed = new PlacedMesh();
        // Frame resets the counters, so the count checked below is the third frame's alone.
        for (var i = 0; i < 3; i++) ctx.Frame(mesh, placed);
        Assert.Equal(mesh.Count, ctx.Transformed);
        Assert.False(placed.IsFilled);
    }

    [Fact]
    public void A_scrolling_view_keeps_its_batch_space_and_a_zoom_or_a_long_scroll_opens_another()
    {
        var spaces = new BatchSpaces();
        var view = Matrix3x2.CreateScale(12f, -12f) * Matrix3x2.CreateTranslation(640, 360);
        var (id, toBatch, shift) = spaces.For(view);
        Assert.NotEqual(0, id);
        Assert.Equal(Vector2.Zero, shift);
        Assert.Equal(view, toBatch);

        // A scroll: the same space and batch matrix; the shift takes batch coordinates to the view's pixels.
        var scrolled = view * Matrix3x2.CreateTranslation(-3.5f, 250.25f);
        var later = spaces.For(scrolled);
        Assert.Equal(id, later.Id);
        Assert.Equal(toBatch, later.WorldToBatch);
        var world = new Vector2(7.3f, -41.9f);
        // For x: 7.3 × 12 + 640 = 727.6 in batch coordinates, and the shift of -3.5 gives 724.1,
        // as the scrolled view does directly. Three decimals allow for float rounding in the
        // different order of additions.
        var pixel = Vector2.Transform(world, later.WorldToBatch) + later.Shift;
        Assert.Equal(Vector2.Transform(world, scrolled).X, pixel.X, 3);
        Assert.Equal(Vector2.Transform(world, scrolled).Y, pixel.Y, 3);

        // A changed scale cannot be made up for by a shift, so it needs its own batch matrix.
        var zoomed = spaces.For(Matrix3x2.CreateScale(12.5f, -12.5f) * Matrix3x2.CreateTranslation(640, 360));
        Assert.NotEqual(id, zoomed.Id);
        var far = spaces.For(view * Matrix3x2.CreateTranslation(0, BatchSpaces.REACH + 1));
        Assert.NotEqual(id, far.Id);
        Assert.NotEqual(zoomed.Id, far.Id);
        // Each camera keeps its own: back to the first view, the first space.
        Assert.Equal(id, spaces.For(view).Id);
    }
}
