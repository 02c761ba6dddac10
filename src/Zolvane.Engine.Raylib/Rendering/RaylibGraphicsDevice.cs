/*
 * Owns the raylib window and turns cameras, post effects, 3D scenes and the overlay into raylib
 * calls. BeginFrame opens a frame and EndFrame closes it; the drawing calls between them check
 * _inFrame and do nothing outside it. Each target id maps to a slot: a camera draws into its front
 * texture, a post effect draws front into back and swaps the two, and Present draws the front
 * texture into the window. The current blend state and texture id are cached here and shared with
 * the draw context, so ResetState must run wherever raylib may have changed them behind the cache.
 * Dispose ends an open frame, releases the GPU resources and closes the window last.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zolvane.Engine.Text;
using RL = Raylib_cs.Raylib;

namespace Zolvane.Engine.Raylib;

/// <summary>
/// The window and GPU drawing through raylib. <see cref="TryOpen"/> opens a resizable window; each
/// drawn frame every camera draws into its render texture (shapes feathered by the tessellator, since
/// render textures get no MSAA), post effects run on the targets, the main target is letterboxed into
/// the window, then the overlay is drawn. F11 and Alt+Enter toggle fullscreen. Frame pacing is the
/// host's: this class never calls SetTargetFPS. EndFrame swaps buffers and polls input events.
/// <para>Host loop:</para>
/// <code>
/// var device = RaylibGraphicsDevice.TryOpen(new RaylibWindowOptions { ... }); // null: run headless
/// var world = new World(new WorldOptions { GraphicsDevice = device, ... });
/// world.Time.VSync = wantVSync;               // the world's flag wins from the first drawn frame on
/// while (!device.IsCloseRequested)
/// {
///     var drawn = world.Graphics.FramesDrawn;
///     world.Tick(dt);                          // draws on render frames (EndDrawing polls events)
///     if (world.Graphics.FramesDrawn == drawn) device.PollEvents(); // a skipped frame still pumps events
/// }
/// world.Dispose();
/// device.Dispose();                            // closes the window
/// </code>
/// </summary>
public sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice, IGraphicsDevice3D, IWindowControl
{
    private const int GL_ZERO = 0;
    private const int GL_ONE = 1;
    private const int GL_SRC_ALPHA = 0x0302;
    private const int GL_ONE_MINUS_SRC_ALPHA = 0x0303;
    private const int GL_FUNC_ADD = 0x8006;
    private const int GLOW_TEXTURE_SIZE = 128;

    /// <summary>
    /// Keyed by target id. An id without an entry was not created yet, failed to load or was
    /// released, and BeginCamera tries again to create it.
    /// </summary>
    private readonly Dictionary<int, TargetSlot> _slots = new();
    /// <summary>
    /// A null value records a shader that failed to load, so it is neither read from disk nor
    /// logged again on later frames.
    /// </summary>
    private readonly Dictionary<string, ShaderEntry?> _shaders = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Utf8Buffer _utf8 = new();
    private readonly RaylibDrawContext _context;
    // raylib's measuring without its glyph searches.
    private readonly GlyphLayout _measure = new();
    private readonly Raylib3DRenderer _renderer3D;
    private readonly FullscreenMode _fullscreenMode;
    private readonly double _startTime;
    private BlendState _blend = BlendState.Unknown;
    private int _texture = -1;
    /// <summary>
    /// Counts texture switches, blend changes, passes and draws reported through CountDraw, rather
    /// than calls measured in the driver.
    /// </summary>
    private int _drawCalls;
    private bool _vsync;
    private bool _inFrame;
    private bool _disposed;
    /// <summary>
    /// Size to return to when leaving exclusive fullscreen; ToggleFullscreen refreshes it on the
    /// way in.
    /// </summary>
    private (int W, int H) _windowedSize;

    /// <summary>
    /// The window must already be open, because the glow texture is uploaded here. ToggleFullscreen
    /// comes last since it reads _fullscreenMode and overwrites _windowedSize.
    /// </summary>
    private RaylibGraphicsDevice(RaylibWindowOptions options)
    {
        _fullscreenMode = options.FullscreenMode;
        _vsync = options.VSync;
        Fonts = options.Fonts ?? new AtlasFontSource();
        _context = new RaylibDrawContext(this);
        _renderer3D = new Raylib3DRenderer(this);
        _startTime = RL.GetTime();
        _windowedSize = (options.Width, options.Height);
        GlowTexture = CreateGlowTexture();
        if (options.Fullscreen) ToggleFullscreen();
    }

    /// <summary>Opens the window; null (with a log line) when no window can be had, so the host can run headless.</summary>
    public static RaylibGraphicsDevice? TryOpen(RaylibWindowOptions? options = null)
    {
        options ??= new RaylibWindowOptions();
        try
        {
            var flags = ConfigFlags.ResizableWindow;
            if (options.VSync) flags |= ConfigFlags.VSyncHint;
            if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
            if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
            RaylibLog.Install();
            // InitWindow reads these flags while it creates the window, so they must be set before
            // it.
            RL.SetConfigFlags(flags);
            RL.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
            if (!RL.IsWindowReady())
            {
                Log.Error("[Render] Could not open a window (no display or no OpenGL 3.3).");
                return null;
            }
            // Escape pauses the game; it must not close the window.
            RL.SetExitKey(KeyboardKey.Null);
            RL.SetWindowMinSize(320, 180);
            return new RaylibGraphicsDevice(options);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
        {
            // Only a missing native library, a missing export or a failed static initializer
            // counts as running without a window; other exceptions reach the caller.
            Log.Error($"[Render] The raylib library could not be loaded: {ex.Message}");
            return null;
        }
    }

    public IFontSource Fonts { get; private set; }

    internal RaylibTextureCache Textures { get; } = new();
    internal Texture2D GlowTexture { get; }

    // After Dispose the window is gone: every call below turns harmless instead of touching raylib.
    public bool IsDisposed => _disposed;
    /// <summary>
    /// The render size is in framebuffer pixels, which on high-DPI displays can differ from the
    /// screen size that ToggleFullscreen saves.
    /// </summary>
    public int WindowWidth => _disposed ? 0 : RL.GetRenderWidth();
    public int WindowHeight => _disposed ? 0 : RL.GetRenderHeight();
    /// <summary>
    /// A disposed device reports a close request, so a host loop that tests this flag ends.
    /// </summary>
    public bool IsCloseRequested => _disposed || RL.WindowShouldClose();
    public bool IsMinimized => !_disposed && RL.IsWindowMinimized();
    public bool IsFocused => !_disposed && RL.IsWindowFocused();
    public bool IsFullscreen => !_disposed && (RL.IsWindowFullscreen() || RL.IsWindowState(ConfigFlags.BorderlessWindowMode));
    /// <summary>
    /// Written by EndFrame, so during a frame it still holds the count of the frame before.
    /// </summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>
    /// Running total in Stopwatch ticks that is not reset per frame; the cost of one frame is the
    /// difference between two readings.
    /// </summary>
    public long DriverTicks { get; private set; }

    /// <summary>Starts timing a stretch of driver work (see <see cref="DriverTicks"/>).</summary>
    internal static long DriverStart() => Stopwatch.GetTimestamp();

    internal void DriverEnd(long start) => DriverTicks += Stopwatch.GetTimestamp() - start;

    /// <summary>Swaps the font source (e.g. once the game's font atlas cache is up); the old one is disposed.</summary>
    public void SetFontSource(IFontSource fonts)
    {
        // Setting the current source again must do nothing, or it would be disposed while still in
        // use. The device owns the source it is given and disposes it on the next swap or in
        // Dispose.
        if (fonts == null || ReferenceEquals(fonts, Fonts)) return;
        Fonts.Dispose();
        Fonts = fonts;
    }

    /// <summary>The texture behind a target (stored bottom-up, as raylib render textures are), for a 3D front end.</summary>
    public bool TryGetTexture(RenderTarget target, out Texture2D texture)
    {
        if (_slots.TryGetValue(target.Id, out var slot))
        {
            // Each post effect swaps front and back, so a texture fetched earlier may be the back
            // one by now; fetch it again after effects have run.
            texture = slot.Front.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>
    /// Pins each pixel array so that raylib can read it through a raw pointer, passes them on in
    /// one call and unpins them in the finally block. An empty list leaves the icons as they are.
    /// </summary>
    public unsafe void SetIcons(IReadOnlyList<(int Size, byte[] Rgba)> images)
    {
        if (_disposed || images.Count == 0) return;
        var handles = new System.Runtime.InteropServices.GCHandle[images.Count];
        var list = new Image[images.Count];
        try
        {
            for (var i = 0; i < images.Count; i++)
            {
                var (size, rgba) = images[i];
                // RGBA takes four bytes a pixel, so a 32×32 icon needs at least 4096 bytes; a
                // shorter array would let native code read past its end.
                if (rgba.Length < size * size * 4) throw new ArgumentException($"icon image {i} is smaller than {size}×{size}");
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
                list[i] = new Image { Data = (void*)handles[i].AddrOfPinnedObject(), Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            // The desktop copies the pixels; they need not outlive the call.
            fixed (Image* p = list) RL.SetWindowIcons(p, list.Length);
        }
        finally
        {
            // If image i is rejected, the handles from i on were not allocated, and freeing one of
            // those would throw.
            foreach (var h in handles)
                if (h.IsAllocated) h.Free();
        }
    }

    public void ToggleFullscreen()
    {
        if (_disposed) return;
        if (_fullscreenMode == FullscreenMode.Borderless)
        {
            // raylib itself remembers and restores the window's size in this mode, so
            // _windowedSize is not used.
            RL.ToggleBorderlessWindowed();
            return;
        }
        if (!RL.IsWindowFullscreen())
        {
            // The size must be read before the window is resized to the monitor, or leaving
            // fullscreen would restore the monitor's size.
            _windowedSize = (RL.GetScreenWidth(), RL.GetScreenHeight());
            var monitor = RL.GetCurrentMonitor();
            RL.SetWindowSize(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
            RL.ToggleFullscreen();
        }
        else
        {
            // The reverse order of entering: leave fullscreen first, then resize what is a normal
            // window again.
            RL.ToggleFullscreen();
            RL.SetWindowSize(_windowedSize.W, _windowedSize.H);
        }
    }

    /// <summary>Handles window events on frames that are not drawn (the render frame interval skips EndFrame).</summary>
    public void PollEvents()
    {
        if (!_disposed) RL.PollInputEvents();
    }

    // ---- render targets -------------------------------------------------------------------------

    public void CreateRenderTarget(RenderTarget target)
    {
        // An existing slot is kept, so calling this twice for one target does not leak a render
        // texture.
        if (_disposed || _slots.ContainsKey(target.Id)) return;
        var rt = RL.LoadRenderTexture(target.Width, target.Height);
        if (!RL.IsRenderTextureValid(rt))
        {
            Log.Error($"[Render] Could not create {target}; it will not be drawn.");
            return;
        }
        RL.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _slots[target.Id] = new TargetSlot(rt);
    }

    public void ReleaseRenderTarget(RenderTarget target)
    {
        // Needs no check for disposal: Dispose clears the slots, so a late release finds nothing
        // and returns before it touches raylib.
        if (!_slots.Remove(target.Id, out var slot)) return;
        RL.UnloadRenderTexture(slot.Front);
        if (slot.HasBack) RL.UnloadRenderTexture(slot.Back);
    }

    // ---- frame ----------------------------------------------------------------------------------

    public void BeginFrame(bool vsync)
    {
        if (_disposed) return;
        // _vsync starts as the option the window was opened with, so the window state is touched
        // only when the wanted value differs.
        if (vsync != _vsync)
        {
            _vsync = vsync;
            if (vsync) RL.SetWindowState(ConfigFlags.VSyncHint);
            else RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
        // The keys are handled before BeginDrawing, so this toggle does not change the window's
        // size in the middle of a drawn frame.
        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (RL.IsKeyPressed(KeyboardKey.F11) || (alt && (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter))))
            ToggleFullscreen();

        _drawCalls = 0;
        _inFrame = true;
        var t = DriverStart();
        RL.BeginDrawing();
        DriverEnd(t);
        // Mirrored objects turn their triangles around; 2D drawing must not cull them.
        Rlgl.DisableBackfaceCulling();
        ResetState();
    }

    /// <summary>
    /// Binds the view's target and returns the shared draw context, set up with the view's
    /// transform. Outside a frame, or when the target cannot be created, the caller gets a context
    /// that stands in for drawing, so it needs no null check.
    /// </summary>
    public IDrawContext BeginCamera(in CameraView view)
    {
        if (!_inFrame) return NullDrawContext.Instance;
        // The second lookup tells whether the creation worked, since CreateRenderTarget only logs
        // a failure.
        if (!_slots.TryGetValue(view.Target.Id, out var slot)) CreateRenderTarget(view.Target);
        if (!_slots.TryGetValue(view.Target.Id, out slot))
        {
            // EndCamera flushes _context whichever context was returned, so it is set up for this
            // view here too.
            _context.Begin(view.WorldToTarget, view.WorldUnitsPerPixel, view.Target.Id);
            return NullDrawContext.Instance;
        }
        var t = DriverStart();
        RL.BeginTextureMode(slot.Front);
        Rlgl.DisableBackfaceCulling();
        ResetState();
        // Without Clear the target keeps its contents, which lets a second camera draw on top of
        // the first one's picture.
        if (view.Clear) RL.ClearBackground(RaylibDrawContext.ToRaylib(view.Background));
        DriverEnd(t);
        _context.Begin(view.WorldToTarget, view.WorldUnitsPerPixel, view.Target.Id);
        return _context;
    }

    public void EndCamera()
    {
        if (!_inFrame) return;
        // Shapes still waiting must go out while the target is bound; after EndTextureMode they
        // would land in the window.
        _context.FlushShapes();
        var t = DriverStart();
        RL.EndTextureMode();
        DriverEnd(t);
        _drawCalls++;
    }

    /// <summary>
    /// Runs one effect over the whole target. Without a slot or a usable shader it returns before
    /// drawing, and the target keeps its picture.
    /// </summary>
    public void ApplyPostEffect(RenderTarget target, PostEffect effect)
    {
        if (!_inFrame) return;
        if (!_slots.TryGetValue(target.Id, out var slot)) return;
        var shader = GetShader(effect.ShaderPath);
        if (shader == null) return;
        var t = DriverStart();
        slot.EnsureBack(target.Width, target.Height);
        // The shader's time is in seconds since this device was constructed, not since the effect
        // began.
        shader.Apply(effect, (float)(RL.GetTime() - _startTime), new Vector2(target.Width, target.Height));
        RL.BeginTextureMode(slot.Back);
        ResetState();
        // The back texture is not cleared first, so the shader's output, alpha included, has to
        // replace the old pixels instead of blending with them.
        UseBlendState(BlendState.Copy);
        RL.BeginShaderMode(shader.Shader);
        // Drawing with a flipped source keeps the bottom-up storage of the target.
        RL.DrawTexturePro(slot.Front.Texture, new Rectangle(0, 0, target.Width, -target.Height),
            new Rectangle(0, 0, target.Width, target.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        RL.EndShaderMode();
        RL.EndTextureMode();
        // The result is now the front texture, so the next effect reads it and effects chain in
        // the order they are applied.
        slot.Swap();
        DriverEnd(t);
        _drawCalls++;
    }

    public void Present(RenderTarget main, in LetterboxRect box, Zolvane.Engine.Color barColor)
    {
        if (!_inFrame) return;
        var t = DriverStart();
        try
        {
            PresentTarget(main, box, barColor);
        }
        finally
        {
            DriverEnd(t);
        }
    }

    /// <summary>
    /// For example, a 1280×720 box in a 1280×800 window sits at Y 40, so the bars are cleared; a
    /// box that covers the window skips the clear. A target without a slot leaves the window filled
    /// with the bar color.
    /// </summary>
    private void PresentTarget(RenderTarget main, in LetterboxRect box, Zolvane.Engine.Color barColor)
    {
        ResetState();
        // Bars only need painting when the target does not cover the window (a full clear is not free under software GL).
        if (box.X > 0 || box.Y > 0 || box.Width < WindowWidth || box.Height < WindowHeight || !_slots.ContainsKey(main.Id))
            RL.ClearBackground(RaylibDrawContext.ToRaylib(barColor));
        if (box.IsEmpty || !_slots.TryGetValue(main.Id, out var slot)) return;
        // A scale of 0.667 gets mipmaps, while 0.833 stays with plain bilinear.
        UseDownscaleFilter(slot, box.Scale < 0.75f);
        // Copying ignores the target's alpha, so translucent pixels in it do not let the bar color
        // or older window contents show through.
        UseBlendState(BlendState.Copy);
        // The negative source height turns the bottom-up texture upright in the window.
        RL.DrawTexturePro(slot.Front.Texture, new Rectangle(0, 0, main.Width, -main.Height),
            new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        _drawCalls++;
    }

    public void DrawScene3D(Scene3D scene)
    {
        if (!_inFrame) return;
        ResetState();
        var t = DriverStart();
        _renderer3D.Draw(scene, WindowWidth, WindowHeight);
        DriverEnd(t);
        _drawCalls += _renderer3D.DrawCallsLastScene;
        // Whatever state the 3D renderer left behind, the next 2D draw sets its blend mode again
        // instead of relying on the cache.
        ResetState();
    }

    public IDrawContext BeginOverlay()
    {
        if (!_inFrame) return NullDrawContext.Instance;
        ResetState();
        // With the identity transform and one unit per pixel, overlay coordinates are pixels of
        // the window.
        _context.Begin(Matrix3x2.Identity, 1f, 0);
        return _context;
    }

    public void EndOverlay()
    {
        if (!_inFrame) return;
        _context.FlushShapes();
        var t = DriverStart();
        Rlgl.DrawRenderBatchActive();
        DriverEnd(t);
    }

    /// <summary>
    /// Works only between BeginFrame and EndFrame and captures what has been drawn to the window so
    /// far. File and path errors are logged and give false.
    /// </summary>
    public bool CaptureScreenshot(string path)
    {
        if (!_inFrame) return false;
        var t = DriverStart();
        try
        {
            // raylib collects draws in a batch; without this, the pending ones would be missing
            // from the image read back.
            Rlgl.DrawRenderBatchActive();
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = RL.LoadImageFromScreen();
            var ok = RL.ExportImage(image, full);
            RL.UnloadImage(image);
            if (!ok) Log.Warning($"[Render] Could not write screenshot '{full}'.");
            else Log.Info($"[Render] Screenshot saved to '{full}'.");
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"[Render] Could not write screenshot '{path}': {ex.Message}");
            return false;
        }
        finally
        {
            DriverEnd(t);
        }
    }

    public void EndFrame()
    {
        if (!_inFrame) return;
        // The order matters: the context hands over its shapes, then raylib's batch is drawn while
        // the blend factors they were meant for are still active.
        _context.FlushShapes();
        var t = DriverStart();
        Rlgl.DrawRenderBatchActive();
        ResetState();
        // Returns raylib to its standard alpha blending, so the custom factors of the last
        // UseBlendState do not carry over.
        RL.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        RL.EndBlendMode();
        // Undoes the DisableBackfaceCulling of BeginFrame and BeginCamera.
        Rlgl.EnableBackfaceCulling();
        RL.EndDrawing();
        DriverEnd(t);
        _inFrame = false;
        DrawCallsLastFrame = _drawCalls;
    }

    public Vector2 MeasureText(string text, FontFace face, string language, float pixelSize) => MeasureText(text, face, language, pixelSize, 0f);

    internal Vector2 MeasureText(string text, FontFace face, string language, float pixelSize, float extraSpacing)
    {
        // Written as a negated comparison so that NaN, which fails every comparison, is also
        // caught here.
        if (string.IsNullOrEmpty(text) || !(pixelSize > 0)) return Vector2.Zero;
        if (_disposed) return RenderSystem.EstimateText(text, pixelSize);
        // The font is fetched for a size bucket, but the text is measured at the exact pixelSize.
        var font = Fonts.Get(face, language, FontSizeBuckets.For(pixelSize), text);
        // Both spacings are fractions of the size: at 20 pixels, a factor of 0.05 plus 0.02 extra
        // gives 1.4 pixels.
        var spacing = pixelSize * (font.SpacingFactor + extraSpacing);
        // When the layout declines the text, raylib's own measuring below takes over.
        if (_measure.Layout(font.Font, text, pixelSize, spacing, measureOnly: true)) return _measure.Size;
        fixed (byte* p = _utf8.Get(text))
            return RL.MeasureTextEx(font.Font, (sbyte*)p, pixelSize, spacing);
    }

    // ---- state shared with the draw context -----------------------------------------------------

    internal void UseBlend(Zolvane.Engine.BlendMode mode) =>
        UseBlendState(mode == Zolvane.Engine.BlendMode.Additive ? BlendState.Additive : BlendState.Alpha);

    internal void UsePremultipliedBlend() => UseBlendState(BlendState.Premultiplied);

    /// <summary>
    /// Binds nothing; it only counts switches. After a reset, the ids 5, 5, 7, 5 add three.
    /// </summary>
    internal void UseTexture(int id)
    {
        if (id == _texture) return;
        _texture = id;
        _drawCalls++;
    }

    internal void CountDraw() => _drawCalls++;

    /// <summary>
    /// The key, not the message, decides what counts as a repeat, and it is remembered for the
    /// device's lifetime.
    /// </summary>
    internal void ReportOnce(string key, string message)
    {
        if (_reported.Add(key)) Log.Warning(message);
    }

    /// <summary>
    /// Sends blend factors to raylib only when the state differs from the cached one, since each
    /// change breaks the batch and counts as a draw call.
    /// </summary>
    private void UseBlendState(BlendState state)
    {
        if (state == _blend) return;
        _blend = state;
        // A change of blend mode makes raylib hand over its pending batch: the driver's time.
        var t = DriverStart();
        // Separate alpha factors keep the targets' alpha right, so feathered edges do not darken
        // when the target is later composited.
        switch (state)
        {
            case BlendState.Additive:
                // Adds the color weighted by source alpha and leaves the target's alpha untouched.
                Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE, GL_ZERO, GL_ONE, GL_FUNC_ADD, GL_FUNC_ADD);
                break;
            case BlendState.Premultiplied:
                // The color already contains its alpha, so it is not multiplied by it a second
                // time.
                Rlgl.SetBlendFactorsSeparate(GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
                break;
            case BlendState.Copy:
                Rlgl.SetBlendFactorsSeparate(GL_ONE, GL_ZERO, GL_ONE, GL_ZERO, GL_FUNC_ADD, GL_FUNC_ADD);
                break;
            default:
                // Source alpha is weighted by one: alpha 0.5 over an opaque target gives 0.5 + 1 ×
                // 0.5 = 1. Weighting it by itself would give 0.25 + 0.5 = 0.75 and leave a hole in
                // the target.
                Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
                break;
        }
        // The factors set above apply only in this custom mode, so it must be selected after them.
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        DriverEnd(t);
        _drawCalls++;
    }

    /// <summary>
    /// Clears only the cache and sends nothing to raylib. If it were left out after raylib changed
    /// its state, UseBlendState could take the old value for current and skip a needed change.
    /// </summary>
    private void ResetState()
    {
        _blend = BlendState.Unknown;
        _texture = -1;
    }

    /// <summary>
    /// Shrinking the target by more than a little needs mipmaps or fine lines shimmer; they are rebuilt
    /// each frame while the window is that small, and plain bilinear is used otherwise.
    /// </summary>
    private static void UseDownscaleFilter(TargetSlot slot, bool shrink)
    {
        var texture = slot.Front.Texture;
        if (shrink)
        {
            // This updates the mipmap count in the local copy, and SetTextureFilter reads that
            // count to choose a mipmapped filter, so both calls need the same variable.
            RL.GenTextureMipmaps(ref texture);
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
            slot.Mipmapped = true;
        }
        else if (slot.Mipmapped)
        {
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            slot.Mipmapped = false;
        }
    }

    private ShaderEntry? GetShader(string path)
    {
        if (_shaders.TryGetValue(path, out var entry)) return entry;
        entry = ShaderEntry.Load(path);
        _shaders[path] = entry;
        return entry;
    }

    private static Texture2D CreateGlowTexture()
    {
        const int N = GLOW_TEXTURE_SIZE;
        var bytes = N * N * 4;
        // The memory must come from raylib's allocator, because UnloadImage below frees it with
        // raylib's own.
        var data = (byte*)RL.MemAlloc((uint)bytes);
        for (var y = 0; y < N; y++)
        {
            for (var x = 0; x < N; x++)
            {
                // Maps pixel centers to the range -1 to 1: x = 0 gives about -0.992 and x = 127
                // about 0.992, so the glow is centered between the middle pixels.
                var dx = (x + 0.5f) / N * 2f - 1f;
                var dy = (y + 0.5f) / N * 2f - 1f;
                // In the corners the distance reaches about 1.40; it is limited to 1, so they get
                // the same value as the rim of the circle.
                var a = TessellatingDrawContext.GlowFalloff(MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy)));
                var i = (y * N + x) * 4;
                // Premultiplied, as the shape batch blends it.
                data[i] = data[i + 1] = data[i + 2] = data[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        var image = new Image { Data = data, Width = N, Height = N, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = RL.LoadTextureFromImage(image);
        // The pixels are on the GPU by now, so the copy in memory can go.
        RL.UnloadImage(image);
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Must come before _disposed is set and anything is unloaded, because finishing the frame
        // still draws with these resources.
        if (_inFrame) EndFrame();
        _disposed = true;
        foreach (var slot in _slots.Values)
        {
            RL.UnloadRenderTexture(slot.Front);
            if (slot.HasBack) RL.UnloadRenderTexture(slot.Back);
        }
        _slots.Clear();
        foreach (var s in _shaders.Values) s?.Dispose();
        _shaders.Clear();
        _context.Dispose();
        _renderer3D.Dispose();
        Textures.Dispose();
        Fonts.Dispose();
        RL.UnloadTexture(GlowTexture);
        // Closing the window destroys the OpenGL context that the unloading above needs, so it
        // comes last.
        RL.CloseWindow();
    }

    private enum BlendState
    {
        /// <summary>
        /// No caller asks for this value, so after a reset the next UseBlendState always sends its
        /// factors.
        /// </summary>
        Unknown,
        Alpha,
        Additive,
        Premultiplied,
        Copy,
    }

    /// <summary>A target's texture and, once a post effect needs one, a second one to ping-pong with.</summary>
    private sealed class TargetSlot
    {
        private RenderTexture2D _back;

        public TargetSlot(RenderTexture2D front) => Front = front;

        public RenderTexture2D Front { get; private set; }
        public RenderTexture2D Back => _back;
        /// <summary>
        /// Until this is true, Back is an empty struct with nothing to unload.
        /// </summary>
        public bool HasBack { get; private set; }
        public bool Mipmapped { get; set; }

        /// <summary>
        /// Loads the second texture on first use only; later calls ignore the size, so a slot
        /// relies on its target keeping the same one.
        /// </summary>
        public void EnsureBack(int width, int height)
        {
            if (HasBack) return;
            _back = RL.LoadRenderTexture(width, height);
            RL.SetTextureFilter(_back.Texture, TextureFilter.Bilinear);
            HasBack = true;
        }

        /// <summary>
        /// Mipmapped describes the front texture alone. The old front, now the back, returns to
        /// bilinear because its mipmaps no longer matter, and the new front starts without any.
        /// </summary>
        public void Swap()
        {
            (Front, _back) = (_back, Front);
            if (Mipmapped) RL.SetTextureFilter(_back.Texture, TextureFilter.Bilinear);
            Mipmapped = false;
        }
    }

    /// <summary>A loaded post-effect shader and the uniform locations looked up so far.</summary>
    private sealed class ShaderEntry : IDisposable
    {
        /// <summary>
        /// Also keeps the negative location of names the shader does not have, so they are looked
        /// up once and then skipped.
        /// </summary>
        private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
        private readonly int _time;
        private readonly int _resolution;

        private ShaderEntry(Shader shader)
        {
            Shader = shader;
            // Both uniforms are optional: raylib returns -1 for a name the shader does not use,
            // and Apply then leaves it out.
            _time = RL.GetShaderLocation(shader, "time");
            _resolution = RL.GetShaderLocation(shader, "resolution");
        }

        public Shader Shader { get; }

        public static ShaderEntry? Load(string path)
        {
            var full = AssetPath.Resolve(path);
            if (!File.Exists(full))
            {
                Log.Warning($"[Render] Post effect shader '{path}' not found (looked at '{full}'); effect skipped.");
                return null;
            }
            // With null for the vertex stage raylib uses its default one, so an effect file holds
            // only a fragment shader.
            var shader = RL.LoadShader(null, full);
            // raylib can fall back to its default shader when compiling fails. That one is valid,
            // so its id has to be checked as well.
            if (!RL.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            {
                Log.Warning($"[Render] Post effect shader '{path}' did not compile; effect skipped.");
                return null;
            }
            return new ShaderEntry(shader);
        }

        public void Apply(PostEffect effect, float time, Vector2 resolution)
        {
            if (_time >= 0) RL.SetShaderValue(Shader, _time, time, ShaderUniformDataType.Float);
            if (_resolution >= 0) RL.SetShaderValue(Shader, _resolution, resolution, ShaderUniformDataType.Vec2);
            var uniforms = effect.Uniforms;
            for (var i = 0; i < uniforms.Count; i++)
            {
                var u = uniforms[i];
                if (!_locations.TryGetValue(u.Name, out var loc))
                {
                    loc = RL.GetShaderLocation(Shader, u.Name);
                    _locations[u.Name] = loc;
                }
                if (loc < 0) continue;
                var v = u.Value;
                // Any component count other than 1, 2 or 3 is sent as a four-part vector.
                switch (u.Components)
                {
                    case 1: RL.SetShaderValue(Shader, loc, v.X, ShaderUniformDataType.Float); break;
                    case 2: RL.SetShaderValue(Shader, loc, new Vector2(v.X, v.Y), ShaderUniformDataType.Vec2); break;
                    case 3: RL.SetShaderValue(Shader, loc, new Vector3(v.X, v.Y, v.Z), ShaderUniformDataType.Vec3); break;
                    default: RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4); break;
                }
            }
        }

        public void Dispose() => RL.UnloadShader(Shader);
    }
}
