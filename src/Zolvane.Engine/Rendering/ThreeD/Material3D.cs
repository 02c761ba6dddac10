namespace Zolvane.Engine;

/// <summary>
/// How a mesh is shaded: a base colour lit by the scene's light (diffuse plus a specular highlight), or,
/// when <see cref="Unlit"/>, shown as it is (a screen showing a render target glows by itself).
/// </summary>
public sealed class Material3D
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Strength of the highlight, 0 (matte rubber) … 1 (gloss).</summary>
    public float Specular { get; set; } = 0.3f;

    /// <summary>Tightness of the highlight.</summary>
    public float Shininess { get; set; } = 24f;

    public bool Unlit { get; set; }

    /// <summary>A render target shown on the mesh (with its texture coordinates), or none.</summary>
    public RenderTarget? Texture { get; set; }
}
