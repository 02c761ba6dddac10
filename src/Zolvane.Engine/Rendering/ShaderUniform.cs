using System.Numerics;

namespace Zolvane.Engine;

/// <summary>A named float or vector uniform of a post effect; <see cref="Components"/> is 1 to 4.</summary>
public readonly record struct ShaderUniform(string Name, Vector4 Value, int Components);
