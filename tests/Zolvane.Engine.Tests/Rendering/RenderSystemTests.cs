/*
 * Runs whole scenes through the render system against a recording device and checks what was
 * registered, sorted, culled and drawn. Most tests build a RenderScene, add renderers by name,
 * then either read VisibleNames for the draw order or call Frame and look at the device's calls
 * and commands. Sorting and culling depend on the order in which renderers are enabled, so the
 * order of creation and toggling within a test is part of what it checks. The headless test uses a
 * bare World instead, and the last ones cover failing renderers and the lifetime of render
 * targets.
 */
using System.Numerics;
using Zolvane.Engine;
using Zolvane.Engine.Text;

namespace Zolvane.Engine.Tests.Rendering;

public class RenderSystemTests
{
    [Fact]
    public void RenderersAreRegisteredExactlyWhileEnabledAndActive()
    {
        using var scene = new RenderScene();
        var r = scene.Circle("a", Vector2.Zero);
        var other = scene.Circle("b", Vector2.One);
        Assert.True(r.IsRegistered);
        Assert.Equal(2, scene.Graphics.RendererCount);

        r.Enabled = false;
        Assert.False(r.IsRegistered);
        Assert.Equal(new[] { "b" }, scene.VisibleNames());

        r.Enabled = true;
        r.GameObject.SetActive(false);
        Assert.False(r.IsRegistered);
        r.GameObject.SetActive(true);
        Assert.True(r.IsRegistered);

        // A frame runs between Destroy and the checks, so the test does not demand that the
        // renderer is gone at once.
        GameObject.Destroy(other.GameObject);
        scene.Frame();
        Assert.Equal(1, scene.Graphics.RendererCount);
        Assert.Equal(new[] { "a" }, scene.VisibleNames());
    }

    [Fact]
    public void DrawOrderIsSortingLayerThenOrderInLayerThenEnableOrder()
    {
        // The circles are created out of order, so creation order alone cannot give the expected
        // list. "background" has order 99 and still comes first: the layer outranks the order
        // within it.
        using var scene = new RenderScene();
        scene.Circle("ui", Vector2.Zero, "UI");
        scene.Circle("ball", Vector2.Zero, "Ball");
        scene.Circle("table-2", Vector2.Zero, "Table", 2);
        scene.Circle("table-1", Vector2.Zero, "Table", 1);
        var firstDefault = scene.Circle("default-a", Vector2.Zero);
        scene.Circle("default-b", Vector2.Zero);
        scene.Circle("background", Vector2.Zero, "Background", 99);

        Assert.Equal(new[] { "background", "table-1", "table-2", "default-a", "default-b", "ball", "ui" }, scene.VisibleNames());

        // Re-enabling counts as registering anew: it now draws after its equal.
        firstDefault.Enabled = false;
        firstDefault.Enabled = true;
        Assert.Equal(new[] { "background", "table-1", "table-2", "default-b", "default-a", "ball", "ui" }, scene.VisibleNames());

        // A layer inserted later sorts where it was put, and renderers pick it up.
        scene.Graphics.SortingLayers.InsertBefore("Background", "Sky");
        // The layer has to be inserted before a renderer names it here; "sky" is created last yet
        // draws first.
        scene.Circle("sky", Vector2.Zero, "Sky");
        Assert.Equal("sky", scene.VisibleNames()[0]);
    }

    [Fact]
    public void CullingDropsWhatTheCameraCannotSee()
    {
        using var scene = new RenderScene();
        scene.Circle("inside", new Vector2(5, 5));
        scene.Circle("edge", new Vector2(18.2f, 0)); // view half-width is 17.78; the rim (radius 0.5) pokes in
        scene.Circle("far", new Vector2(100, 0));
        var always = scene.Circle("always", new Vector2(0, -100));
        always.Cullable = false;
        var hidden = scene.Circle("hidden", Vector2.Zero);
        hidden.Visible = false;
        var masked = scene.Circle("masked", Vector2.Zero);
        masked.GameObject.Layer = 3;
        // The mask has one bit per layer; clearing bit 3 hides layer 3 and leaves the other 31
        // visible.
        scene.Camera.CullingMask = ~(1u << 3);

        Assert.Equal(new[] { "inside", "edge", "always" }, scene.VisibleNames());

        scene.Frame();
        // Of six circles three are drawn and only "far" counts as culled. "hidden" and "masked"
        // appear in neither number, since they drop out for reasons other than their bounds.
        Assert.Equal(3, scene.Graphics.RenderersDrawnLastFrame);
        Assert.Equal(1, scene.Graphics.RenderersCulledLastFrame);

        // Moving the camera moves the view; bounds follow moved renderers.
        scene.Camera.Transform.Position = new Vector2(100, 0);
        Assert.Equal(new[] { "far", "always" }, scene.VisibleNames());
        hidden.Visible = true;
        hidden.Transform.Position = new Vector2(95, 0);
        Assert.Equal(new[] { "far", "always", "hidden" }, scene.VisibleNames());
    }

