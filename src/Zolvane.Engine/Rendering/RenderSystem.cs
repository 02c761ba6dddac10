using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// The world's drawing (World.Graphics). Holds the enabled renderers and cameras; on each drawn frame
/// it draws every camera in Depth order into its target — renderers culled to the camera's view and
/// culling mask, sorted by sorting layer, order in layer and enable order — runs the camera's post
/// effects, letterboxes the main target into the window and calls the <see cref="Overlay"/> hook.
/// Without a device (headless) it keeps its bookkeeping but draws nothing and costs nothing per frame.
/// The device belongs to the host: disposing the world does not close the window.
/// </summary>
public sealed class RenderSystem : IDisposable
{
    public const int DEFAULT_MAIN_WIDTH = 1280;
    public const int DEFAULT_MAIN_HEIGHT = 720;

    private readonly World _world;
    private readonly IGraphicsDevice? _device;
    private readonly List<Renderer2D> _renderers = new();
    private readonly List<Camera2D> _cameras = new();
    private readonly List<RenderTarget> _targets = new();
    private readonly List<PostEffect> _effects = new();
    private SortItem[] _visible = new SortItem[256];
    // Each renderer's layer as a mask bit, beside the list: a camera skips the renderers it does not show
    // without touching them. Kept up to date on add and remove, and refreshed whole when a layer may have
    // changed (the world's change stamp moves).
    private uint[] _layerBits = new uint[256];
    // What culling needs of each renderer, beside the list too: most renderers are outside the view, and this
    // way a culled one costs a look at its transform's version instead of walking renderer, object and transform.
    private CullEntry[] _cull = new CullEntry[256];
    private int _layerStamp;
    private long _nextSequence;
    private int _nextCameraOrder;
    private string? _pendingScreenshot;
    private bool _disposed;

    internal RenderSystem(World world, IGraphicsDevice? device)
    {
        _world = world;
        _device = device;
        MainTarget = CreateTarget("Main", DEFAULT_MAIN_WIDTH, DEFAULT_MAIN_HEIGHT, isMain: true);
    }

    public IGraphicsDevice? Device => _device;
    public bool IsHeadless => _device == null;

    public SortingLayers SortingLayers { get; } = new();

    /// <summary>The target letterboxed into the window; cameras without a target draw here.</summary>
    public RenderTarget MainTarget { get; private set; }

    /// <summary>The 3D view drawn into the window in place of the main target while enabled (devices that can).</summary>
    public Scene3D Scene3D { get; } = new();

    /// <summary>Colour of the bars around the letterboxed main target.</summary>
    public Color LetterboxColor { get; set; } = Color.Black;

    /// <summary>Window size in pixels; headless, the main target's size.</summary>
    public int WindowWidth => _device?.WindowWidth ?? MainTarget.Width;
    public int WindowHeight => _device?.WindowHeight ?? MainTarget.Height;

    /// <summary>Where the main target sits in the window right now.</summary>
    public LetterboxRect Letterbox => LetterboxRect.Fit(MainTarget.Width, MainTarget.Height, WindowWidth, WindowHeight);

    /// <summary>Screen-space drawing after the letterboxed composite, in window pixels with y down (debug text, FPS).</summary>
    public Signal<IDrawContext> Overlay { get; } = new();

    /// <summary>Raised with the file path after a requested screenshot was written.</summary>
    public Signal<string> ScreenshotSaved { get; } = new();

    public IReadOnlyList<Camera2D> Cameras => _cameras;
    public int RendererCount => _renderers.Count;

    public int DrawCallsLastFrame { get; private set; }
    public int RenderersDrawnLastFrame { get; private set; }
    public int RenderersCulledLastFrame { get; private set; }
    public long FramesDrawn { get; private set; }

    /// <summary>The camera drawing into the main target with the lowest depth (the table camera), if any.</summary>
    public Camera2D? MainCamera
    {
        get
        {
            Camera2D? best = null;
            foreach (var c in _cameras)
                if (c.EffectiveTarget.IsMain && (best == null || c.Depth < best.Depth)) best = c;
            return best;
        }
    }

