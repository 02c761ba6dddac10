using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// The element holder of a bonus-table template as the theme builds it: the bash toy, hold hole and
/// minion templates, the minions' waypoints and circling centre, and the spawn map that says where
/// the toy and the two hold holes stand. <see cref="CreateTableElement"/> puts the toy and the holes
/// in place; the bonus table's own behaviour (stages, minions, the gate) hooks onto what it made.
/// </summary>
public sealed class BonusTableLayout : Component, IBonusTableElements
{
    public Template? Bashtoy;
    public Template? HoldHole;
    public Template? Minion;
    public Template? MiniGameTable;

    public int m_ChallengeId;

    /// <summary>Local positions of the two hold holes (where minions are released).</summary>
    public Vector2[] m_MinionPosition = new Vector2[2];

    /// <summary>Waypoints of a minion released on the left; the right ones are mirrored.</summary>
    public Vector2[] LeftPath = [];
    public Vector2 RotationCenter;
    public float RotateAroundRadius = 2f;

    public SpawnContainer? SpawnMap;
    public GameObject? BashToyInstance { get; private set; }
    public GameObject?[] HoleInstances { get; } = new GameObject?[2];

    public Vector2[] GetPathPoints(bool isLeft) => isLeft ? LeftPath : LeftPath.Select(p => new Vector2(-p.X, p.Y)).ToArray();

    public void CreateTableElement(int challengeId)
    {
        m_ChallengeId = challengeId;
        SpawnMap ??= GetComponentInChildren<SpawnContainer>(includeInactive: true);
        if (SpawnMap == null)
        {
            Log.Warning($"[Theme] Bonus table '{Name}' has no spawn map; its toy and holes go to the centre.");
            return;
        }
        SpawnMap.Init();
        var toyAt = SpawnMap.GetSpawnLocationForType(EntityType.Bashtoy);
        BashToyInstance = Bashtoy?.Instantiate(Transform, toyAt);
        var holeA = SpawnMap.GetSpawnLocationForType(EntityType.Teleport);
        HoleInstances[0] = HoldHole?.Instantiate(Transform, holeA);
        var holeB = SpawnMap.GetMirroredPositionForLocation(EntityType.Teleport);
        HoleInstances[1] = HoldHole?.Instantiate(Transform, holeB);
        m_MinionPosition = [holeA, holeB];
    }
}
