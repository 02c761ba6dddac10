using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zolvane.Engine.Raylib;

/// <summary>
/// The draw context of the Raylib device: tessellated shapes go to rlgl as triangles (one batch for
/// runs of the same blend mode), glows and images as textured quads, text through the font source.
/// </summary>
internal sealed unsafe class RaylibDrawContext : TessellatingDrawContext
{
    private const int CHUNK_VERTICES = 3 * 2048;

    private readonly RaylibGraphicsDevice _device;
    private readonly Utf8Cache _utf8 = new();
    private int _targetId;

    public RaylibDrawContext(RaylibGraphicsDevice device) => _device = device;

    public void Begin(in Matrix3x2 worldToPixel, float worldUnitsPerPixel, int targetId)
    {
        _targetId = targetId;
        SetView(worldToPixel, worldUnitsPerPixel);
    }

    protected override void SubmitTriangles(ReadOnlySpan<ColorVertex> vertices, Zolvane.Engine.BlendMode blend)
    {
        _device.UseBlend(blend);
        _device.UseTexture(0);
        for (var start = 0; start < vertices.Length; start += CHUNK_VERTICES)
        {
            var count = Math.Min(CHUNK_VERTICES, vertices.Length - start);
            Rlgl.CheckRenderBatchLimit(count);
            Rlgl.Begin(DrawMode.Triangles);
            for (var i = start; i < start + count; i++)
            {
                ref readonly var v = ref vertices[i];
                Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
            Rlgl.End();
        }
    }

    public override void Glow(Vector2 center, float radius, Zolvane.Engine.Color color, Zolvane.Engine.BlendMode blend = Zolvane.Engine.BlendMode.Additive)
    {
        color *= Tint;
        if (color.A == 0 || !(radius > 0)) return;
        // One quad of the pre-made falloff texture instead of rings of triangles: particles use many.
        Quad(_device.GlowTexture, center - new Vector2(radius), center + new Vector2(radius), 0f, 0f, 1f, 1f, color, blend);
    }

    public override void Texture(string path, Vector2 min, Vector2 max, Zolvane.Engine.Color color, bool flipX = false, bool flipY = false, Zolvane.Engine.BlendMode blend = Zolvane.Engine.BlendMode.Alpha)
    {
        color *= Tint;
        if (color.A == 0) return;
        if (!_device.Textures.TryGet(path, out var texture))
        {
            Span<Vector2> box = stackalloc Vector2[4] { min, new(max.X, min.Y), max, new(min.X, max.Y) };
            var tint = Tint;
            Tint = Zolvane.Engine.Color.White;
            Polygon(box, Zolvane.Engine.Color.Magenta, Zolvane.Engine.BlendMode.Alpha);
            Tint = tint;
            return;
        }
        // Image rows run top to bottom while local y runs up: v = 1 at min.Y.
        float u0 = flipX ? 1f : 0f, u1 = flipX ? 0f : 1f;
        float v0 = flipY ? 0f : 1f, v1 = flipY ? 1f : 0f;
        Quad(texture, min, max, u0, v0, u1, v1, color, blend);
    }

    public override void RenderTexture(RenderTarget target, Vector2 min, Vector2 max, Zolvane.Engine.Color color, Zolvane.Engine.BlendMode blend = Zolvane.Engine.BlendMode.Alpha)
    {
        color *= Tint;
        if (color.A == 0) return;
        if (target.Id == _targetId)
        {
            _device.ReportOnce($"feedback{target.Id}", $"[Render] {target} cannot be drawn into itself; skipped.");
            return;
        }
        if (!_device.TryGetTexture(target, out var texture)) return;
        // Render textures are stored bottom-up, so v = 0 is the bottom row.
        Quad(texture, min, max, 0f, 0f, 1f, 1f, color, blend);
    }

    public override void Text(string text, Vector2 position, in TextStyle style)
    {
        if (string.IsNullOrEmpty(text) || !(style.Size > 0)) return;
        var color = style.Color * Tint;
        var (rotation, scale, _) = PixelOrientation();
        var px = style.Size * scale;
        if (px < 1f || color.A == 0) return;
        var font = _device.Fonts.Get(style.Face, style.Language ?? "EN", FontSizeBuckets.For(px), text);
        var spacing = px * (font.SpacingFactor + style.Spacing);
        var bytes = _utf8.Get(text);
        var anchor = Vector2.Transform(position, LocalToPixel);
        _device.UseBlend(Zolvane.Engine.BlendMode.Alpha);
        fixed (byte* p = bytes)
        {
            var size = RL.MeasureTextEx(font.Font, (sbyte*)p, px, spacing);
            var origin = new Vector2(
                style.Align switch { TextAlign.Center => size.X * 0.5f, TextAlign.Right => size.X, _ => 0f },
                style.VerticalAlign switch { TextVerticalAlign.Middle => size.Y * 0.5f, TextVerticalAlign.Bottom => size.Y, _ => 0f });
            if (style.ShadowColor.A > 0)
            {
                var offset = Vector2.TransformNormal(style.ShadowOffset, LocalToPixel);
                RL.DrawTextPro(font.Font, (sbyte*)p, anchor + offset, origin, rotation, px, spacing, ToRaylib(style.ShadowColor * Tint));
                _device.CountDraw();
            }
            if (style.OutlineWidth > 0 && style.OutlineColor.A > 0)
            {
                var w = MathF.Max(1f, style.OutlineWidth * scale);
                var outline = ToRaylib(style.OutlineColor * Tint);
                for (var k = 0; k < 8; k++)
                {
                    var a = k * (MathF.PI / 4f);
                    RL.DrawTextPro(font.Font, (sbyte*)p, anchor + new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, origin, rotation, px, spacing, outline);
                }
                _device.CountDraw();
            }
            RL.DrawTextPro(font.Font, (sbyte*)p, anchor, origin, rotation, px, spacing, ToRaylib(color));
            _device.CountDraw();
        }
        _device.UseTexture(-1);
    }

    public override Vector2 MeasureText(string text, in TextStyle style)
    {
        if (string.IsNullOrEmpty(text) || !(style.Size > 0)) return Vector2.Zero;
        var px = MathF.Max(1f, style.Size * PixelsPerUnit);
        return _device.MeasureText(text, style.Face, style.Language ?? "EN", px, style.Spacing) / PixelsPerUnit;
    }

    private void Quad(Texture2D texture, Vector2 min, Vector2 max, float u0, float v0, float u1, float v1, Zolvane.Engine.Color color, Zolvane.Engine.BlendMode blend)
    {
        var m = LocalToPixel;
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var c = Vector2.Transform(max, m);
        var d = Vector2.Transform(new Vector2(min.X, max.Y), m);
        _device.UseBlend(blend);
        _device.UseTexture((int)texture.Id);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    internal static Raylib_cs.Color ToRaylib(Zolvane.Engine.Color c) => new(c.R, c.G, c.B, c.A);
}
