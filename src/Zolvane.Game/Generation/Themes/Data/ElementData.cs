using System.Numerics;

namespace Zolvane.Themes;

/// <summary>
/// One element template as written in a theme file. Each element kind reads the values it knows and
/// takes its own defaults for the rest; colours are palette keys or "#rrggbb".
/// </summary>
public sealed class ElementData
{
    /// <summary>The template's name (also what the per-section copy limit counts).</summary>
    public string Name { get; set; } = "";

    /// <summary>An art variant the element kind knows by name ("pop", "star" …); empty for its default look.</summary>
    public string Style { get; set; } = "";

    public float? Radius { get; set; }
    public Vector2? Size { get; set; }
    public float? Length { get; set; }
    public float? Thickness { get; set; }
    public float? Strength { get; set; }
    public float? Speed { get; set; }
    public float? Duration { get; set; }
    public float? Bounce { get; set; }
    public int? Count { get; set; }

    public string? Color { get; set; }
    public string? Accent { get; set; }
    public string? Glow { get; set; }

    /// <summary>Points of the element's own shape or path (path offsets of a moving bumper, a kicker's face).</summary>
    public Vector2[]? Path { get; set; }

    /// <summary>Labels drawn on the element (multiplier levels, tumbler symbols).</summary>
    public string[]? Labels { get; set; }

    public FootprintData? Footprint { get; set; }

    public override string ToString() => Name;
}
