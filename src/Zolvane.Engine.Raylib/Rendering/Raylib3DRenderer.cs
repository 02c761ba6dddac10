/*
 * Turns one Scene3D into raylib mesh draws. Draw first has EnsureReady compile the shader, look up
 * its uniforms and build one material, then sets camera and light once and walks the instances,
 * with Upload supplying each GPU mesh from a cache. Textures come from the device by render
 * target, so a target has to be drawn before the scene that shows it. Draw changes raylib's blend
 * and depth state directly, which is why the device forgets its remembered state after the call.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zolvane.Engine.Raylib;

/// <summary>
/// Draws the world's <see cref="Scene3D"/> into the window with raylib: meshes are uploaded on first
/// use (arrays from raylib's allocator, which frees them), shaded by one small GLSL 330 program that
/// lights in linear space (there is no sRGB framebuffer) with a diffuse term, a highlight and
/// ambient; unlit materials, such as a screen showing a render target, show their colour or texture as
/// it is. The game draws a target shown on a mesh at about the size it is seen, so plain bilinear
/// filtering serves (mipmaps rebuilt every frame cost more than the whole scene under software GL).
/// </summary>
internal sealed unsafe class Raylib3DRenderer : IDisposable
{
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Lighting is summed in linear space and converted back at the end: a channel of 128 is about
    /// 0.22 after toLinear. The highlight is dropped on faces turned away from the light, and its
    /// exponent is held at 1 or more. Both branches write alpha as 1, so a material's alpha does
    /// not make it see-through.
    /// </summary>
    private const string FRAGMENT = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec2 surface;   // x: specular strength, y: shininess
        uniform int unlit;
        uniform int textured;
        out vec4 finalColor;
        vec3 toLinear(vec3 c) { return pow(c, vec3(2.2)); }
        vec3 toScreen(vec3 c) { return pow(c, vec3(1.0 / 2.2)); }
        void main()
        {
            vec4 base = colDiffuse;
            if (textured == 1) base *= texture(texture0, fragTexCoord);
            if (unlit == 1) { finalColor = vec4(base.rgb, 1.0); return; }
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDir);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 h = normalize(l + v);
            vec3 albedo = toLinear(base.rgb);
            float diffuse = max(dot(n, l), 0.0);
            // A soft fill from the camera's side keeps the shadowed faces readable.
            float fill = max(dot(n, v), 0.0) * 0.25;
            float spec = diffuse > 0.0 ? pow(max(dot(n, h), 0.0), max(surface.y, 1.0)) * surface.x : 0.0;
            vec3 lit = albedo * (toLinear(ambient) + toLinear(lightColor) * (diffuse + fill)) + toLinear(lightColor) * spec;
            finalColor = vec4(toScreen(lit), 1.0);
        }
        """;

    private readonly RaylibGraphicsDevice _device;
    private readonly Dictionary<int, Mesh> _meshes = new();
    private Shader _shader;
    private Material _material;
    private bool _ready;
    private bool _failed;
    private int _lightDir, _lightColor, _ambient, _viewPos, _surface, _unlit, _textured;

    public Raylib3DRenderer(RaylibGraphicsDevice device) => _device = device;

    public int DrawCallsLastScene { get; private set; }

    public void Draw(Scene3D scene, int windowWidth, int windowHeight)
    {
        if (!EnsureReady()) return;
        RL.ClearBackground(RaylibDrawContext.ToRaylib(scene.Background));
        var cam = scene.Camera;
        // The field of view is in degrees and held inside 1 to 170, because the projection breaks
        // down at 0 and at 180; a value of 200 becomes 170.
        var camera = new Raylib_cs.Camera3D(cam.Position, cam.Target, cam.Up, Math.Clamp(cam.FieldOfView, 1f, 170f), CameraProjection.Perspective);
        // Pending 2D drawing must go out before the blend and depth state change under it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        RL.BeginMode3D(camera);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Normalising a zero vector gives NaN in each component, so a missing direction falls back
        // to light travelling along negative Z.
        SetVector(_lightDir, Vector3.Normalize(scene.LightDirection == Vector3.Zero ? -Vector3.UnitZ : scene.LightDirection));
        SetColor(_lightColor, scene.LightColor);
        SetColor(_ambient, scene.AmbientColor);
        SetVector(_viewPos, cam.Position);
        var calls = 0;
        foreach (var instance in scene.Instances)
        {
            if (!instance.Visible) continue;
            var mesh = Upload(instance.Mesh);
            if (mesh == null) continue;
            var m = instance.Material;
            var textured = 0;
            // A material without a texture, or whose target has no slot, gets raylib's default
            // texture, and the textured flag stays 0 so that the shader uses the colour alone.
            var texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (m.Texture != null && _device.TryGetTexture(m.Texture, out var t))
            {
                texture = t;
                textured = 1;
            }
            // One material serves the whole scene, so its albedo map and the uniforms below are
            // rewritten for each instance. DrawMesh draws at once, so earlier instances keep their
            // values.
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibDrawContext.ToRaylib(m.Color);
            RL.SetShaderValue(_shader, _unlit, m.Unlit ? 1 : 0, ShaderUniformDataType.Int);
            RL.SetShaderValue(_shader, _textured, textured, ShaderUniformDataType.Int);
            RL.SetShaderValue(_shader, _surface, new Vector2(m.Specular, m.Shininess), ShaderUniformDataType.Vec2);
            // raylib keeps its matrices transposed against System.Numerics.
            RL.DrawMesh(mesh.Value, _material, Matrix4x4.Transpose(instance.Transform));
            calls++;
        }
        RL.EndMode3D();
        // If these stayed on, later 2D drawing could fail the depth test or lose mirrored shapes
        // to culling.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        DrawCallsLastScene = calls;
    }

    private Mesh? Upload(Mesh3D source)
    {
        // Meshes are cached by id until Dispose, so changing a mesh's arrays after its first draw
        // has no effect on screen.
        if (_meshes.TryGetValue(source.Id, out var cached)) return cached;
        var n = source.Positions.Length;
        var mesh = new Mesh(n, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var nn = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        // CopyTo throws when the source is longer than the buffer, so normals and texture
        // coordinates may not outnumber positions. Indices are 16 bit, which lets a mesh address
        // at most 65,536 vertices.
        source.Positions.CopyTo(v);
        source.Normals.CopyTo(nn);
        source.TexCoords.CopyTo(uv);
        source.Indices.CopyTo(idx);
        RL.UploadMesh(ref mesh, false);
        _meshes[source.Id] = mesh;
        return mesh;
    }

    private bool EnsureReady()
    {
        if (_ready) return true;
        if (_failed) return false;
        _shader = RL.LoadShaderFromMemory(VERTEX, FRAGMENT);
        // raylib hands back its default shader when compiling fails, so the id is compared as
        // well. The failure is remembered, which keeps it to one log line instead of one per
        // frame.
        if (!RL.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("[Render] The 3D shader did not compile; the console is not drawn.");
            _failed = true;
            return false;
        }
        // DrawMesh fills the model and normal matrices through this table, while Draw sets the
        // lighting uniforms itself through the locations kept below.
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(_shader, "matModel");
        _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(_shader, "matNormal");
        _lightDir = RL.GetShaderLocation(_shader, "lightDir");
        _lightColor = RL.GetShaderLocation(_shader, "lightColor");
        _ambient = RL.GetShaderLocation(_shader, "ambient");
        _viewPos = RL.GetShaderLocation(_shader, "viewPos");
        _surface = RL.GetShaderLocation(_shader, "surface");
        _unlit = RL.GetShaderLocation(_shader, "unlit");
        _textured = RL.GetShaderLocation(_shader, "textured");
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        _ready = true;
        return true;
    }

    private void SetVector(int loc, Vector3 v)
    {
        // A location is -1 when the compiled program has no such uniform, and the value is then
        // skipped.
        if (loc >= 0) RL.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Channels become 0 to 1, so 255 gives 1.0; alpha is dropped.
    /// </summary>
    private void SetColor(int loc, Zolvane.Engine.Color c) => SetVector(loc, new Vector3(c.R / 255f, c.G / 255f, c.B / 255f));

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values) RL.UnloadMesh(mesh);
        _meshes.Clear();
        if (_ready)
        {
            // The material's maps belong to raylib; the shader is ours, the textures are the targets'.
            RL.UnloadShader(_shader);
            // Only the map array is freed here, because UnloadMaterial would also delete the
            // texture left in the albedo slot.
            RL.MemFree(_material.Maps);
        }
        _ready = false;
    }
}
