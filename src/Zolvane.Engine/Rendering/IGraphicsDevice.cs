using System.Numerics;
using Zolvane.Engine.Text;

namespace Zolvane.Engine;

/// <summary>
/// The drawing back-end. The render system calls it once per drawn frame in this order:
/// <code>
/// BeginFrame
///   (BeginCamera … EndCamera, ApplyPostEffect*) per camera
///   Present (main target letterboxed into the window)
///   BeginOverlay … EndOverlay (window pixels)
///   CaptureScreenshot (when one was requested)
/// EndFrame
/// </code>
/// </summary>
public interface IGraphicsDevice : IDisposable
{
    /// <summary>Size of the window's drawable area in pixels.</summary>
    int WindowWidth { get; }
    int WindowHeight { get; }

    bool IsCloseRequested { get; }
    bool IsMinimized { get; }
    bool IsFocused { get; }

    /// <summary>Batches sent to the GPU during the last frame.</summary>
    int DrawCallsLastFrame { get; }

    /// <summary>
    /// Stopwatch ticks spent so far inside the driver: handing batches over, target switches, the swap and
    /// its wait for V-Sync. Subtracted from a frame's time, what is left is the game's own work.
    /// </summary>
    long DriverTicks => 0;

    /// <summary>Makes the texture behind a target handle.</summary>
    void CreateRenderTarget(RenderTarget target);

    void ReleaseRenderTarget(RenderTarget target);

    void BeginFrame(bool vsync);

    IDrawContext BeginCamera(in CameraView view);

    void EndCamera();

    /// <summary>Runs a full-screen shader over a target in place.</summary>
    void ApplyPostEffect(RenderTarget target, PostEffect effect);

    /// <summary>Draws the main target into the window inside the letterbox, bars around it.</summary>
    void Present(RenderTarget main, in LetterboxRect box, Color barColor);

    /// <summary>Drawing in window pixels (y down), over everything else.</summary>
    IDrawContext BeginOverlay();

    void EndOverlay();

    /// <summary>Saves the window as it stands now as a PNG; false (and a log line) when it fails.</summary>
    bool CaptureScreenshot(string path);

    void EndFrame();

    /// <summary>Size of a text in pixels when drawn at <paramref name="pixelSize"/>.</summary>
    Vector2 MeasureText(string text, FontFace face, string language, float pixelSize);
}
