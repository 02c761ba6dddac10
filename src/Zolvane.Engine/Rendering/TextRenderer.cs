using System.Numerics;
using Zolvane.Engine.Text;

namespace Zolvane.Engine;

/// <summary>
/// A line (or lines) of text at the object, <see cref="Size"/> world units tall per line, in one of the
/// game's faces for a language. Text follows the object's position, rotation and scale but is never
/// drawn mirrored.
/// </summary>
public sealed class TextRenderer : Renderer2D
{
    private TextStyle _style = new(FontFace.Brush, "EN", 1f, Color.White);
    private string _text = string.Empty;

    public string Text { get => _text; set { _text = value ?? string.Empty; InvalidateBounds(); } }
    public FontFace Face { get => _style.Face; set { _style.Face = value; InvalidateBounds(); } }

    /// <summary>Language code ("EN", "JA", …).</summary>
    public string Language { get => _style.Language; set { _style.Language = string.IsNullOrEmpty(value) ? "EN" : value; InvalidateBounds(); } }

    public float Size { get => _style.Size; set { _style.Size = MathF.Max(0f, value); InvalidateBounds(); } }
    public TextAlign Align { get => _style.Align; set { _style.Align = value; InvalidateBounds(); } }
    public TextVerticalAlign VerticalAlign { get => _style.VerticalAlign; set { _style.VerticalAlign = value; InvalidateBounds(); } }
    public Color Color { get => _style.Color; set => _style.Color = value; }
    public Color OutlineColor { get => _style.OutlineColor; set => _style.OutlineColor = value; }
    public float OutlineWidth { get => _style.OutlineWidth; set { _style.OutlineWidth = MathF.Max(0f, value); InvalidateBounds(); } }
    public Color ShadowColor { get => _style.ShadowColor; set => _style.ShadowColor = value; }
    public Vector2 ShadowOffset { get => _style.ShadowOffset; set { _style.ShadowOffset = value; InvalidateBounds(); } }

    /// <summary>Extra letter spacing as a fraction of the size.</summary>
    public float Spacing { get => _style.Spacing; set { _style.Spacing = value; InvalidateBounds(); } }

    public TextStyle Style => _style;

    public override Bounds2D LocalBounds
    {
        get
        {
            if (_text.Length == 0) return Bounds2D.Empty;
            var size = World.Graphics.MeasureText(_text, _style);
            var x = _style.Align switch { TextAlign.Center => -size.X * 0.5f, TextAlign.Right => -size.X, _ => 0f };
            var y = _style.VerticalAlign switch { TextVerticalAlign.Middle => -size.Y * 0.5f, TextVerticalAlign.Top => -size.Y, _ => 0f };
            // Mirrored text is still drawn reading forwards, so in local space it lies on the other side.
            if (Transform.IsMirrored) x = -x - size.X;
            var pad = _style.OutlineWidth + MathF.Max(MathF.Abs(_style.ShadowOffset.X), MathF.Abs(_style.ShadowOffset.Y));
            return new Bounds2D(new Vector2(x, y), new Vector2(x + size.X, y + size.Y)).Expand(pad);
        }
    }

    public override void Draw(IDrawContext ctx)
    {
        if (_text.Length == 0 || !(_style.Size > 0)) return;
        ctx.Text(_text, Vector2.Zero, _style);
    }
}
