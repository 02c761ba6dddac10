/*
 * Hands the current Target to the draw context on each Draw, over the same rectangle that
 * LocalBounds reports.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>Shows what a render target holds on a rectangle centred on the object.</summary>
public sealed class RenderTargetView : Renderer2D
{
    private Vector2 _size = Vector2.One;

    public RenderTarget? Target { get; set; }

    public Vector2 Size { get => _size; set { _size = value; InvalidateBounds(); } }

    public Color Color { get; set; } = Color.White;

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>
    /// A Size of (4, 2) spans (-2, -1) to (2, 1); Draw repeats this arithmetic, so change both
    /// together.
    /// </summary>
    public override Bounds2D LocalBounds => new(-_size * 0.5f, _size * 0.5f);

    public override void Draw(IDrawContext ctx)
    {
        var target = Target;
        // With no target, or one already released, nothing is drawn.
        if (target == null || target.IsReleased) return;
        ctx.RenderTexture(target, -_size * 0.5f, _size * 0.5f, Color, Blend);
    }
}