    [Fact]
    public void TheCullingMaskFollowsEachRendererThroughRemovalsAndLayerChanges()
    {
        using var scene = new RenderScene();
        var a = scene.Circle("a", Vector2.Zero);
        a.GameObject.Layer = 3;
        var b = scene.Circle("b", Vector2.Zero);
        var c = scene.Circle("c", Vector2.Zero);
        scene.Camera.CullingMask = ~(1u << 3);
        Assert.Equal(new[] { "b", "c" }, scene.VisibleNames());

        // Removing the first moves the last into its place: its layer must move along.
        a.Enabled = false;
        Assert.Equal(new[] { "b", "c" }, scene.VisibleNames());
        // The layers are swapped while "a" is disabled: "a" must bring its new layer when it
        // registers, and the change to "c" must reach the place it was moved to. "a" then draws
        // after "b" because it was enabled later.
        a.GameObject.Layer = 0;
        c.GameObject.Layer = 3;
        a.Enabled = true;
        Assert.Equal(new[] { "b", "a" }, scene.VisibleNames());
    }

    [Fact]
    public void CullingFollowsShapesThatGrowAndRenderersMovedInTheListByARemoval()
    {
        using var scene = new RenderScene();
        var first = scene.Circle("first", Vector2.Zero);
        var hidden = scene.Circle("hidden", Vector2.Zero);
        hidden.Visible = false;
        // With a radius of 0.5 its near rim is at x = 29.5, well outside the view's half-width of
        // 17.78. Radius 13 below brings the rim to 17, just inside.
        var growing = scene.Circle("growing", new Vector2(30, 0));
        var always = scene.Circle("always", new Vector2(0, -100));
        always.Cullable = false;
        Assert.Equal(new[] { "first", "always" }, scene.VisibleNames());

        // Its bounds were seen outside the view: a bigger shape must be looked at again.
        growing.Radius = 13f;
        Assert.Equal(new[] { "first", "growing", "always" }, scene.VisibleNames());

        // Removing the first moves the last into its place, with what it is: never culled.
        first.Enabled = false;
        Assert.Equal(new[] { "growing", "always" }, scene.VisibleNames());
        hidden.Enabled = false;
        hidden.Enabled = true;
        Assert.Equal(new[] { "growing", "always" }, scene.VisibleNames()); // still hidden when enabled anew
        // Each remaining renderer now has its own reason to be missing: "always" is culled at y =
        // -100, "growing" and "hidden" are invisible, and "first" is disabled.
        always.Cullable = true;
        growing.Visible = false;
        Assert.Empty(scene.VisibleNames());
    }

    [Fact]
    public void CamerasDrawInDepthOrderThenEffectsThenCompositeOverlayAndScreenshot()
    {
        using var scene = new RenderScene();
        var target = scene.Graphics.CreateRenderTarget(256, 256, "Minimap");
        var mini = new GameObject("mini").AddComponent<Camera2D>();
        mini.Target = target;
        // The lower depth draws first, so the minimap precedes the main camera although it was
        // created after it.
        mini.Depth = -1;
        scene.Camera.Depth = 5;
        var vhs = scene.Camera.GameObject.AddComponent<PostEffect>();
        vhs.SetFloat("intensity", 0.5f);
        var overlays = 0;
        scene.Graphics.Overlay.Add(ctx => { overlays++; ctx.Text("60 fps", new Vector2(4, 4), new TextStyle(FontFace.Lcd, "EN", 16, Color.Yellow)); });
        var saved = new List<string>();
        scene.Graphics.ScreenshotSaved.Add(saved.Add);
        scene.Graphics.RequestScreenshot("/tmp/shot.png");

        scene.Frame();

        // An effect runs right after the EndCamera of the camera it sits on and before Present.
        // The minimap camera has none, so the next camera follows it directly. The overlay comes
        // after Present and the screenshot after the overlay, so the overlay is drawn by the time
        // the picture is taken.
        Assert.Equal(new[]
        {
            "BeginFrame",
            "BeginCamera Minimap", "EndCamera",
            "BeginCamera Main", "EndCamera", "PostEffect shaders/vhs.fs",
            "Present", "BeginOverlay", "EndOverlay", "Screenshot", "EndFrame",
        }, scene.Device.Calls);
        Assert.Equal(1, overlays);
        Assert.Equal(DrawCommandKind.Text, Assert.Single(scene.Device.Overlay.Commands).Kind);
        Assert.Equal(new[] { "/tmp/shot.png" }, saved);
        // A float fills only X of the value and reports one component.
        Assert.True(vhs.TryGet("intensity", out var u) && u.Value.X == 0.5f && u.Components == 1);

        // The screenshot was for one frame only; a disabled effect is skipped.
        vhs.Enabled = false;
        scene.Frame();
        // The first frame did record a screenshot, so this also relies on the device's call list
        // starting afresh with each frame.
        Assert.DoesNotContain("Screenshot", scene.Device.Calls);
        Assert.DoesNotContain("PostEffect shaders/vhs.fs", scene.Device.Calls);
        Assert.Single(saved);
    }

