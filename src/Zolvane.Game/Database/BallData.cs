namespace Zolvane.Database;

/// <summary>Placeholder: a ball cosmetic.</summary>
public sealed class BallData
{
    public string ballName { get; set; } = "";
}
