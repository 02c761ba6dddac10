/// <summary>What became of a rail the rail rule asked for.</summary>
public enum RailOutcome
{
    /// <summary>Laid; its top section is not built yet.</summary>
    Waiting,
    Built,
    /// <summary>The path search found no way through the grid.</summary>
    NoPath,
    /// <summary>A bonus table came up inside its span.</summary>
    SpansBonus,
    /// <summary>Its ramp or exit hole overlapped another element.</summary>
    CrowdedEnd,
}