    [Fact]
    public void AFrameOfASmallSceneIsRecordedInWorldSpace()
    {
        using var scene = new RenderScene();
        var table = new GameObject("table");
        // With the x scale of -1 below, a child at local (x, y) ends up at world (2 - x, 1 + y).
        table.Transform.Position = new Vector2(2, 1);
        table.Transform.LocalScale = new Vector2(-1, 1); // a mirrored half of the table
        var bumperGo = new GameObject("bumper", table.Transform);
        bumperGo.Transform.LocalPosition = new Vector2(3, 0);
        // The 0.1 wide outline straddles the rim of radius 0.75, which makes the ring run from 0.7
        // to 0.8.
        var bumper = bumperGo.AddComponent<ShapeRenderer>().SetCircle(0.75f).SetColors(Color.FromHex("#ff0000"), Color.White, 0.1f);
        bumper.Tint = new Color(255, 255, 255, 128);
        var flipperGo = new GameObject("flipper", table.Transform);
        var flipper = flipperGo.AddComponent<ShapeRenderer>().SetPolygon(new(0, 0), new(2, 0.2f), new(2, -0.2f));
        flipper.SortingLayer = "Devices";
        var glow = new GameObject("glow").AddComponent<ShapeRenderer>().SetGlow(2f);
        glow.SortingLayer = "Effects";
        var label = new GameObject("label").AddComponent<TextRenderer>();
        label.Text = "JACKPOT";
        label.Language = "JA";
        label.SortingLayer = "UI";

        scene.Frame();

        var commands = scene.Device.Commands.ToList();
        // The bumper gives two commands, fill before outline. The others follow by sorting layer:
        // Devices, Effects, then UI.
        Assert.Equal(new[] { DrawCommandKind.Circle, DrawCommandKind.Ring, DrawCommandKind.Polygon, DrawCommandKind.Glow, DrawCommandKind.Text },
            commands.Select(c => c.Kind));

        var circle = commands[0];
        Assert.Equal(new Vector2(-1, 1), circle.WorldCenter); // (2,1) + mirrored (3,0)
        Assert.Equal(new Color(255, 0, 0, 128), circle.Color); // tint applied
        var ring = commands[1];
        Assert.Equal(0.7f, ring.InnerRadius, 4);
        Assert.Equal(0.8f, ring.Radius, 4);

        var polygon = commands[2];
        // Local (2, 0.2) becomes (2 - 2, 1 + 0.2) = (0, 1.2).
        Assert.Equal(new Vector2(0, 1.2f), polygon.ToWorld(polygon.Points[1])); // the tip points left, mirrored
        Assert.Equal(BlendMode.Additive, commands[3].Blend);
        Assert.Equal("JA", commands[4].Style.Language);

        var view = scene.Device.CameraDraws[0].View;
        // The view is 20 units high on 720 pixels, and the world origin falls on the centre of the
        // target.
        Assert.Equal(20f / 720f, view.WorldUnitsPerPixel, 6);
        Assert.Equal(new Vector2(640, 360), Vector2.Transform(Vector2.Zero, view.WorldToTarget));
    }

    /// <summary>
    /// The anchor is the origin and y points up, so top-aligned text hangs from 0 down to -2 and
    /// bottom-aligned text rises from 0 to 2. Centred text has half its size on each side: 3 across
    /// and 1 up and down.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Left, TextVerticalAlign.Top, 1f, 0f, 6f, -2f, 0f)]
    [InlineData(TextAlign.Center, TextVerticalAlign.Middle, 1f, -3f, 3f, -1f, 1f)]
    [InlineData(TextAlign.Right, TextVerticalAlign.Bottom, 1f, -6f, 0f, 0f, 2f)]
    [InlineData(TextAlign.Left, TextVerticalAlign.Top, -1f, 0f, 6f, -2f, 0f)] // mirrored: still reads rightwards from the anchor
    public void TextBoundsFollowTheAlignment(TextAlign align, TextVerticalAlign vertical, float scaleX, float minX, float maxX, float minY, float maxY)
    {
        using var scene = new RenderScene();
        var text = new GameObject("label").AddComponent<TextRenderer>();
        text.Text = "HELLO"; // estimated 5 × 0.6 × 2 = 6 wide, 2 tall
        text.Size = 2f;
        text.Align = align;
        text.VerticalAlign = vertical;
        text.Transform.LocalScale = new Vector2(scaleX, 1);
        var b = text.Bounds;
        Assert.Equal((minX, maxX, minY, maxY), (b.Min.X, b.Max.X, b.Min.Y, b.Max.Y));
    }

