namespace Zolvane.Engine;

/// <summary>How each particle is drawn.</summary>
public enum ParticleShape
{
    /// <summary>A solid disc.</summary>
    Circle,

    /// <summary>A soft radial spot (sparks, embers).</summary>
    Glow,
}
