/*
 * Stands in for a real device by appending a short text entry per frame step and giving each
 * camera its own RecordingDrawContext. BeginFrame wipes the call list, the camera draws and the
 * overlay, so a finished frame stays readable until the next one begins. Live targets,
 * screenshots, the frame count and the last letterbox and 3D scene values carry over between
 * frames. EndFrame must come after the cameras have drawn, because it counts their commands then.
 */
using System.Numerics;
using Zolvane.Engine.Text;

namespace Zolvane.Engine;

/// <summary>
/// A graphics device without a window: it writes down the frame's calls and what each camera drew,
/// so tests can run the real render path. <see cref="Calls"/> holds the last frame's sequence.
/// </summary>
public sealed class RecordingGraphicsDevice : IGraphicsDevice, IGraphicsDevice3D
{
    private readonly List<string> _calls = new();
    private readonly List<(CameraView View, RecordingDrawContext Context)> _cameraDraws = new();
    /// <summary>
    /// Keyed by target id, so creating the same target twice keeps one entry and releasing an
    /// unknown one does nothing. Ids left here after a test point to targets that were not
    /// released.
    /// </summary>
    private readonly HashSet<int> _targets = new();
    private RecordingDrawContext? _current;

    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public bool IsCloseRequested { get; set; }
    public bool IsMinimized { get; set; }
    public bool IsFocused { get; set; } = true;
    public int DrawCallsLastFrame { get; private set; }

    public IReadOnlyList<string> Calls => _calls;
    public IReadOnlyList<(CameraView View, RecordingDrawContext Context)> CameraDraws => _cameraDraws;
    public RecordingDrawContext Overlay { get; } = new();
    public IReadOnlyCollection<int> LiveTargets => _targets;
    public List<string> Screenshots { get; } = new();
    public LetterboxRect LastLetterbox { get; private set; }
    public bool LastVSync { get; private set; }
    public int FramesEnded { get; private set; }

    /// <summary>All commands of the last frame's cameras in drawing order.</summary>
    public IEnumerable<DrawCommand> Commands => _cameraDraws.SelectMany(d => d.Context.Commands);

    public void CreateRenderTarget(RenderTarget target) => _targets.Add(target.Id);
    public void ReleaseRenderTarget(RenderTarget target) => _targets.Remove(target.Id);

    public void BeginFrame(bool vsync)
    {
        _calls.Clear();
        _cameraDraws.Clear();
        Overlay.Clear();
        LastVSync = vsync;
        _calls.Add("BeginFrame");
    }

    public IDrawContext BeginCamera(in CameraView view)
    {
        _calls.Add($"BeginCamera {view.Target.Name}");
        // A fresh context per camera starts with an identity transform and white tint, so no
        // drawing state leaks from one camera to the next.
        _current = new RecordingDrawContext(view.WorldUnitsPerPixel);
        _cameraDraws.Add((view, _current));
        return _current;
    }

    public void EndCamera()
    {
        _calls.Add("EndCamera");
    }

    /// <summary>The 3D scene as it was last drawn: how many meshes were visible and the camera's field of view.</summary>
    public (int Meshes, float FieldOfView)? LastScene3D { get; private set; }

    public void DrawScene3D(Scene3D scene)
    {
        // Hidden instances are left out of the count: three instances with one hidden record
        // "DrawScene3D 2".
        var visible = 0;
        foreach (var i in scene.Instances)
            if (i.Visible) visible++;
        LastScene3D = (visible, scene.Camera.FieldOfView);
        _calls.Add($"DrawScene3D {visible}");
    }

    public void ApplyPostEffect(RenderTarget target, PostEffect effect) => _calls.Add($"PostEffect {effect.ShaderPath}");

    public void Present(RenderTarget main, in LetterboxRect box, Color barColor)
    {
        LastLetterbox = box;
        _calls.Add("Present");
    }

    public IDrawContext BeginOverlay()
    {
        _calls.Add("BeginOverlay");
        return Overlay;
    }

    public void EndOverlay() => _calls.Add("EndOverlay");

    /// <summary>
    /// Only the requested path is noted and no image is written, so a test must not expect a file
    /// there.
    /// </summary>
    public bool CaptureScreenshot(string path)
    {
        Screenshots.Add(path);
        _calls.Add("Screenshot");
        return true;
    }

    public void EndFrame()
    {
        _calls.Add("EndFrame");
        FramesEnded++;
        // Cameras with 3 and 4 commands give 7; overlay drawing and the 3D scene do not add to
        // this.
        DrawCallsLastFrame = Commands.Count();
    }

    /// <summary>
    /// The estimate depends on the text and pixel size only; face and language make no difference
    /// here.
    /// </summary>
    public Vector2 MeasureText(string text, FontFace face, string language, float pixelSize) => RenderSystem.EstimateText(text, pixelSize);

    public void Dispose()
    {
    }
}
