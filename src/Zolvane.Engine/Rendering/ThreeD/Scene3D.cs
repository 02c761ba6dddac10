using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// The world's 3D view (World.Graphics.Scene3D): a perspective camera, one directional light and the
/// meshes in it. While <see cref="Enabled"/> the device draws it into the window after the cameras
/// have drawn their targets, in place of the letterboxed main target, so a render target can be shown
/// on a mesh; the overlay still draws over it. Headless, it is plain data.
/// </summary>
public sealed class Scene3D
{
    public const float NEAR_PLANE = 0.5f;
    public const float FAR_PLANE = 500f;

    private readonly List<MeshInstance3D> _instances = new();

    public bool Enabled { get; set; }

    public Camera3D Camera = new(new Vector3(0f, 0f, 30f), Vector3.Zero, 45f);

    public Color Background { get; set; } = Color.FromHex("#101318");

    /// <summary>The direction the light travels (towards the scene), in world space.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.35f, -0.55f, -0.75f));
    public Color LightColor { get; set; } = Color.White;
    public Color AmbientColor { get; set; } = Color.FromHex("#4a505e");

    public IReadOnlyList<MeshInstance3D> Instances => _instances;

    public MeshInstance3D Add(Mesh3D mesh, Material3D material)
    {
        var instance = new MeshInstance3D(mesh, material);
        _instances.Add(instance);
        return instance;
    }

    public void Remove(MeshInstance3D instance) => _instances.Remove(instance);

    public void Clear() => _instances.Clear();

    /// <summary>A world point in window pixels (y down), or null when it lies behind the camera.</summary>
    public Vector2? ProjectToWindow(Vector3 world, float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0f || windowHeight <= 0f) return null;
        var clip = Vector4.Transform(new Vector4(world, 1f), Camera.View * Camera.Projection(windowWidth / windowHeight));
        if (clip.W <= 1e-6f) return null;
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector2((ndc.X + 1f) * 0.5f * windowWidth, (1f - ndc.Y) * 0.5f * windowHeight);
    }
}
