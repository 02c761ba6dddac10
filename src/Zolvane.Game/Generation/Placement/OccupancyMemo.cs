using System.Numerics;

/// <summary>
/// Spots already found occupied while a section is being built, by footprint shape and world centre.
/// Every new footprint replays the column's seed, so repeated searches test the same spots again; while
/// nothing is removed or moved, an occupied spot stays occupied and needs no second physics query.
/// The generator clears it whenever something is removed or moved.
/// </summary>
public sealed class OccupancyMemo
{
    private readonly HashSet<(bool Box, float Radius, Vector2 Size, int Layers, Vector2 Centre)> _occupied = new();

    public int Count => _occupied.Count;

    public bool IsKnownOccupied(bool box, float radius, Vector2 size, int layers, Vector2 centre) =>
        _occupied.Contains((box, box ? 0f : radius, box ? size : default, layers, centre));

    public void MarkOccupied(bool box, float radius, Vector2 size, int layers, Vector2 centre) =>
        _occupied.Add((box, box ? 0f : radius, box ? size : default, layers, centre));

    public void Clear() => _occupied.Clear();
}
