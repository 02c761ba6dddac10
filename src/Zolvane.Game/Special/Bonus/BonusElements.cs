using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// The element holder at the root of a bonus-table template: builds the staged bash toy, the two hold
/// holes and the optional outlane springs and fences when the generator places the table, releases
/// the minions the toy's hits call for, and builds (or re-uses) the boss table when the gate is hit.
/// </summary>
public sealed class BonusElements : Component, IBonusTableElements
{
    /// <summary>Minions alive on one table at most; a hit beyond that only scores.</summary>
    public const int MAX_MINIONS = 6;
    /// <summary>The boss table stands this far left of the column, one section above the bonus table.</summary>
    public const float CHALLENGE_TABLE_X = -40f;
    public static readonly Vector2 HOLE_A_EXIT = new(0.5f, 0.5f);
    public static readonly Vector2 HOLE_B_EXIT = new(-0.5f, 0.5f);

    public Template? Bashtoy;
    public Template? HoldHole;
    public Template? Minion;
    public Template? MiniGameTable;

    public int m_ChallengeId;
    public GameObject? m_ChallengeTableInstance;

    /// <summary>Local positions of the two hold holes (where minions are released).</summary>
    public Vector2[] m_MinionPosition = new Vector2[2];

    public SpawnContainer? SpawnMap;

    private readonly List<MinionEntity> _minions = new();

    public BonusBashtoy? BashToyInstance { get; private set; }
    public BonusHoldHole?[] HoleInstances { get; } = new BonusHoldHole?[2];

    /// <summary>Minions of this table still walking or circling.</summary>
    public int MinionCount
    {
        get
        {
            _minions.RemoveAll(static m => m == null || m.IsDestroyed || m.GameObject.IsDestroyed);
            return _minions.Count;
        }
    }

    public void CreateTableElement(int challengeId) => CreateTableElement(challengeId, Managers.Generator);

    public void CreateTableElement(int challengeId, SectionRandomizer? generator)
    {
        m_ChallengeId = challengeId;
        SpawnMap ??= GetComponentInChildren<SpawnContainer>(includeInactive: true);
        if (SpawnMap == null) Log.Warning($"[Bonus] Bonus table '{Name}' has no spawn map; its toy and holes go to the centre.");
        SpawnMap?.Init();
        var toyAt = SpawnMap?.GetSpawnLocationForType(EntityType.Bashtoy) ?? Vector2.Zero;
        var holeA = SpawnMap?.GetSpawnLocationForType(EntityType.Teleport) ?? Vector2.Zero;
        var holeB = SpawnMap?.GetMirroredPositionForLocation(EntityType.Teleport) ?? Vector2.Zero;
        BashToyInstance = Bashtoy?.Instantiate(Transform, toyAt).GetComponent<BonusBashtoy>();
        var a = HoldHole?.Instantiate(Transform, holeA).GetComponent<BonusHoldHole>();
        var b = HoldHole?.Instantiate(Transform, holeB).GetComponent<BonusHoldHole>();
        m_MinionPosition = [holeA, holeB];
        BashToyInstance?.SetChallengeId(challengeId);
        if (BashToyInstance != null)
        {
            a?.Init(BashToyInstance, HOLE_A_EXIT);
            b?.Init(BashToyInstance, HOLE_B_EXIT);
        }
        (HoleInstances[0], HoleInstances[1]) = (a, b);
        if (generator == null || SpawnMap == null) return;
        CreateOutlaneSpring(SpawnMap, generator);
        CreateFence(SpawnMap, generator);
    }

    /// <summary>
    /// The optional outlane springs, drawn from the column's own generator: one draw for the chance,
    /// then one per side only if it came up.
    /// </summary>
    public void CreateOutlaneSpring(SpawnContainer spawnmap, SectionRandomizer generator)
    {
        var at = spawnmap.GetSpringOutlaneLocation();
        var random = generator.Random;
        var chance = generator.TableElements?.TableParameters?.SpringoutLane ?? 0;
        if (random.Next(100) >= chance) return;
        var spring = generator.TableElements?.OutlaneSpring;
        if (random.Next(100) < 50) Place(spring, at, SectionElementKind.OutlaneSpring, generator);
        if (random.Next(100) < 50) Place(spring, new Vector2(-at.X, at.Y), SectionElementKind.OutlaneSpring, generator);
    }

