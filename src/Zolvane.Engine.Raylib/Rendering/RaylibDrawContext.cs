using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zolvane.Engine.Raylib;

/// <summary>
/// The draw context of the Raylib device. Tessellated shapes and glows collect in one vertex buffer
/// with premultiplied colours, so alpha and additive drawing share a blend state and a whole run of
/// shapes goes to the GPU as a single upload and draw call (per-vertex rlgl calls and draw calls are
/// what cost most under software GL). Images and text go through raylib, after the run is flushed.
/// </summary>
internal sealed unsafe class RaylibDrawContext : TessellatingDrawContext, IDisposable
{
    private const int GL_FLOAT = 0x1406;
    private const int GL_UNSIGNED_BYTE = 0x1401;
    private const int VERTEX_SIZE = 20;
    // 640 KB: a play frame's art in one or two draws.
    private const int BATCH_VERTICES = 32768;
    // Kept meshes at least this big are drawn from their own GPU buffer under a model matrix (the CPU neither
    // transforms nor copies them again); smaller ones cost less in the shared batch than a draw call of their own.
    private const int GPU_MESH_VERTICES = 96;

    private readonly RaylibGraphicsDevice _device;
    private readonly Utf8Buffer _utf8 = new();
    private readonly GlyphLayout _glyphs = new();
    private GpuVertex[] _batch = new GpuVertex[BATCH_VERTICES];
    private int _batchCount;
    private uint _vao;
    private uint _vbo;
    private int _vboCapacity;
    private int _targetId;
    private Vector2 _whiteUv = new(0.5f, 0.5f);
    // Buffers of meshes let go of (possibly off the drawing thread), deleted on the next view begun.
    private readonly List<GpuMesh> _freed = new();
    private readonly Lock _freedLock = new();
    private bool _disposed;

    public RaylibDrawContext(RaylibGraphicsDevice device) => _device = device;

    [StructLayout(LayoutKind.Sequential)]
    private struct GpuVertex
    {
        public float X, Y, U, V;
        public uint Rgba;
    }

    /// <summary>A kept mesh's vertices in a GPU buffer, with the vertex array that reads them; filled again when the mesh is recorded anew.</summary>
    private sealed class GpuMesh(RaylibDrawContext owner, uint vao) : IDisposable
    {
        public readonly RaylibDrawContext Owner = owner;
        public readonly uint Vao = vao;
        public uint Vbo;
        public int Capacity;
        public int Count;
        public int Generation;

        public void Dispose() => Owner.Free(this);
    }

    public void Begin(in Matrix3x2 worldToPixel, float worldUnitsPerPixel, int targetId)
    {
        FlushShapes();
        DeleteFreed();
        _targetId = targetId;
        SetView(worldToPixel, worldUnitsPerPixel);
    }

    protected override void SubmitTriangles(ReadOnlySpan<ColorVertex> vertices, Zolvane.Engine.BlendMode blend)
    {
        EnsureBatch(vertices.Length);
        var additive = blend == Zolvane.Engine.BlendMode.Additive;
        var uv = _whiteUv;
        // Runs of one colour are the rule (a fill, a stroke's core): premultiply each colour once.
        var last = vertices.Length > 0 ? vertices[0].Color : default;
        var rgba = Premultiply(last, additive);
        var batch = _batch;
        var n = _batchCount;
        for (var i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            if (v.Color != last)
            {
                last = v.Color;
                rgba = Premultiply(last, additive);
            }
            batch[n++] = new GpuVertex { X = v.Position.X, Y = v.Position.Y, U = uv.X, V = uv.Y, Rgba = rgba };
        }
        _batchCount = n;
    }

    protected override bool SupportsMeshes => true;

    protected override Vector2 SolidUv => _whiteUv;

