using Zolvane.Engine;

/// <summary>
/// One interchangeable wall piece: its art and colliders and its side spring, drawn for the right side
/// (the left copy is mirrored), and its spawn map, authored for the left side.
/// </summary>
public sealed class WallSectionElements
{
    public Template? WallSection { get; set; }
    public Template? Spring { get; set; }
    public Template? TableElementSpawnMap { get; set; }
}
