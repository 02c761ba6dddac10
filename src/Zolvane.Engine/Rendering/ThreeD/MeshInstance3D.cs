using System.Numerics;

namespace Zolvane.Engine;

/// <summary>One mesh placed in the 3D scene with a material. <see cref="Transform"/> is local to world (System.Numerics convention).</summary>
public sealed class MeshInstance3D
{
    public MeshInstance3D(Mesh3D mesh, Material3D material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Mesh3D Mesh { get; set; }
    public Material3D Material { get; set; }
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;
    public bool Visible { get; set; } = true;
}