    protected override void SubmitMesh(ReadOnlySpan<MeshVertex> vertices, in Matrix3x2 toPixel, Zolvane.Engine.Color tint)
    {
        EnsureBatch(vertices.Length);
        float m11 = toPixel.M11, m12 = toPixel.M12, m21 = toPixel.M21, m22 = toPixel.M22, m31 = toPixel.M31, m32 = toPixel.M32;
        var n = vertices.Length;
        fixed (MeshVertex* src = vertices)
        fixed (GpuVertex* batch = &_batch[_batchCount])
        {
            if (tint == Zolvane.Engine.Color.White)
            {
                for (var i = 0; i < n; i++)
                {
                    var v = src + i;
                    var o = batch + i;
                    float x = v->Position.X, y = v->Position.Y;
                    o->X = x * m11 + y * m21 + m31;
                    o->Y = x * m12 + y * m22 + m32;
                    o->U = v->Uv.X;
                    o->V = v->Uv.Y;
                    o->Rgba = v->Rgba;
                }
            }
            else
            {
                for (var i = 0; i < n; i++)
                {
                    var v = src + i;
                    var o = batch + i;
                    float x = v->Position.X, y = v->Position.Y;
                    o->X = x * m11 + y * m21 + m31;
                    o->Y = x * m12 + y * m22 + m32;
                    o->U = v->Uv.X;
                    o->V = v->Uv.Y;
                    o->Rgba = MeshVertex.Tint(v->Rgba, tint);
                }
            }
        }
        _batchCount += n;
    }