    /// <summary>The optional electric fences: all three draws come first, whatever they give.</summary>
    public void CreateFence(SpawnContainer spawnmap, SectionRandomizer generator)
    {
        var at = spawnmap.GetElectricFenceLocation();
        var random = generator.Random;
        var a = random.Next(100);
        var b = random.Next(100);
        var c = random.Next(100);
        // The fences climb with height on bonus tables as on the sections around them.
        var rules = generator.SectionChances;
        var fence = generator.TableElements?.ElectricFence;
        if (rules == null) return;
        if (a < rules.ElectricFenceOutlane) Place(fence, new Vector2(-at.X, at.Y), SectionElementKind.ElectricFence, generator);
        if (b < rules.ElectricFenceOutlane) Place(fence, at, SectionElementKind.ElectricFence, generator);
        if (c < rules.ElectricFenceCenter) Place(fence, SectionRandomizer.LOCAL_CENTER_FENCE_POSITION, SectionElementKind.ElectricFence, generator);
    }

    /// <summary>Releases a minion at one of the two holes (the engine's random source picks which).</summary>
    public MinionEntity? CreateMinion()
    {
        if (Minion == null || MinionCount >= MAX_MINIONS) return null;
        var index = World.Random.Next(2);
        var minion = Minion.Instantiate(Transform, m_MinionPosition[index]).GetComponent<MinionEntity>();
        if (minion != null) _minions.Add(minion);
        return minion;
    }

    /// <summary>
    /// Builds the boss table of this challenge the first time (left of the column, a section above the
    /// holder) or moves the stored one up here, and starts the challenge on it with the ball that entered.
    /// </summary>
    public BossSectionController? CreateMiniGameTable(Ball? ball = null)
    {
        var tasks = Managers.Tasks;
        var stored = tasks?.GetChallengeTable(m_ChallengeId);
        var y = Transform.Position.Y + SectionRandomizer.SECTION_HEIGHT;
        if (stored != null)
        {
            var existing = stored.GetComponent<BossSectionController>();
            stored.Transform.Position = new Vector2(stored.Transform.Position.X, y);
            m_ChallengeTableInstance = stored;
            existing?.StartChallenge(m_ChallengeId, ball);
            return existing;
        }
        if (MiniGameTable == null)
        {
            Log.Warning($"[Bonus] Bonus table '{Name}' has no boss table; the challenge is called off.");
            tasks?.NotifyBossEvent(false, m_ChallengeId);
            return null;
        }
        var table = MiniGameTable.Instantiate(null, new Vector2(CHALLENGE_TABLE_X, y), 0f, worldSpace: true);
        var map = table.GetComponentInChildren<SpawnContainer>(includeInactive: true);
        map?.Init();
        var flipperAt = map?.GetFlipperLocation() ?? Vector2.Zero;
        var flippers = (Managers.Generator?.TableElements ?? SectionRandomizer.SelectedTheme())?.Flippers ?? [];
        if (flippers.Length >= 2)
        {
            flippers[0]?.Instantiate(table.Transform, flipperAt);
            flippers[1]?.Instantiate(table.Transform, new Vector2(-flipperAt.X, flipperAt.Y));
        }
        var controller = table.AddComponent<BossSectionController>();
        var respawn = table.CreateChild(BossSectionController.RESPAWN_NAME, BossSectionController.RESPAWN_LOCAL);
        controller.m_Respawn = respawn.Transform;
        m_ChallengeTableInstance = table;
        controller.StartChallenge(m_ChallengeId, ball);
        tasks?.SaveChallengeTable(m_ChallengeId, table);
        return controller;
    }

    private static void Place(Template? template, Vector2 local, SectionElementKind kind, SectionRandomizer generator) =>
        generator.CopyOntoSection(template, local, kind);
}
