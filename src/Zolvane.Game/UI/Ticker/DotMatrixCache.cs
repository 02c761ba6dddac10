using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// Keeps a dot-matrix display in a render target of its own: the camera that draws it runs only
/// on frames where the lit dots changed, so a ticker showing a steady score costs one textured
/// quad per frame instead of thousands of dots.
/// </summary>
public sealed class DotMatrixCache : Component
{
    private int _drawnVersion = int.MinValue;

    public DotMatrixDisplay? Display { get; set; }
    public Camera2D? Camera { get; set; }

    /// <summary>The target the camera draws into, released with this component.</summary>
    public RenderTarget? Target { get; set; }

    /// <summary>Draws again on the next frame whatever changed (e.g. after the colours changed).</summary>
    public void Refresh() => _drawnVersion = int.MinValue;

    protected override void LateUpdate()
    {
        if (Display == null || Camera == null) return;
        var version = Display.Version;
        var draw = version != _drawnVersion;
        _drawnVersion = version;
        if (Camera.Enabled != draw) Camera.Enabled = draw;
    }

    protected override void OnDestroy()
    {
        World.Graphics.ReleaseRenderTarget(Target);
        Target = null;
    }
}
