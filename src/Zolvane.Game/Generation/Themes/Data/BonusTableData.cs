using System.Numerics;

namespace Zolvane.Themes;

/// <summary>
/// A bonus table: a whole section with its own walls (written for the right side and mirrored), a
/// background, the bash toy with its stages, the hold hole, the minion and the minions' paths.
/// </summary>
public sealed class BonusTableData
{
    public string Name { get; set; } = "";
    public string Background { get; set; } = "";
    public WallPieceData Walls { get; set; } = new();

    /// <summary>Spots of the bonus table (Bashtoy, Teleport for the right hold hole, OutlaneSpring, Fence), right side.</summary>
    public SpawnPointData[] SpawnPoints { get; set; } = [];

    public ElementData BashToy { get; set; } = new() { Name = "BonusBashToy" };
    public ElementData HoldHole { get; set; } = new() { Name = "BonusHoldHole" };
    public ElementData Minion { get; set; } = new() { Name = "Minion" };

    /// <summary>The boss its gate leads to: Style is its look ("robot", "dragon"), Count its hit points, Speed its slide.</summary>
    public ElementData Boss { get; set; } = new() { Name = "Boss" };

    /// <summary>Waypoints of the minions released on the right; the left ones are mirrored.</summary>
    public Vector2[] MinionPath { get; set; } = [];
    public Vector2 MinionCenter { get; set; } = new(0, 4.5f);
    public float MinionRadius { get; set; } = 2f;
}
