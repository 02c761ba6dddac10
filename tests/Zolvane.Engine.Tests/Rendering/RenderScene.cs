/*
 * Sets up the small world that the rendering tests share, with a device that records draw calls in
 * place of a real window. Tests add renderers through Circle or by hand, then either ask
 * VisibleNames for the draw list or run Frame and inspect Device.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Engine.Tests.Rendering;

/// <summary>A world with a recording graphics device and one camera at the origin showing 20 units top to bottom.</summary>
internal sealed class RenderScene : IDisposable
{
    public const double FRAME = 1.0 / 60.0;

    public RenderScene(int windowWidth = 1280, int windowHeight = 720, int seed = 1)
    {
        Device = new RecordingGraphicsDevice { WindowWidth = windowWidth, WindowHeight = windowHeight };
        // The device must exist before the world that takes it, and the world before the camera
        // object, which is created by name alone.
        World = new World(new WorldOptions { Seed = seed, GraphicsDevice = Device });
        Camera = new GameObject("camera").AddComponent<Camera2D>();
        Camera.ViewHeight = 20f;
    }

    public RecordingGraphicsDevice Device { get; }
    public World World { get; }
    public Camera2D Camera { get; }
    public RenderSystem Graphics => World.Graphics;

    public ShapeRenderer Circle(string name, Vector2 position, string layer = SortingLayers.DEFAULT, int order = 0)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<ShapeRenderer>().SetCircle(0.5f);
        r.SortingLayer = layer;
        r.OrderInLayer = order;
        return r;
    }

    /// <summary>
    /// Needs no tick: visibility is collected at the moment of the call, in draw order.
    /// </summary>
    public List<string> VisibleNames(Camera2D? camera = null) =>
        Graphics.CollectVisible(camera ?? Camera).Select(r => r.Name).ToList();

    public void Frame(int n = 1)
    {
        for (var i = 0; i < n; i++) World.Tick(FRAME);
    }

    public void Dispose() => World.Dispose();
}
