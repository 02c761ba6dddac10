using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// An image from the assets folder, <see cref="Size"/> world units large, placed so that
/// <see cref="Pivot"/> (0..1 across the image, 0,0 = bottom-left) sits on the object. The device loads
/// the file on first use; a missing file is logged once and drawn as a magenta box.
/// </summary>
public sealed class SpriteRenderer : Renderer2D
{
    private Vector2 _size = Vector2.One;
    private Vector2 _pivot = new(0.5f, 0.5f);

    /// <summary>Asset path, e.g. "textures/logo.png".</summary>
    public string TexturePath { get; set; } = string.Empty;

    public Vector2 Size { get => _size; set { _size = value; InvalidateBounds(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; InvalidateBounds(); } }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public Color Color { get; set; } = Color.White;
    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    public override Bounds2D LocalBounds => BoxBounds(-_pivot * _size, (Vector2.One - _pivot) * _size);

    public override void Draw(IDrawContext ctx)
    {
        if (string.IsNullOrEmpty(TexturePath)) return;
        ctx.Texture(TexturePath, -_pivot * _size, (Vector2.One - _pivot) * _size, Color, FlipX, FlipY, Blend);
    }
}
