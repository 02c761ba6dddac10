using System.Numerics;
using Zolvane.Engine;
using Zolvane.Themes;

namespace Zolvane.Game.Tests.Themes;

public sealed class ArtMeshTests
{
    /// <summary>A context that keeps meshes, logging what reaches the back-end in order.</summary>
    private sealed class LoggingContext : TessellatingDrawContext
    {
        public LoggingContext() => SetView(Matrix3x2.CreateScale(40f, -40f) * Matrix3x2.CreateTranslation(400, 400), 1f / 40f);

        public List<string> Log { get; } = new();

        protected override bool SupportsMeshes => true;
        protected override void SubmitTriangles(ReadOnlySpan<ColorVertex> vertices, BlendMode blend) => Log.Add("tessellated");
        protected override void SubmitMesh(ReadOnlySpan<MeshVertex> vertices, in Matrix3x2 toPixel, Color tint) => Log.Add($"mesh {vertices.Length}");
        public override void Texture(string path, Vector2 min, Vector2 max, Color color, bool flipX = false, bool flipY = false, BlendMode blend = BlendMode.Alpha) { }
        public override void RenderTexture(RenderTarget target, Vector2 min, Vector2 max, Color color, BlendMode blend = BlendMode.Alpha) { }
        public override void Text(string text, Vector2 position, in TextStyle style) => Log.Add($"text {text}");
        public override Vector2 MeasureText(string text, in TextStyle style) => Vector2.Zero;
    }

    private static List<string> Draw(ArtRenderer art, LoggingContext ctx, Matrix3x2 placement)
    {
        ctx.Log.Clear();
        ctx.Transform = placement;
        art.Draw(ctx);
        return ctx.Log.ToList();
    }

    [Fact]
    public void Art_is_tessellated_once_drawn_from_its_meshes_around_its_texts_and_again_only_when_it_changes()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var go = new GameObject(world, "device");
        var art = go.AddComponent<ArtRenderer>();
        art.ShareShapes = false;
        art.Circle(Vector2.Zero, 1f, Color.Red).Glow(Vector2.Zero, 1.5f, Color.Yellow);
        art.Label("500", Vector2.Zero, 0.5f, Color.White);
        art.Box(new Vector2(0, -1.5f), new Vector2(2, 0.5f), 0.1f, Color.Blue);
        var ctx = new LoggingContext();
        var bytesBefore = ArtMeshCache.Bytes;

        var first = Draw(art, ctx, Matrix3x2.Identity);
        Assert.DoesNotContain("tessellated", first); // recorded, not drawn shape by shape
        Assert.Equal(["mesh", "text 500", "mesh"], first.Select(e => e.StartsWith("mesh") ? "mesh" : e));
        Assert.True(ArtMeshCache.Bytes > bytesBefore);

        // Moved and turned: the same meshes, nothing tessellated again.
        var moved = Draw(art, ctx, Matrix3x2.CreateRotation(1.2f) * Matrix3x2.CreateTranslation(3, 7));
        Assert.Equal(first, moved);
        Assert.True(art.HasMeshes);

        // A layer switched off is left out of the next recording.
        art.Shapes[1].Visible = false;
        var fewer = Draw(art, ctx, Matrix3x2.Identity);
        Assert.True(int.Parse(fewer[0][5..]) < int.Parse(first[0][5..]));

        // Drawn larger while the size is on the move (a zoom), the meshes are stretched; once the size
        // settles they are made anew for it (more segments, a one-pixel rim again).
        var zooming = Draw(art, ctx, Matrix3x2.CreateScale(1.6f));
        Assert.Equal(fewer, zooming);
        var settled = Draw(art, ctx, Matrix3x2.CreateScale(1.6f));
        Assert.True(int.Parse(settled[0][5..]) > int.Parse(fewer[0][5..]));

        GameObject.DestroyImmediate(go);
        Assert.False(art.HasMeshes);
        Assert.Equal(bytesBefore, ArtMeshCache.Bytes);
    }

    [Fact]
    public void Copies_of_a_picture_draw_from_one_set_of_meshes_until_the_last_of_them_goes()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        // Copies share shapes through the process-wide pool, which a long test run can fill up.
        ArtShapePool.Clear();
        ArtShapeLists.Clear();
        ArtRenderer Copy(string name)
        {
            var art = new GameObject(world, name).AddComponent<ArtRenderer>();
            art.Circle(Vector2.Zero, 0.7f, Color.Green).Ring(Vector2.Zero, 0.5f, 0.7f, Color.White);
            return art;
        }
        var a = Copy("a");
        var b = Copy("b");
        var ctx = new LoggingContext();
        // Measured on the renderers, not the process-wide cache: other worlds of the test run keep meshes too.
        Draw(a, ctx, Matrix3x2.Identity);
        var one = a.MeshBytes;
        Assert.True(one > 0);
        // Mirrored, turned and moved: still the same meshes.
        Draw(b, ctx, Matrix3x2.CreateScale(-1f, 1f) * Matrix3x2.CreateRotation(2f) * Matrix3x2.CreateTranslation(5, 5));
        Assert.True(a.SharesMeshesWith(b));
        Assert.Equal(one, b.MeshBytes);

        GameObject.DestroyImmediate(a.GameObject);
        Assert.True(b.HasMeshes);
        Assert.Equal(["mesh"], Draw(b, ctx, Matrix3x2.Identity).Select(e => e[..4]));
        b.GameObject.SetActive(false);
        Assert.False(b.HasMeshes);
        Assert.Equal(0, b.MeshBytes);
    }

    [Fact]
    public void Art_only_of_text_or_on_a_context_without_meshes_draws_directly()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var labels = new GameObject(world, "labels").AddComponent<ArtRenderer>();
        labels.Label("BOSS", Vector2.Zero, 0.4f, Color.White);
        Assert.Equal(["text BOSS"], Draw(labels, new LoggingContext(), Matrix3x2.Identity));
        Assert.False(labels.HasMeshes);

        var art = new GameObject(world, "art").AddComponent<ArtRenderer>();
        art.Circle(Vector2.Zero, 1f, Color.Red);
        var recording = new RecordingDrawContext();
        art.Draw(recording);
        Assert.Single(recording.Commands);
        Assert.False(art.HasMeshes);
    }
}
