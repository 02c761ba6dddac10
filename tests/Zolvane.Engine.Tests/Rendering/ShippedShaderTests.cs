/*
 * Resolves the path in PostEffect.VHS_SHADER and reads the file there as text, so a missing file,
 * another GLSL version or a renamed uniform fails without a graphics device.
 */
using Zolvane.Engine;

namespace Zolvane.Engine.Tests.Rendering;

public class ShippedShaderTests
{
    [Fact]
    public void TheVhsShaderShipsAsGlsl330WithItsUniforms()
    {
        var path = AssetPath.Resolve(PostEffect.VHS_SHADER);
        Assert.True(File.Exists(path), path);
        var source = File.ReadAllText(path);
        Assert.StartsWith("#version 330", source);
        foreach (var uniform in new[] { "sampler2D texture0", "float time", "vec2 resolution", "float intensity" })
            Assert.Contains("uniform " + uniform, source);
    }
}