    /// <summary>Changes the fixed resolution of the main target (its aspect is kept in any window).</summary>
    public void SetMainResolution(int width, int height)
    {
        if (width < 1 || height < 1 || width > 16384 || height > 16384)
        {
            Log.Warning($"[Render] Main resolution {width}x{height} is out of range; keeping {MainTarget.Width}x{MainTarget.Height}.");
            return;
        }
        if (width == MainTarget.Width && height == MainTarget.Height) return;
        var old = MainTarget;
        MainTarget = CreateTarget("Main", width, height, isMain: true);
        ReleaseRenderTarget(old);
    }

    public RenderTarget CreateRenderTarget(int width, int height, string name = "Target")
    {
        if (width < 1 || height < 1 || width > 16384 || height > 16384)
        {
            Log.Warning($"[Render] Render target '{name}' size {width}x{height} is out of range; using 256x256.");
            width = height = 256;
        }
        return CreateTarget(name, width, height, isMain: false);
    }

    public void ReleaseRenderTarget(RenderTarget? target)
    {
        if (target == null || target.IsReleased) return;
        target.IsReleased = true;
        _targets.Remove(target);
        _device?.ReleaseRenderTarget(target);
    }

    /// <summary>Saves the next drawn frame (what the player sees, overlay included) as a PNG at this path.</summary>
    public void RequestScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Warning("[Render] Screenshot requested without a file path.");
            return;
        }
        if (_device == null)
        {
            Log.Warning($"[Render] No window to take a screenshot from; '{path}' not written.");
            return;
        }
        _pendingScreenshot = path;
    }

    public bool HasPendingScreenshot => _pendingScreenshot != null;

    /// <summary>Size of a text in the style's units. Headless, an estimate good enough for layout.</summary>
    public Vector2 MeasureText(string text, in TextStyle style)
    {
        if (string.IsNullOrEmpty(text) || !(style.Size > 0)) return Vector2.Zero;
        if (_device == null) return EstimateText(text, style.Size);
        const float REFERENCE = 32f;
        return _device.MeasureText(text, style.Face, style.Language, REFERENCE) * (style.Size / REFERENCE);
    }

    /// <summary>Headless measure: a fixed advance per character and a line height per line.</summary>
    public static Vector2 EstimateText(string text, float size)
    {
        int lines = 1, longest = 0, current = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { lines++; longest = Math.Max(longest, current); current = 0; }
            else current++;
        }
        longest = Math.Max(longest, current);
        return new Vector2(longest * size * 0.6f, lines * size);
    }

    /// <summary>
    /// The renderers a camera would draw this frame, in drawing order (for tests and debugging;
    /// the frame itself uses an allocation-free path).
    /// </summary>
    public List<Renderer2D> CollectVisible(Camera2D camera, List<Renderer2D>? results = null)
    {
        results ??= new List<Renderer2D>();
        var count = Gather(camera, out _);
        for (var i = 0; i < count; i++) results.Add(_visible[i].Renderer);
        Array.Clear(_visible, 0, count);
        return results;
    }

    internal void Render()
    {
        if (_device == null || _disposed) return;
        var device = _device;
        device.BeginFrame(_world.Time.VSync);
        int drawn = 0, culled = 0;
        if (!device.IsMinimized)
        {
            SortCameras();
            var mainDrawn = false;
            // Cameras may disable themselves or others while drawing; walk a stable count.
            for (var ci = 0; ci < _cameras.Count; ci++)
            {
                var camera = _cameras[ci];
                var target = camera.EffectiveTarget;
                if (target.IsReleased) continue;
                mainDrawn |= target.IsMain;
                DrawCamera(device, camera, target, ref drawn, ref culled);
            }
            if (!mainDrawn)
            {
                device.BeginCamera(new CameraView(MainTarget, Matrix3x2.Identity, 1f, true, Color.Black));
                device.EndCamera();
            }
            if (Scene3D.Enabled && device is IGraphicsDevice3D device3D) device3D.DrawScene3D(Scene3D);
            else device.Present(MainTarget, Letterbox, LetterboxColor);
            if (Overlay.HandlerCount > 0)
            {
                var ctx = device.BeginOverlay();
                ctx.Transform = Matrix3x2.Identity;
                ctx.Tint = Color.White;
                Overlay.Invoke(ctx);
                device.EndOverlay();
            }
            if (_pendingScreenshot != null)
            {
                var path = _pendingScreenshot;
                _pendingScreenshot = null;
                if (device.CaptureScreenshot(path)) ScreenshotSaved.Invoke(path);
            }
        }
        device.EndFrame();
        DrawCallsLastFrame = device.DrawCallsLastFrame;
        RenderersDrawnLastFrame = drawn;
        RenderersCulledLastFrame = culled;
        FramesDrawn++;
    }

    private void DrawCamera(IGraphicsDevice device, Camera2D camera, RenderTarget target, ref int drawn, ref int culled)
    {
        var count = Gather(camera, out var cameraCulled);
        culled += cameraCulled;
        var ctx = device.BeginCamera(new CameraView(target, camera.WorldToTargetMatrix, camera.WorldUnitsPerPixel, camera.ClearTarget, camera.BackgroundColor));
        for (var i = 0; i < count; i++)
        {
            var r = _visible[i].Renderer;
            ctx.Transform = r.Transform.LocalToWorld;
            ctx.Tint = r.Tint;
            try
            {
                r.Draw(ctx);
                drawn++;
            }
            catch (Exception ex)
            {
                if (!r.ReportedDrawFailure)
                {
                    r.ReportedDrawFailure = true;
                    Log.Exception(ex, $"[Render] {r.GetType().Name} on '{r.GameObject.Name}' failed to draw:");
                }
            }
        }
        Array.Clear(_visible, 0, count);
        device.EndCamera();

        _effects.Clear();
        camera.GameObject.GetComponents(_effects);
        if (_effects.Count == 0) return;
        if (_effects.Count > 1) _effects.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        foreach (var effect in _effects)
            if (effect.Enabled) device.ApplyPostEffect(target, effect);
        _effects.Clear();
    }

    /// <summary>Fills the front of <see cref="_visible"/> with what the camera sees, sorted.</summary>
    private int Gather(Camera2D camera, out int culled)
    {
        culled = 0;
        var view = camera.ViewBounds;
        var mask = camera.CullingMask;
        var layers = SortingLayers;
        var count = 0;
        if (_layerStamp != _world.ChangeStamp) RefreshLayerBits();
        var bits = _layerBits;
        var cull = _cull;
        for (var i = 0; i < _renderers.Count; i++)
        {
            if ((mask & bits[i]) == 0) continue;
            ref var e = ref cull[i];
            if (!e.Visible) continue;
            var r = _renderers[i];
            if (e.Cullable)
            {
                Bounds2D bounds;
                if (e.OwnBounds) bounds = r.Bounds;
                else
                {
                    var version = e.Transform!.Version;
                    if (e.Stale || version != e.Version)
                    {
                        e.Bounds = r.LocalBounds.Transform(e.Transform.LocalToWorld);
                        e.Version = version;
                        e.Stale = false;
                    }
                    bounds = e.Bounds;
                }
                if (!bounds.Overlaps(view))
                {
                    culled++;
                    continue;
                }
            }
            if (count == _visible.Length) Array.Resize(ref _visible, count * 2);
            _visible[count++] = new SortItem(r.LayerOrder(layers), r.OrderInLayer, r.RegistrationSequence, r);
        }
        _visible.AsSpan(0, count).Sort(s_drawOrder);
        return count;
    }

    private static uint LayerBit(Renderer2D r) => 1u << (r.GameObject.Layer & 31);

    private void RefreshLayerBits()
    {
        _layerStamp = _world.ChangeStamp;
        for (var i = 0; i < _renderers.Count; i++) _layerBits[i] = LayerBit(_renderers[i]);
    }

    private void SortCameras()
    {
        // Insertion sort: few cameras, usually already sorted, and no allocation.
        for (var i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            var j = i - 1;
            while (j >= 0 && CompareCameras(_cameras[j], c) > 0)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
    }

    private static int CompareCameras(Camera2D a, Camera2D b)
    {
        var d = a.Depth.CompareTo(b.Depth);
        return d != 0 ? d : a.RegistrationOrder.CompareTo(b.RegistrationOrder);
    }

    internal void AddRenderer(Renderer2D r)
    {
        if (r.IsRegistered) return;
        r.RegistrationSequence = ++_nextSequence;
        r.RegistryIndex = _renderers.Count;
        if (_renderers.Count == _layerBits.Length)
        {
            Array.Resize(ref _layerBits, _layerBits.Length * 2);
            Array.Resize(ref _cull, _layerBits.Length);
        }
        _layerBits[_renderers.Count] = LayerBit(r);
        _cull[_renderers.Count] = new CullEntry
        {
            Transform = r.Transform,
            Stale = true,
            Visible = r.Visible,
            Cullable = r.Cullable,
            OwnBounds = !r.BoundsFollowTransform,
        };
        _renderers.Add(r);
    }

    internal void NoteCullState(Renderer2D r)
    {
        if (!Holds(r)) return;
        ref var e = ref _cull[r.RegistryIndex];
        e.Visible = r.Visible;
        e.Cullable = r.Cullable;
    }

    internal void NoteBoundsChanged(Renderer2D r)
    {
        if (Holds(r)) _cull[r.RegistryIndex].Stale = true;
    }

    private bool Holds(Renderer2D r) =>
        (uint)r.RegistryIndex < (uint)_renderers.Count && ReferenceEquals(_renderers[r.RegistryIndex], r);

    internal void RemoveRenderer(Renderer2D r)
    {
        if (!r.IsRegistered) return;
        r.RegistrationSequence = 0;
        // Order among renderers comes from their sequence, so a swap-remove keeps the draw order.
        var index = r.RegistryIndex;
        r.RegistryIndex = -1;
        if (index < 0 || index >= _renderers.Count || _renderers[index] != r) return;
        var last = _renderers.Count - 1;
        _renderers[index] = _renderers[last];
        _renderers[index].RegistryIndex = index;
        _layerBits[index] = _layerBits[last];
        _cull[index] = _cull[last];
        _cull[last] = default;
        _renderers.RemoveAt(last);
    }

    internal void AddCamera(Camera2D c)
    {
        if (_cameras.Contains(c)) return;
        c.RegistrationOrder = ++_nextCameraOrder;
        _cameras.Add(c);
    }

    internal void RemoveCamera(Camera2D c) => _cameras.Remove(c);

    private RenderTarget CreateTarget(string name, int width, int height, bool isMain)
    {
        var target = new RenderTarget(name, width, height, isMain);
        _targets.Add(target);
        _device?.CreateRenderTarget(target);
        return target;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var t in _targets.ToArray()) ReleaseRenderTarget(t);
        _renderers.Clear();
        Array.Clear(_cull);
        _cameras.Clear();
    }

    private struct CullEntry
    {
        public Bounds2D Bounds;
        public Transform? Transform;
        public int Version;
        public bool Stale;
        public bool Visible;
        public bool Cullable;
        public bool OwnBounds;
    }

    private readonly record struct SortItem(int Layer, int Order, long Sequence, Renderer2D Renderer);

    // A comparer struct passed to Sort is turned into a new delegate on every call: one kept delegate makes no garbage.
    private static readonly Comparison<SortItem> s_drawOrder = default(SortItemComparer).Compare;

    private readonly struct SortItemComparer : IComparer<SortItem>
    {
        public int Compare(SortItem a, SortItem b)
        {
            var c = a.Layer.CompareTo(b.Layer);
            if (c != 0) return c;
            c = a.Order.CompareTo(b.Order);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
