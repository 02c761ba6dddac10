namespace Zolvane.Engine;

/// <summary>How a drawing is combined with what is already in the target.</summary>
public enum BlendMode
{
    /// <summary>Ordinary transparency.</summary>
    Alpha,

    /// <summary>Adds light: glows, sparks, lit lamps.</summary>
    Additive,
}
