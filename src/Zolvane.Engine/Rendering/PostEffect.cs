using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// A full-screen GLSL 330 fragment shader run over its camera's target after the camera drew.
/// The shader reads <c>texture0</c> and <c>fragTexCoord</c> as usual and may declare the uniforms the
/// device fills in every frame: <c>time</c> (seconds) and <c>resolution</c> (target pixels), plus any
/// set here by name. Effects on one camera run in <see cref="Order"/>.
/// </summary>
public sealed class PostEffect : Component
{
    /// <summary>The shader the game ships: scanlines, colour fringing, vignette and noise.</summary>
    public const string VHS_SHADER = "shaders/vhs.fs";

    private readonly List<ShaderUniform> _uniforms = new();

    /// <summary>Asset path of the fragment shader, e.g. "shaders/vhs.fs".</summary>
    public string ShaderPath { get; set; } = VHS_SHADER;

    public int Order { get; set; }

    /// <summary>Bumped when a uniform is added so the device can refresh its cached locations.</summary>
    public int LayoutVersion { get; private set; }

    public IReadOnlyList<ShaderUniform> Uniforms => _uniforms;

    public void SetFloat(string name, float value) => Set(name, new Vector4(value, 0, 0, 0), 1);
    public void SetVector(string name, Vector2 value) => Set(name, new Vector4(value, 0, 0), 2);
    public void SetVector(string name, Vector3 value) => Set(name, new Vector4(value, 0), 3);
    public void SetVector(string name, Vector4 value) => Set(name, value, 4);
    public void SetColor(string name, Color value) => Set(name, value.ToVector4(), 4);

    public bool TryGet(string name, out ShaderUniform uniform)
    {
        for (var i = 0; i < _uniforms.Count; i++)
        {
            if (_uniforms[i].Name == name)
            {
                uniform = _uniforms[i];
                return true;
            }
        }
        uniform = default;
        return false;
    }

    private void Set(string name, Vector4 value, int components)
    {
        if (string.IsNullOrEmpty(name)) return;
        for (var i = 0; i < _uniforms.Count; i++)
        {
            if (_uniforms[i].Name != name) continue;
            _uniforms[i] = new ShaderUniform(name, value, components);
            return;
        }
        _uniforms.Add(new ShaderUniform(name, value, components));
        LayoutVersion++;
    }
}
