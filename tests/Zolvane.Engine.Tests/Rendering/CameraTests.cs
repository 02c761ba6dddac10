/*
 * Checks the mapping between window pixels, the letterboxed picture and world units.
 * LetterboxRect.Fit is tested on plain numbers first; the camera tests then build a RenderScene,
 * change its camera and compare converted points through Near, which allows for float rounding.
 * Screen y grows downwards and world y upwards, so the top of the picture maps to the largest
 * world y.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Engine.Tests.Rendering;

public class CameraTests
{
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The side that does not fill the window is rounded to whole pixels: 1000 × 720 / 1280 = 562.5
    /// gives 562 and a bar of (900 - 562) / 2 = 169, while 1080 × 720 / 1280 = 607.5 gives 608.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280, 720, 0, 0, 1280, 720)]      // same size
    [InlineData(1280, 720, 2560, 1440, 0, 0, 2560, 1440)]    // scaled up
    [InlineData(1280, 720, 1000, 900, 0, 169, 1000, 562)]    // bars top and bottom
    [InlineData(720, 1280, 1920, 1080, 656, 0, 608, 1080)]   // portrait table on a wide screen: bars left and right
    [InlineData(1280, 720, 0, 0, 0, 0, 0, 0)]                // minimised window
    public void LetterboxKeepsTheAspectAndCentres(int tw, int th, int ww, int wh, int x, int y, int w, int h)
    {
        var box = LetterboxRect.Fit(tw, th, ww, wh);
        Assert.Equal((x, y, w, h), (box.X, box.Y, box.Width, box.Height));
        // An empty box would divide 0 by 0, and the resulting NaN fails the comparison.
        if (!box.IsEmpty) Assert.True(Math.Abs((float)box.Width / box.Height - (float)tw / th) < 0.01f);
    }

    [Fact]
    public void ScreenToWorldHonoursTheLetterboxAndTheCamera()
    {
        using var scene = new RenderScene(windowWidth: 1000, windowHeight: 900);
        scene.Camera.Transform.Position = new Vector2(5, 3);
        var box = scene.Graphics.Letterbox;
        Assert.Equal(169, box.Y);

        Near(new Vector2(5, 3), scene.Camera.ScreenToWorld(new Vector2(500, 169 + 562 / 2f)));
        // The letterbox's top-left corner is the view's top-left corner (y up in the world).
        var halfW = 20f * 1280 / 720 / 2;
        Near(new Vector2(5 - halfW, 13), scene.Camera.ScreenToWorld(new Vector2(0, 169)));
        Near(new Vector2(5 + halfW, 3 - 10), scene.Camera.ScreenToWorld(new Vector2(1000, 169 + 562)), 0.01f);
        Assert.True(box.Contains(new Vector2(500, 500)));
        Assert.False(box.Contains(new Vector2(500, 100)));

        // Two of these points lie outside the view, so neither conversion may clamp to the
        // picture.
        foreach (var p in new[] { new Vector2(1, 2), new Vector2(-14.5f, 9), new Vector2(20, -30) })
            Near(p, scene.Camera.ScreenToWorld(scene.Camera.WorldToScreen(p)));

        var view = scene.Camera.ViewBounds;
        Near(new Vector2(5 - halfW, -7), view.Min);
        Near(new Vector2(5 + halfW, 13), view.Max);
    }

    [Fact]
    public void ARotatedCameraTurnsTheView()
    {
        using var scene = new RenderScene();
        scene.Camera.Transform.Rotation = 90;
        // The right edge of the screen looks along the camera's right, which is now world +y.
        Near(new Vector2(0, 5), scene.Camera.ScreenToWorld(new Vector2(640 + 5 * 36, 360)));
        Near(new Vector2(0, 0), scene.Camera.ScreenToWorld(new Vector2(640, 360)));
    }

    [Fact]
    public void ACameraOnItsOwnTargetMapsTargetPixels()
    {
        using var scene = new RenderScene();
        var target = scene.Graphics.CreateRenderTarget(200, 100);
        scene.Camera.Target = target;
        scene.Camera.ViewHeight = 10;
        // The width follows the target's 2:1 shape, not the window: 10 × 200 / 100 = 20, and 10
        // units over 100 pixels give 0.1 per pixel.
        Assert.Equal(20f, scene.Camera.ViewWidth, 4);
        Assert.Equal(0.1f, scene.Camera.WorldUnitsPerPixel, 5);
        Near(new Vector2(-10, 5), scene.Camera.ScreenToWorld(Vector2.Zero));
        Near(new Vector2(100, 50), scene.Camera.WorldToScreen(Vector2.Zero));
    }

    [Fact]
    public void BadViewHeightIsRefused()
    {
        using var scene = new RenderScene();
        using var log = Log.Capture();
        scene.Camera.ViewHeight = 0;
        // NaN fails every ordered comparison, so a plain "less than or equal to zero" test would
        // let it through.
        scene.Camera.ViewHeight = float.NaN;
        Assert.Equal(20f, scene.Camera.ViewHeight);
        Assert.Equal(2, log.Warnings.Count());
    }
}