    protected override bool SubmitKeptMesh(ShapeMesh mesh, in Matrix3x2 toPixel, Zolvane.Engine.Color tint)
    {
        // Tinted art keeps the CPU's byte rounding of the tint; the GPU's would differ by a shade.
        if (_disposed || tint != Zolvane.Engine.Color.White || mesh.Count < GPU_MESH_VERTICES) return false;
        FlushShapes();
        var t = RaylibGraphicsDevice.DriverStart();
        if (mesh.DeviceCopy is not GpuMesh gpu || !ReferenceEquals(gpu.Owner, this))
        {
            mesh.DeviceCopy?.Dispose();
            gpu = new GpuMesh(this, Rlgl.LoadVertexArray());
            mesh.DeviceCopy = gpu;
        }
        if (gpu.Generation != mesh.Generation || gpu.Count != mesh.Count) Upload(mesh, gpu);
        // raylib's matrices are the transpose of System.Numerics' (they multiply column vectors).
        var model = Matrix4x4.Transpose(new Matrix4x4(toPixel));
        var mvp = Raymath.MatrixMultiply(model, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        BeginOwnDraw(mvp, _device.GlowTexture.Id, premultiplied: true);
        Rlgl.EnableVertexArray(gpu.Vao);
        Rlgl.DrawVertexArray(0, gpu.Count);
        EndOwnDraw();
        _device.DriverEnd(t);
        _device.CountDraw();
        _device.UseTexture(-1);
        return true;
    }

    private static void Upload(ShapeMesh mesh, GpuMesh gpu)
    {
        Rlgl.EnableVertexArray(gpu.Vao);
        if (mesh.Count > gpu.Capacity)
        {
            if (gpu.Vbo != 0) Rlgl.UnloadVertexBuffer(gpu.Vbo);
            // Art recorded anew (a light switched, a new size) mostly keeps its size: a little room saves new buffers.
            gpu.Capacity = mesh.Count + mesh.Count / 8;
            gpu.Vbo = Rlgl.LoadVertexBuffer(null, gpu.Capacity * VERTEX_SIZE, false);
            SetAttributes();
        }
        var offset = 0;
        for (var i = 0; i < mesh.ChunkCount; i++)
        {
            var chunk = mesh.Chunk(i);
            fixed (MeshVertex* data = chunk) Rlgl.UpdateVertexBuffer(gpu.Vbo, data, chunk.Length * VERTEX_SIZE, offset);
            offset += chunk.Length * VERTEX_SIZE;
        }
        Rlgl.DisableVertexArray();
        gpu.Count = mesh.Count;
        gpu.Generation = mesh.Generation;
    }

    private void Free(GpuMesh gpu)
    {
        lock (_freedLock)
            if (!_disposed) _freed.Add(gpu);
    }

    private void DeleteFreed()
    {
        lock (_freedLock)
        {
            if (_freed.Count == 0 || _disposed) return;
            foreach (var gpu in _freed)
            {
                if (gpu.Vbo != 0) Rlgl.UnloadVertexBuffer(gpu.Vbo);
                Rlgl.UnloadVertexArray(gpu.Vao);
            }
            _freed.Clear();
        }
    }

    public override void Glow(Vector2 center, float radius, Zolvane.Engine.Color color, Zolvane.Engine.BlendMode blend = Zolvane.Engine.BlendMode.Additive)
    {
        color *= Tint;
        if (color.A == 0 || !(radius > 0)) return;
        // One quad of the falloff texture instead of rings of triangles: particles use many.
        var m = LocalToPixel;
        var a = Vector2.Transform(center + new Vector2(-radius, -radius), m);
        var b = Vector2.Transform(center + new Vector2(radius, -radius), m);
        var c = Vector2.Transform(center + new Vector2(radius, radius), m);
        var d = Vector2.Transform(center + new Vector2(-radius, radius), m);
        var rgba = Premultiply(color, blend == Zolvane.Engine.BlendMode.Additive);
        if (RecordingMesh is { } mesh)
        {
            mesh.Add(new MeshVertex(a, new Vector2(0, 0), rgba));
            mesh.Add(new MeshVertex(b, new Vector2(1, 0), rgba));
            mesh.Add(new MeshVertex(c, new Vector2(1, 1), rgba));
            mesh.Add(new MeshVertex(a, new Vector2(0, 0), rgba));
            mesh.Add(new MeshVertex(c, new Vector2(1, 1), rgba));
            mesh.Add(new MeshVertex(d, new Vector2(0, 1), rgba));
            return;
        }
        EnsureBatch(6);
        _batch[_batchCount++] = new GpuVertex { X = a.X, Y = a.Y, U = 0, V = 0, Rgba = rgba };
        _batch[_batchCount++] = new GpuVertex { X = b.X, Y = b.Y, U = 1, V = 0, Rgba = rgba };
        _batch[_batchCount++] = new GpuVertex { X = c.X, Y = c.Y, U = 1, V = 1, Rgba = rgba };
        _batch[_batchCount++] = new GpuVertex { X = a.X, Y = a.Y, U = 0, V = 0, Rgba = rgba };
        _batch[_batchCount++] = new GpuVertex { X = c.X, Y = c.Y, U = 1, V = 1, Rgba = rgba };
        _batch[_batchCount++] = new GpuVertex { X = d.X, Y = d.Y, U = 0, V = 1, Rgba = rgba };
    }

    public override void Texture(string path, Vector2 min, Vector2 max, Zolvane.Engine.Color color, bool flipX = false, bool flipY = false, Zolvane.Engine.BlendMode blend = Zolvane.Engine.BlendMode.Alpha)
    {
        color *= Tint;
        if (color.A == 0) return;
        if (!_device.Textures.TryGet(path, out var texture))
        {
            // A missing image shows as a magenta box. Tint is white meanwhile so that the marker
            // colour is not altered, and is then restored for the caller.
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
        FlushShapes();
        var font = _device.Fonts.Get(style.Face, style.Language ?? "EN", FontSizeBuckets.For(px), text);
        var spacing = px * (font.SpacingFactor + style.Spacing);
        var anchor = Vector2.Transform(position, LocalToPixel);
        _device.UseBlend(Zolvane.Engine.BlendMode.Alpha);
        // Upright one-line text (nearly all of it) is laid out here, its passes in one draw; the rest goes to raylib.
        if (rotation == 0f && _glyphs.Layout(font.Font, text, px, spacing))
        {
            var origin = new Vector2(
                style.Align switch { TextAlign.Center => _glyphs.Size.X * 0.5f, TextAlign.Right => _glyphs.Size.X, _ => 0f },
                style.VerticalAlign switch { TextVerticalAlign.Middle => _glyphs.Size.Y * 0.5f, TextVerticalAlign.Bottom => _glyphs.Size.Y, _ => 0f });
            var passes = 1 + (style.ShadowColor.A > 0 ? 1 : 0) + (style.OutlineWidth > 0 && style.OutlineColor.A > 0 ? 8 : 0);
            EnsureBatch(passes * _glyphs.Count * 6);
            if (style.ShadowColor.A > 0)
            {
                var offset = Vector2.TransformNormal(style.ShadowOffset, LocalToPixel);
                AddGlyphs(anchor + offset, origin, ToRaylib(style.ShadowColor * Tint));
            }
            if (style.OutlineWidth > 0 && style.OutlineColor.A > 0)
            {
                var w = MathF.Max(1f, style.OutlineWidth * scale);
                var outline = ToRaylib(style.OutlineColor * Tint);
                for (var k = 0; k < 8; k++)
                {
                    var a = k * (MathF.PI / 4f);
                    AddGlyphs(anchor + new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, origin, outline);
                }
            }
            AddGlyphs(anchor, origin, ToRaylib(color));
            FlushBatch(font.Font.Texture.Id, premultiplied: false);
            _device.UseTexture((int)font.Font.Texture.Id);
            return;
        }
        fixed (byte* p = _utf8.Get(text))
        {
            // Text hung from its top left corner needs no measuring.
            var size = style.Align == TextAlign.Left && style.VerticalAlign == TextVerticalAlign.Top
                ? Vector2.Zero
                : RL.MeasureTextEx(font.Font, (sbyte*)p, px, spacing);
            var origin = new Vector2(
                style.Align switch { TextAlign.Center => size.X * 0.5f, TextAlign.Right => size.X, _ => 0f },
                style.VerticalAlign switch { TextVerticalAlign.Middle => size.Y * 0.5f, TextVerticalAlign.Bottom => size.Y, _ => 0f });
            if (style.ShadowColor.A > 0)
            {
                var offset = Vector2.TransformNormal(style.ShadowOffset, LocalToPixel);
                RL.DrawTextPro(font.Font, (sbyte*)p, anchor + offset, origin, rotation, px, spacing, ToRaylib(style.ShadowColor * Tint));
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
            }
            RL.DrawTextPro(font.Font, (sbyte*)p, anchor, origin, rotation, px, spacing, ToRaylib(color));
        }
        _device.UseTexture((int)font.Font.Texture.Id);
    }

    // One pass of the laid-out glyphs: raylib's own sums (text moved by position less origin, each corner by that), so
    // the quads land on the same pixels as its text drawing would put them.
    private void AddGlyphs(Vector2 position, Vector2 origin, Raylib_cs.Color color)
    {
        var dx = position.X - origin.X;
        var dy = position.Y - origin.Y;
        var rgba = color.R | ((uint)color.G << 8) | ((uint)color.B << 16) | ((uint)color.A << 24);
        var n = _batchCount;
        var batch = _batch;
        foreach (ref readonly var g in _glyphs.Quads)
        {
            float x0 = g.X0 + dx, y0 = g.Y0 + dy, x1 = g.X1 + dx, y1 = g.Y1 + dy;
            batch[n++] = new GpuVertex { X = x0, Y = y0, U = g.U0, V = g.V0, Rgba = rgba };
            batch[n++] = new GpuVertex { X = x0, Y = y1, U = g.U0, V = g.V1, Rgba = rgba };
            batch[n++] = new GpuVertex { X = x1, Y = y1, U = g.U1, V = g.V1, Rgba = rgba };
            batch[n++] = new GpuVertex { X = x0, Y = y0, U = g.U0, V = g.V0, Rgba = rgba };
            batch[n++] = new GpuVertex { X = x1, Y = y1, U = g.U1, V = g.V1, Rgba = rgba };
            batch[n++] = new GpuVertex { X = x1, Y = y0, U = g.U1, V = g.V0, Rgba = rgba };
        }
        _batchCount = n;
    }

    public override Vector2 MeasureText(string text, in TextStyle style)
    {
        if (string.IsNullOrEmpty(text) || !(style.Size > 0)) return Vector2.Zero;
        // The text is measured in pixels, at a size of no less than 1, and the result is divided
        // back into local units.
        var px = MathF.Max(1f, style.Size * PixelsPerUnit);
        return _device.MeasureText(text, style.Face, style.Language ?? "EN", px, style.Spacing) / PixelsPerUnit;
    }

    /// <summary>Sends the collected shapes to the GPU in one draw call.</summary>
    public void FlushShapes() => FlushBatch(_device.GlowTexture.Id, premultiplied: true);

    private void FlushBatch(uint texture, bool premultiplied)
    {
        if (_batchCount == 0) return;
        if (_vao == 0) CreateBuffers();
        var t = RaylibGraphicsDevice.DriverStart();
        BeginOwnDraw(Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()), texture, premultiplied);
        Rlgl.EnableVertexArray(_vao);
        fixed (GpuVertex* data = _batch)
        {
            if (_batchCount > _vboCapacity)
            {
                Rlgl.UnloadVertexBuffer(_vbo);
                _vboCapacity = Math.Max(_batchCount, _vboCapacity * 2);
                _vbo = Rlgl.LoadVertexBuffer(null, _vboCapacity * VERTEX_SIZE, true);
                SetAttributes();
            }
            Rlgl.UpdateVertexBuffer(_vbo, data, _batchCount * VERTEX_SIZE, 0);
        }
        Rlgl.DrawVertexArray(0, _batchCount);
        EndOwnDraw();
        _device.DriverEnd(t);
        _batchCount = 0;
        _device.CountDraw();
        _device.UseTexture(-1);
    }

    // The premultiplied blend (or straight alpha, for text), raylib's default shader under the given matrix, and a
    // texture (the glow's centre is white).
    private void BeginOwnDraw(in Matrix4x4 mvp, uint texture, bool premultiplied)
    {
        Rlgl.DrawRenderBatchActive(); // raylib's own pending drawing goes first
        if (premultiplied) _device.UsePremultipliedBlend();
        else _device.UseBlend(Zolvane.Engine.BlendMode.Alpha);
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = stackalloc float[4] { 1f, 1f, 1f, 1f };
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], white, (int)ShaderUniformDataType.Vec4, 1);
        var unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapDiffuse], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
    }

    private static void EndOwnDraw()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        DeleteFreed();
        // Buffers still held go with the GL context; meshes let go of later only queue theirs.
        lock (_freedLock) _disposed = true;
        if (_vao == 0) return;
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexArray(_vao);
        _vao = _vbo = 0;
    }

    private void Quad(Texture2D texture, Vector2 min, Vector2 max, float u0, float v0, float u1, float v1, Zolvane.Engine.Color color, Zolvane.Engine.BlendMode blend)
    {
        FlushShapes();
        var m = LocalToPixel;
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var c = Vector2.Transform(max, m);
        var d = Vector2.Transform(new Vector2(min.X, max.Y), m);
        _device.UseBlend(blend);
        _device.UseTexture((int)texture.Id);
        // Room for four vertices is made before Begin, so the batch cannot fill up in the middle
        // of the quad.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        // The colour is not premultiplied here, unlike in the shape batch; the factors chosen by
        // UseBlend apply the alpha.
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // A full batch is drawn and started anew rather than grown: order is kept, and a big frame (the zoom into
    // the console draws several screens of art) makes no new large arrays mid-run.
    private void EnsureBatch(int more)
    {
        if (_batchCount + more <= _batch.Length) return;
        FlushShapes();
        if (more > _batch.Length) Array.Resize(ref _batch, more);
    }

    private void CreateBuffers()
    {
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vboCapacity = _batch.Length;
        _vbo = Rlgl.LoadVertexBuffer(null, _vboCapacity * VERTEX_SIZE, true);
        SetAttributes();
        Rlgl.DisableVertexArray();
    }

    private static void SetAttributes()
    {
        var locs = Rlgl.GetShaderLocsDefault();
        var position = (uint)locs[(int)ShaderLocationIndex.VertexPosition];
        var texcoord = (uint)locs[(int)ShaderLocationIndex.VertexTexcoord01];
        var color = (uint)locs[(int)ShaderLocationIndex.VertexColor];
        // Position starts at byte 0, texture coordinates at 8 and colour at 16. The colour bytes
        // are normalised, so 255 reaches the shader as 1.0.
        Rlgl.SetVertexAttribute(position, 2, GL_FLOAT, false, VERTEX_SIZE, 0);
        Rlgl.EnableVertexAttribute(position);
        Rlgl.SetVertexAttribute(texcoord, 2, GL_FLOAT, false, VERTEX_SIZE, 8);
        Rlgl.EnableVertexAttribute(texcoord);
        Rlgl.SetVertexAttribute(color, 4, GL_UNSIGNED_BYTE, true, VERTEX_SIZE, 16);
        Rlgl.EnableVertexAttribute(color);
    }

    private static uint Premultiply(Zolvane.Engine.Color c, bool additive) => MeshVertex.Premultiply(c, additive);

    internal static Raylib_cs.Color ToRaylib(Zolvane.Engine.Color c) => new(c.R, c.G, c.B, c.A);
}