    [Fact]
    public void HeadlessWorldsKeepTheBookkeepingButDrawNothing()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        new GameObject("camera").AddComponent<Camera2D>();
        new GameObject("dot").AddComponent<ShapeRenderer>().SetCircle(1f);
        using var log = Log.Capture();

        world.Graphics.RequestScreenshot("/tmp/never.png");
        // One tick has to use up the request: it is dropped with a warning rather than left
        // pending for a window that does not exist.
        world.Tick(1 / 60.0);

        Assert.True(world.Graphics.IsHeadless);
        Assert.Equal(1, world.Graphics.RendererCount);
        Assert.Equal(0, world.Graphics.FramesDrawn);
        Assert.False(world.Graphics.HasPendingScreenshot);
        Assert.True(log.Contains("No window to take a screenshot", LogLevel.Warning));
        // Layout still gets sizes without fonts.
        Assert.Equal(new Vector2(6 * 0.6f * 2f, 2f), world.Graphics.MeasureText("SCORES", new TextStyle(FontFace.Brush, "EN", 2f, Color.White)));
    }

    [Fact]
    public void ARendererThatThrowsIsLoggedOnceAndTheRestStillDraw()
    {
        using var scene = new RenderScene();
        // It stays on the default layer, which sorts before "UI", so it throws before "good" gets
        // its turn. An exception that escaped would leave "good" undrawn.
        new GameObject("bad").AddComponent<ThrowingRenderer>();
        scene.Circle("good", Vector2.Zero, "UI");
        using var log = Log.Capture();

        scene.Frame(3);

        // Three frames throw three times but log one error. The renderer that threw is not counted
        // as drawn.
        Assert.Single(log.Errors, e => e.Message.Contains("ThrowingRenderer"));
        Assert.Single(scene.Device.Commands);
        Assert.Equal(1, scene.Graphics.RenderersDrawnLastFrame);
    }

    [Fact]
    public void RenderTargetsLiveOnTheDeviceUntilReleased()
    {
        using var scene = new RenderScene();
        // Held on to because changing the resolution replaces the main target, and the old one
        // must be seen to be released.
        var firstMain = scene.Graphics.MainTarget;
        var extra = scene.Graphics.CreateRenderTarget(64, 32, "extra");
        Assert.Contains(extra.Id, scene.Device.LiveTargets);
        Assert.Equal(2f, extra.Aspect);

        scene.Graphics.SetMainResolution(720, 1280);
        Assert.True(firstMain.IsReleased);
        Assert.DoesNotContain(firstMain.Id, scene.Device.LiveTargets);
        Assert.Equal(720, scene.Camera.TargetWidth);
        // The view keeps its height of 20 and its width follows the aspect ratio: 20 × 720 / 1280
        // = 11.25.
        Assert.Equal(20f * 720 / 1280, scene.Camera.ViewWidth, 4);

        using (var log = Log.Capture())
        {
            // A zero width is refused with a warning and the current target stays in use, which
            // the width of 720 below confirms.
            scene.Graphics.SetMainResolution(0, 100);
            Assert.True(log.Contains("out of range", LogLevel.Warning));
        }
        Assert.Equal(720, scene.Graphics.MainTarget.Width);

        scene.Graphics.ReleaseRenderTarget(extra);
        Assert.DoesNotContain(extra.Id, scene.Device.LiveTargets);
        // "extra" is already released, so this checks that the world gives back the targets it
        // still holds, the main one among them.
        scene.World.Dispose();
        Assert.Empty(scene.Device.LiveTargets);
    }

    private sealed class ThrowingRenderer : Renderer2D
    {
        /// <summary>
        /// A 2 by 2 box around the origin lies in the camera's view, so the renderer is not culled
        /// and Draw is really reached.
        /// </summary>
        public override Bounds2D LocalBounds => new(new Vector2(-1), new Vector2(1));
        public override void Draw(IDrawContext ctx) => throw new InvalidOperationException("boom");
    }
}
