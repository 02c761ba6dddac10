using System.Collections;
using System.Numerics;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Entities;

/// <summary>
/// Builds the endless column of table sections from a seed and the theme's design data: in batches a
/// few sections ahead of the ball, one section per frame, and keeps the map from section id to its
/// section controller. Every random choice of a column comes from <see cref="Random"/> in a fixed
/// order, so the same seed, theme and placement answers build the same column.
/// </summary>
public sealed class SectionRandomizer : Component, ISectionMap, ISectionBallCounter
{
    public const int MAX_QUERY_PER_TABLE_ALLOWED_BEFORE_FORCE_EXIT = 20;
    public const int BONUS_TABLE_SPAWN_INTERVAL = 10;
    public const int FIRST_BATCH_SIZE = 10;
    public const int BATCH_SIZE = 5;
    /// <summary>A new batch starts when the ball comes this close to the next unbuilt section.</summary>
    public const int BATCH_TRIGGER_DISTANCE = 5;
    public const int SEED_MIN = -80000;
    public const int SEED_MAX = 80000;
    public const int WARP_ID_OFFSET = 100;
    public const int DROP_TARGET_ROW_GROUP_FACTOR = 10;
    public const float DESCENDING_RAIL_CHANCE = 0.3f;
    public const int LETTER_LANE_CHANCE = 30;
    public const float SECTION_HEIGHT = 20f;

    public static readonly Vector2 LOCAL_LOW_FLIPPER_POSITION = new(2.95f, -7.9f);
    public static readonly Vector2 LOCAL_EXIT_BLOCKER_POSITION = new(0f, -8f);
    public static readonly Vector2 LOCAL_TOP_EXIT_BLOCKER_POSITION = new(0f, 8.85f);
    public static readonly Vector2 LOCAL_CENTER_FENCE_POSITION = new(0f, -9f);
    /// <summary>Where the multiball and bomb ball containers stand.</summary>
    public static readonly Vector2 LOCAL_CONTAINER_POSITION = new(0f, 9f);
    /// <summary>The full-height strip a warp or teleporter reserves.</summary>
    public static readonly Vector2 STRIP_SIZE = new(1.2f, 20f);

    private static readonly TaskReward[] s_centreRewards = { TaskReward.ScoreMultiplier, TaskReward.SpinTumbler, TaskReward.SpeedLane };

    /// <summary>The generator of the scene (published when it is created).</summary>
    public static SectionRandomizer? instance { get; private set; }

    /// <summary>The theme in use; replaced by <see cref="ChangeTableThemeToSelected"/>.</summary>
    public TableData? TableElements;
    /// <summary>Parent of all section roots (this object when not set).</summary>
    public Transform? RootNode;
    public int NumberOfTableForEachBatchRandom = BATCH_SIZE;
    public int MaxEventNumberPerTable = 3;
    public int MasterSeed;
    /// <summary>The seed of the first column (the command line's --seed); later columns draw theirs.</summary>
    public int? FixedSeed;

    private int _maxObjectNumber = 8;
    private int _sectionId;
    private readonly SortedDictionary<int, SectionController> _sections = new();
    private readonly Dictionary<int, SectionBuildRecord> _records = new();
    private readonly List<ObjectPlacement> _objectPlacementList = new();
    private readonly List<string> _objectNameOccurenceInTable = new();
    private readonly List<GameObject> _rails = new();
    private readonly List<Warp> _storedWarp = new();
    private readonly List<int> _storedBonusTableIndex = new();
    private GameObject? _currentRoot;
    private SectionController? _currentController;
    private SectionBuildRecord? _currentRecord;
    private TableDesignParameters _tableParams = new();
    private TableGridPositions? _tableGridPositions;
    private SpawnContainer? _rightSpawnContainer;
    private SpawnContainer? _leftSpawnContainer;
    private Rail? _railWaitingForCreation;
    private SeededRandom _random = new(0);
    private SeededRandom _railRandom = new(0);
    private readonly float _verticalPositionStep = SECTION_HEIGHT;
    private int _currentObjectNumberOnTable;
    private int _maxEventAllowed;
    private int _currentEventNumberOnTable;
    private int _warpId;
    private int _nextWarpSectionIndex = -1;
    private int _nextRailTableId = -1;
    private bool _isTableCenterOccupy;
    private bool _hasWarp;
    private bool _isReadyForNextBatch = true;
    private bool _shouldCreateTableTillLastRailTableId;
    private bool _isBonusTable;

    private bool _fixedSeedUsed;
    private bool _columnStarted;
    private Routine? _batch;
    private TemplateProbe? _probe;
    private TableChangeFeed? _feed;
    private readonly HashSet<string> _loggedMissing = new();
    private readonly OccupancyMemo _memo = new();
    private ObjectPlacement? _scout;
    private readonly List<Action> _fillRules = new();
    private readonly List<TaskReward> _offered = new();
    private readonly List<TaskReward> _centre = new();
    private readonly Action _createSimpleBumper;
    private readonly Action _createMovingBumper;
    private readonly Action _createBumperVariableScore;
    private readonly Action _createLockHole;
    private readonly Action _createSpinner;

    public SectionRandomizer()
    {
        _createSimpleBumper = CreateSimpleBumper;
        _createMovingBumper = CreateMovingBumper;
        _createBumperVariableScore = CreateBumperVariableScore;
        _createLockHole = CreateLockHole;
        _createSpinner = CreateSpinner;
    }

    /// <summary>A new column starts (the task manager empties its bonus and challenge stores here).</summary>
    public event Action? ColumnStarted;

    /// <summary>A section was built (its id).</summary>
    public event Action<int>? SectionBuilt;

    /// <summary>Id of the next section to build.</summary>
    public int CurrentSectionId => _sectionId;

    /// <summary>The column's main generator.</summary>
    public SeededRandom Random => _random;

    /// <summary>No batch is running.</summary>
    public bool IsReadyForNextBatch => _isReadyForNextBatch;

    /// <summary>Every section of the column, by id (bonus tables included).</summary>
    public IReadOnlyDictionary<int, SectionController> Sections => _sections;

    /// <summary>What was built on each section, by id.</summary>
    public IReadOnlyDictionary<int, SectionBuildRecord> BuildRecords => _records;

    /// <summary>Every rail of the column still standing (rails are not children of a section).</summary>
    public IReadOnlyList<GameObject> Rails => _rails;

    /// <summary>Top section of the last rail started (−1 before the first).</summary>
    public int NextRailTableId => _nextRailTableId;

    /// <summary>The section the pending warp's exit goes on; −1 when no warp is pending.</summary>
    public int PendingWarpExitSection => _nextWarpSectionIndex;

    /// <summary>The placement layers of the theme.</summary>
    public int PlacementLayers => (int)(TableElements?.Layers ?? 0);

    /// <summary>
    /// Search on a scout before copying, and remember occupied spots (on by default). Off, every element
    /// is copied first and every spot is asked again: the same column, only slower.
    /// </summary>
    public bool PlacementShortcuts { get; set; } = true;

    public int MaxObjectNumber
    {
        get => _maxObjectNumber;
        set => _maxObjectNumber = Math.Max(0, value);
    }

    // ---- engine callbacks ---------------------------------------------------------------------------

    protected override void Awake()
    {
        instance = this;
        RootNode ??= Transform;
        _probe = new TemplateProbe(Transform);
        OM.Get?.Register(this);
    }

    protected override void OnEnable()
    {
        SubscribeTableChange();
        // A batch cut off by deactivation (its routine stopped) must not block the next one for ever.
        if (_columnStarted && !_isReadyForNextBatch && (_batch == null || !_batch.IsRunning)) _isReadyForNextBatch = true;
    }

    protected override void Start()
    {
        OM.Get?.Register(this);
        SubscribeTableChange();
        TableElements ??= SelectedTheme();
        if (!_columnStarted) InitializeParameters(CreateTable);
    }

    protected override void OnDisable() => UnsubscribeTableChange();

    protected override void OnDestroy()
    {
        UnsubscribeTableChange();
        OM.Get?.Unregister(this);
        if (instance == this) instance = null;
    }

    // ---- the section map ----------------------------------------------------------------------------

    /// <summary>The controller of section <paramref name="index"/>, or null when it was not built.</summary>
    public SectionController? GetSectionForIndex(int index)
    {
        if (!_sections.TryGetValue(index, out var section)) return null;
        return section.IsDestroyed || section.GameObject.IsDestroyed ? null : section;
    }

    BaseSectionController? ISectionMap.GetSectionForIndex(int index) => GetSectionForIndex(index);

    public bool TryCountBalls(int sectionId, out int balls)
    {
        var section = GetSectionForIndex(sectionId);
        balls = section == null ? 0 : section.BallCount + section.HeldBallCount;
        return section != null;
    }

    public SectionBuildRecord? GetBuildRecord(int sectionId) => _records.GetValueOrDefault(sectionId);

    // ---- column and batches -------------------------------------------------------------------------

    public void ChangeTableThemeToSelected(TableData tableTheme)
    {
        TableElements = tableTheme;
        ReplaceTableWithNewTheme();
    }

    /// <summary>Throws the column away (section roots and rails) and builds a new one with a fresh seed.</summary>
    public void ReplaceTableWithNewTheme()
    {
        if (_batch != null && _batch.IsRunning) _batch.Stop();
        _batch = null;
        foreach (var section in _sections.Values)
            if (section != null && !section.GameObject.IsDestroyed) GameObject.Destroy(section.GameObject);
        foreach (var rail in _rails) GameObject.Destroy(rail);
        InitializeParameters(CreateTable);
    }

    public void InitializeParameters(Action? onFinish)
    {
        _columnStarted = true;
        if (FixedSeed.HasValue && !_fixedSeedUsed)
        {
            MasterSeed = FixedSeed.Value;
            _fixedSeedUsed = true;
        }
        else
        {
            MasterSeed = World.Random.Range(SEED_MIN, SEED_MAX);
        }
        _random = new SeededRandom(MasterSeed);
        _railRandom = new SeededRandom(MasterSeed);
        _sectionId = 0;
        NumberOfTableForEachBatchRandom = FIRST_BATCH_SIZE;
        _tableParams = TableElements?.TableParameters ?? new TableDesignParameters();
        _tableGridPositions = null;
        _railWaitingForCreation = null;
        _sections.Clear();
        _records.Clear();
        _rails.Clear();
        _objectPlacementList.Clear();
        _objectNameOccurenceInTable.Clear();
        _storedWarp.Clear();
        _storedBonusTableIndex.Clear();
        _probe?.Clear();
        _loggedMissing.Clear();
        ColumnStarted?.Invoke();
        _isReadyForNextBatch = true;
        _shouldCreateTableTillLastRailTableId = false;
        _isTableCenterOccupy = false;
        _hasWarp = false;
        _isBonusTable = false;
        _currentObjectNumberOnTable = 0;
        _currentEventNumberOnTable = 0;
        _warpId = 0;
        _nextWarpSectionIndex = -1;
        _nextRailTableId = -1;
        onFinish?.Invoke();
    }

    /// <summary>Builds a batch; the first of a column is followed by as many sections as its last rail needs.</summary>
    public void CreateTable()
    {
        if (!CanBuild()) return;
        _batch = StartRoutine(Randomize(OnCreateTableFinished));
    }

    private void OnCreateTableFinished()
    {
        _isReadyForNextBatch = true;
        _shouldCreateTableTillLastRailTableId = false;
        NumberOfTableForEachBatchRandom = BATCH_SIZE;
        if (_nextRailTableId >= _sectionId)
        {
            _shouldCreateTableTillLastRailTableId = true;
            CreateTable();
        }
    }

    /// <summary>
    /// The current section changed (its id already moved): going up within five sections of the next
    /// unbuilt one starts a batch, unless one is running. Going down never builds.
    /// </summary>
    public void OnTableChange(bool isUp)
    {
        if (!isUp || !_isReadyForNextBatch) return;
        var current = Events?.CurrentTableSectionId ?? 0;
        if (_sectionId - current > BATCH_TRIGGER_DISTANCE || !CanBuild()) return;
        _batch = StartRoutine(Randomize(() => _isReadyForNextBatch = true));
    }

    /// <summary>Builds one batch, one section per frame.</summary>
    public IEnumerator Randomize(Action? onFinish)
    {
        _isReadyForNextBatch = false;
        if (_shouldCreateTableTillLastRailTableId) NumberOfTableForEachBatchRandom = _nextRailTableId - _sectionId + 1;
        for (var i = 0; i < NumberOfTableForEachBatchRandom; i++)
        {
            BuildNextSection();
            yield return null;
        }
        _storedBonusTableIndex.Clear();
        onFinish?.Invoke();
    }

    /// <summary>Builds the section <see cref="CurrentSectionId"/> whole and moves on to the next id.</summary>
    public void BuildNextSection()
    {
        var id = _sectionId;
        CreateRootTable();
        if (_isBonusTable)
        {
            if (_nextWarpSectionIndex > 0) CancelWarp();
            _sectionId += 1;
            SectionBuilt?.Invoke(id);
            return;
        }

        BuildFillRules(_tableParams.GetLevel(_sectionId));
        Shuffle(_fillRules);
        for (var pass = 0; pass < MAX_QUERY_PER_TABLE_ALLOWED_BEFORE_FORCE_EXIT; pass++)
        {
            foreach (var rule in _fillRules)
            {
                rule();
                if (_currentObjectNumberOnTable >= _maxObjectNumber) break;
            }
        }

        foreach (var placement in _objectPlacementList)
            if (placement != null && !placement.IsDestroyed && !placement.GameObject.IsDestroyed) placement.SetInitialColliderSize();

        _memo.Clear();
        if (_scout != null && !_scout.IsDestroyed) _scout.Transform.SetParent(Transform, worldPositionStays: false);
        _sectionId += 1;
        _objectPlacementList.Clear();
        _objectNameOccurenceInTable.Clear();
        _currentObjectNumberOnTable = 0;
        _currentEventNumberOnTable = 0;
        SectionBuilt?.Invoke(id);
    }

    public bool IsBonusTable() => IsBonusSectionId(_sectionId);

    /// <summary>Sections 9, 19, 29 … are bonus tables; section 0 never is.</summary>
    public static bool IsBonusSectionId(int id) => id != 0 && (id + 1) % BONUS_TABLE_SPAWN_INTERVAL == 0;

    /// <summary>In-place shuffle with the column's generator.</summary>
    public void Shuffle<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var n = list.Count;
        while (n > 0)
        {
            var k = _random.Next(0, n);
            n -= 1;
            if (k < n) (list[n], list[k]) = (list[k], list[n]);
        }
    }

    private void BuildFillRules(CustomLevel level)
    {
        _fillRules.Clear();
        if (level.AllowedObjects is { Length: > 0 } allowed)
        {
            foreach (var o in allowed)
            {
                switch (o)
                {
                    case CustomTableObjectTypes._LockBall: _fillRules.Add(_createLockHole); break;
                    case CustomTableObjectTypes._Spinner: _fillRules.Add(_createSpinner); break;
                    case CustomTableObjectTypes._Bumper: _fillRules.Add(_createSimpleBumper); break;
                    case CustomTableObjectTypes._MovingBumper: _fillRules.Add(_createMovingBumper); break;
                    case CustomTableObjectTypes._ScoreBumper: _fillRules.Add(_createBumperVariableScore); break;
                }
            }
            return;
        }
        _fillRules.Add(_createSimpleBumper);
        _fillRules.Add(_createLockHole);
        _fillRules.Add(_createMovingBumper);
        _fillRules.Add(_createMovingBumper);
        _fillRules.Add(_createBumperVariableScore);
        _fillRules.Add(_createSpinner);
    }

    // ---- one section --------------------------------------------------------------------------------

    public void CreateRootTable()
    {
        _memo.Clear();
        var id = _sectionId;
        var bonus = IsBonusTable();
        var root = new GameObject(World, (bonus ? "BonusTable_" : "Table_") + id, RootNode ?? Transform);
        root.Transform.Position = new Vector2(0f, _verticalPositionStep * id);
        _currentRoot = root;
        _currentRecord = new SectionBuildRecord(id, bonus);
        _records[id] = _currentRecord;
        if (bonus)
        {
            _currentController = root.AddComponent<BonusSectionController>();
            _currentController.SectionId = id;
            _sections[id] = _currentController;
            CreateBonusTable();
            _storedBonusTableIndex.Add(id);
            _isBonusTable = true;
        }
        else
        {
            _currentController = root.AddComponent<SectionController>();
            _currentController.SectionId = id;
            _sections[id] = _currentController;
            CreateTableElements();
            _isBonusTable = false;
        }
    }

    private void CreateBonusTable()
    {
        var tables = TableElements!.BonusTables;
        if (tables.Length == 0)
        {
            LogMissingOnce(nameof(TableData.BonusTables));
        }
        else
        {
            var challengeId = _random.Next(0, tables.Length);
            _currentRecord!.ChallengeId = challengeId;
            var table = Copy(tables[challengeId], Vector2.Zero, SectionElementKind.BonusTable);
            var holder = table?.GetComponentInChildren<IBonusTableElements>(includeInactive: true);
            holder?.CreateTableElement(challengeId);
        }
        CreateFlippers();
        ValidateRailCreation();
    }

    /// <summary>The frame, wall extras, long-range elements and events of a regular section.</summary>
    public void CreateTableElements()
    {
        var theme = TableElements!;
        var isFirst = _sectionId == 0;

        // Wall pieces: section 0 takes only the pieces that offer outlane springs.
        var candidates = theme.Sections;
        if (isFirst)
        {
            var withSprings = theme.Sections.Where(p => p.TableElementSpawnMap != null && Probe(p.TableElementSpawnMap).HasSpawnPoint(EntityType.OutlaneSpring)).ToArray();
            if (withSprings.Length > 0) candidates = withSprings;
            else Log.Warning("[SectionRandomizer] No wall piece offers an outlane spring; section 0 uses any piece.");
        }
        var left = candidates[_random.Next(candidates.Length)];
        var right = candidates[_random.Next(candidates.Length)];

        // Background and its position grid.
        var background = Copy(theme.Backgrounds[_random.Next(theme.Backgrounds.Length)], Vector2.Zero, SectionElementKind.Background);
        _currentRecord!.Background = background?.Name ?? "";
        _tableGridPositions = background?.GetComponent<TableGridPositions>();
        if (_tableGridPositions == null && background != null)
        {
            Log.Warning($"[SectionRandomizer] Background '{background.Name}' carries no position grid; section {_sectionId} gets no free elements.");
            _tableGridPositions = background.AddComponent<TableGridPositions>();
        }
        if (_tableGridPositions != null) _currentController!.RegisterTablePositions(_tableGridPositions);

        // Walls and spawn maps: pieces are drawn for the right, maps authored for the left.
        _currentRecord.LeftWall = left.WallSection?.Name ?? "";
        _currentRecord.RightWall = right.WallSection?.Name ?? "";
        Mirror(Copy(left.WallSection, Vector2.Zero, SectionElementKind.WallSection));
        _leftSpawnContainer = CreateSpawnMap(left, mirror: false);
        Copy(right.WallSection, Vector2.Zero, SectionElementKind.WallSection);
        _rightSpawnContainer = CreateSpawnMap(right, mirror: true);
        if (_leftSpawnContainer != null) _currentController!.RegisterSpawnContainer(_leftSpawnContainer);
        if (_rightSpawnContainer != null) _currentController!.RegisterSpawnContainer(_rightSpawnContainer);

        CreateSprings(left, right);
        CreateFlippers();
        CreateBlockers();
        if (isFirst) ActivateBloquerTrigger.Create(_currentRoot!);
        if (!isFirst) CreateElectricFences();
        CreateOutlaneSprings(isFirst);
        CreateExtraFlippers();
        CreateLongRangeElements(_tableParams.GetLevel(_sectionId));
        ValidateRailCreation();
        _isTableCenterOccupy = false;
        InitializeRewardsForTable();
        CreateLetterLane();
    }

    /// <summary>
    /// Now and then a lane of letter roll-overs: the whole keyword when it fits, else two letters of
    /// it in turn, so a player climbing the column meets every letter.
    /// </summary>
    public void CreateLetterLane()
    {
        // Drawn on every regular section, so whether a lane comes does not shift the column's other draws.
        var roll = _random.Next(100);
        var template = TableElements!.LetterTarget;
        if (_sectionId == 0 || roll >= LETTER_LANE_CHANCE || template == null || !IsAllowedToSpawn(template)) return;
        var lib = Managers.Letters?.LetterLib ?? RollOverLetterLib.CreateDefault();
        var ids = lib.KeywordIds;
        if (ids.Length == 0) return;
        var k = ids.Length;
        var positions = CreateLane(k);
        if (positions == null && k > 2) positions = CreateLane(k = 2);
        if (positions == null) return;
        var first = k == ids.Length ? 0 : (_sectionId * 2) % ids.Length;
        for (var i = 0; i < positions.Count; i++)
        {
            var target = Copy(template, positions[i], SectionElementKind.LetterTarget);
            if (target == null) continue;
            ReserveFixed(target, strikeOut: false, withOffset: false);
            var id = ids[(first + i) % ids.Length];
            target.GetComponent<LetterRolloverTarget>()?.SetTarget(id, lib.Find(id)?.SpriteImage);
        }
        _currentObjectNumberOnTable += 1;
        CountTemplate(template);
    }

    private SpawnContainer? CreateSpawnMap(WallSectionElements piece, bool mirror)
    {
        var map = Copy(piece.TableElementSpawnMap, Vector2.Zero, SectionElementKind.SpawnMap)?.GetComponent<SpawnContainer>();
        if (map == null) return null;
        map.Init();
        if (mirror) map.MirrorPosition();
        return map;
    }

    private void CreateSprings(WallSectionElements left, WallSectionElements right)
    {
        if (_leftSpawnContainer != null && _leftSpawnContainer.HasSpawnOfType(EntityType.Spring))
            ReserveFixed(Mirror(Copy(left.Spring, _leftSpawnContainer.GetSpringLocation(), SectionElementKind.Spring)), strikeOut: true, withOffset: false);
        if (_rightSpawnContainer != null && _rightSpawnContainer.HasSpawnOfType(EntityType.Spring))
            ReserveFixed(Copy(right.Spring, _rightSpawnContainer.GetSpringLocation(), SectionElementKind.Spring), strikeOut: true, withOffset: false);
    }

    private void CreateFlippers()
    {
        var flippers = TableElements!.Flippers;
        var leftPosition = new Vector2(-LOCAL_LOW_FLIPPER_POSITION.X, LOCAL_LOW_FLIPPER_POSITION.Y);
        ReserveFixed(Copy(flippers[0], leftPosition, SectionElementKind.Flipper), strikeOut: false, withOffset: false);
        ReserveFixed(Copy(flippers[1], LOCAL_LOW_FLIPPER_POSITION, SectionElementKind.Flipper), strikeOut: false, withOffset: false);
    }

    private void CreateBlockers()
    {
        var theme = TableElements!;
        foreach (var map in SpawnMaps())
            if (map.HasSpawnOfType(EntityType.LaneBlocker))
                Copy(theme.LaneBlocker, map.GetLaneBlockerLocation(), SectionElementKind.LaneBlocker);
        Copy(theme.ExitBlocker, LOCAL_EXIT_BLOCKER_POSITION, SectionElementKind.ExitBlocker);
    }

    private void CreateElectricFences()
    {
        var fence = TableElements!.ElectricFence;
        var leftSpot = FenceSpot(_leftSpawnContainer);
        var rightSpot = FenceSpot(_rightSpawnContainer);
        var r1 = _random.Next(100);
        var r2 = _random.Next(100);
        var r3 = _random.Next(100);
        if (r1 < _tableParams.ElectricFenceOutlane && rightSpot.HasValue) Copy(fence, rightSpot.Value, SectionElementKind.ElectricFence);
        if (r2 < _tableParams.ElectricFenceOutlane && leftSpot.HasValue) Copy(fence, leftSpot.Value, SectionElementKind.ElectricFence);
        if (r3 < _tableParams.ElectricFenceCenter) Copy(fence, LOCAL_CENTER_FENCE_POSITION, SectionElementKind.ElectricFence);
    }

    // A map without a fence spot offers none (rather than the section's centre).
    private static Vector2? FenceSpot(SpawnContainer? map) =>
        map != null && map.HasSpawnOfType(EntityType.Fence) ? map.GetElectricFenceLocation() : null;

    private void CreateOutlaneSprings(bool isFirst)
    {
        if (!isFirst && _random.Next(100) >= _tableParams.SpringoutLane) return;
        foreach (var map in SpawnMaps())
        {
            var spot = map.GetSpringOutlaneLocation();
            if (spot == Vector2.Zero) continue;
            if (isFirst || _random.Next(100) < 50) Copy(TableElements!.OutlaneSpring, spot, SectionElementKind.OutlaneSpring);
        }
    }

    private void CreateExtraFlippers()
    {
        var leftFree = _leftSpawnContainer?.GetFreeSpawnListForEntityType(EntityType.ExtraFlipper) ?? new List<SpawnPoint>();
        var rightFree = _rightSpawnContainer?.GetFreeSpawnListForEntityType(EntityType.ExtraFlipper) ?? new List<SpawnPoint>();
        CreateExtraFlipper(leftFree, TableElements!.Flippers[0]);
        CreateExtraFlipper(rightFree, TableElements!.Flippers[1]);
    }

    private void CreateExtraFlipper(List<SpawnPoint> free, Template template)
    {
        if (free.Count == 0 || _random.Next(100) >= _tableParams.ExtraFlipper) return;
        var point = free[0];
        ReserveFixed(Copy(template, point.GetLocalPosition(), SectionElementKind.ExtraFlipper), strikeOut: true, withOffset: true);
        point.HasElement = true;
        CountTemplate(template);
    }

    // A fixed-spot element keeps later searches away with its temporary collider.
    private void ReserveFixed(GameObject? element, bool strikeOut, bool withOffset)
    {
        var footprint = element?.GetComponent<ObjectPlacement>();
        if (footprint == null) return;
        PrepareFootprint(footprint);
        footprint.SetCollider();
        _objectPlacementList.Add(footprint);
        if (strikeOut && _tableGridPositions != null)
            _tableGridPositions.RemovePointFromCircle(element!.Transform.Position + (withOffset ? footprint.OffsetPosition : Vector2.Zero), footprint.Radius);
    }

    private IEnumerable<SpawnContainer> SpawnMaps()
    {
        if (_leftSpawnContainer != null) yield return _leftSpawnContainer;
        if (_rightSpawnContainer != null) yield return _rightSpawnContainer;
    }

    private void CreateLongRangeElements(CustomLevel level)
    {
        var allowed = level.AllowedObjects;
        if (allowed == null)
        {
            CreateRail();
            CreateWarp();
            CreateTeleport();
        }
        else
        {
            foreach (var o in allowed) if (o == CustomTableObjectTypes._Rail) CreateRail();
            foreach (var o in allowed) if (o == CustomTableObjectTypes._Warp) CreateWarp();
            foreach (var o in allowed) if (o == CustomTableObjectTypes._Hole) CreateTeleport();
        }
        // A pending warp exit is part of an entrance already built: it comes whatever this range allows.
        if (_nextWarpSectionIndex == _sectionId) CreateWarp();
    }

    // ---- rails --------------------------------------------------------------------------------------

    public void CreateRail()
    {
        if (_nextRailTableId >= _sectionId) return;
        if (_random.Next(100) >= _tableParams.Rail) return;
        var d = _random.NextDouble();
        var descending = (float)d <= DESCENDING_RAIL_CHANCE;
        var length = descending ? 2 : _random.Next(2, 5);
        _nextRailTableId = _sectionId + length - 1;
        var template = TableElements!.Rail;
        if (template == null)
        {
            LogMissingOnce(nameof(TableData.Rail));
            return;
        }
        var rail = template.Instantiate(null, Vector2.Zero, 0f, worldSpace: true);
        rail.Name = $"Rail_{_sectionId}";
        var grid = rail.GetComponent<Grid>();
        if (grid == null)
        {
            Log.Warning($"[SectionRandomizer] The rail template '{template.Name}' carries no path grid; no rail is laid.");
            Remove(rail);
            return;
        }
        foreach (var end in rail.GetComponentsInChildren<ObjectPlacement>(includeInactive: true)) PrepareFootprint(end);
        grid.CreatePath(_railRandom, _sectionId, length, descending);
        _memo.Clear(); // the rail's ends moved to the path's ends
        _railWaitingForCreation = rail.GetComponent<Rail>();
        _currentObjectNumberOnTable += 1;
        _rails.Add(rail);
    }

    /// <summary>At a waiting rail's top section: keep the rail unless it spans a bonus table or its ends are crowded.</summary>
    public void ValidateRailCreation()
    {
        var rail = _railWaitingForCreation;
        if (rail == null || _nextRailTableId != _sectionId) return;
        _railWaitingForCreation = null;
        if (rail.IsDestroyed || rail.GameObject.IsDestroyed)
        {
            _rails.Remove(rail.GameObject);
            return;
        }
        var lo = Math.Min(rail.StartSection, rail.EndSection);
        var spansBonus = false;
        for (var id = lo; id < _nextRailTableId && !spansBonus; id++)
            spansBonus = _storedBonusTableIndex.Contains(id) || IsBonusSectionId(id);
        var grid = rail.GetComponent<Grid>();
        if (spansBonus || (grid != null && !grid.CheckForOverlap(true)))
        {
            _rails.Remove(rail.GameObject);
            GameObject.Destroy(rail.GameObject);
            _memo.Clear();
            return;
        }
        rail.ShowRailWhenValidated();
    }

    // ---- warps and teleporters ----------------------------------------------------------------------

    public void CreateWarp()
    {
        var exit = _nextWarpSectionIndex == _sectionId;
        // One warp at a time: a second entrance would share the pending id and confuse the pairing.
        if (!exit && _nextWarpSectionIndex >= 0) return;
        if (!exit && _random.Next(100) >= _tableParams.Warp) return;
        var template = exit ? TableElements!.WarpDown : TableElements!.Warp;
        if (template == null)
        {
            LogMissingOnce(exit ? nameof(TableData.WarpDown) : nameof(TableData.Warp));
            if (exit) CancelWarp();
            return;
        }
        if (!IsAllowedToSpawn(template))
        {
            if (exit) CancelWarp();
            return;
        }
        var instance = Place(template, exit ? SectionElementKind.WarpDown : SectionElementKind.Warp);
        if (instance == null)
        {
            if (exit) CancelWarp();
            return;
        }
        var warp = instance.GetComponent<Warp>();
        if (warp != null) warp.Id = _warpId;
        _hasWarp = true;
        if (_nextWarpSectionIndex < 0)
        {
            _warpId = _sectionId + WARP_ID_OFFSET;
            _nextWarpSectionIndex = _sectionId + _random.Next(1, 4);
            if (warp != null)
            {
                warp.Id = _warpId;
                warp.ExitTableIndex = _nextWarpSectionIndex;
                _storedWarp.Add(warp);
            }
        }
        else if (exit)
        {
            _nextWarpSectionIndex = -1;
            warp?.Init();
        }
        CreateStripOverlap(instance, STRIP_SIZE, "warp strip");
        _currentObjectNumberOnTable += 1;
        CountTemplate(template);
    }

    /// <summary>Removes the entrance of the pending warp (its exit could not be built).</summary>
    public void CancelWarp()
    {
        for (var i = _storedWarp.Count - 1; i >= 0; i--)
        {
            var warp = _storedWarp[i];
            if (warp.Id != _warpId) continue;
            _storedWarp.RemoveAt(i);
            if (warp.IsDestroyed || warp.GameObject.IsDestroyed) continue;
            warp.DeregisterFromSectionController();
            GameObject.Destroy(warp.GameObject);
            _memo.Clear();
        }
        _nextWarpSectionIndex = -1;
    }

    public void CreateTeleport()
    {
        var t = _random.Next(100);
        if (_hasWarp)
        {
            _hasWarp = false;
            return;
        }
        var template = TableElements!.Teleport;
        if (t >= _tableParams.Hole || template == null || !IsAllowedToSpawn(template)) return;
        // The second is searched for once the first stands, away from it.
        var first = Place(template, SectionElementKind.Teleport);
        if (first == null) return;
        if (first.GetComponent<Teleporter>() is { } one) one.Id = _sectionId;
        var from = first.Transform.Position;
        var second = Place(template, SectionElementKind.Teleport, (fp, grid) => fp.FindPosition(grid, _random, from, 0f, 0f));
        if (second?.GetComponent<Teleporter>() is { } two) two.Id = _sectionId;
        if (second == null)
        {
            Unplace(first);
            return;
        }
        CreateStripOverlap(first, STRIP_SIZE, "teleport strip");
        CreateStripOverlap(second, STRIP_SIZE, "teleport strip");
        _currentObjectNumberOnTable += 1;
        CountTemplate(template);
    }

    // ---- fill rules ---------------------------------------------------------------------------------

    public void CreateSimpleBumper()
    {
        var instance = FillAttempt(_tableParams.Bumper, TableElements!.SimpleBumpers, SectionElementKind.SimpleBumper, out var template);
        if (instance == null) return;
        instance.GetComponent<Bumper>()?.Init();
        FillPlaced(template!);
    }

    public void CreateMovingBumper()
    {
        var instance = FillAttempt(_tableParams.MovingBumper, TableElements!.MoveableBumpers, SectionElementKind.MoveableBumper, out var template);
        if (instance == null) return;
        var bumper = instance.GetComponent<Bumper>();
        if (bumper != null)
        {
            bumper.SetDirectionPath();
            bumper.BumperCategory = EBumperBehavior.Moving;
            bumper.Init();
        }
        FillPlaced(template!);
    }

    public void CreateBumperVariableScore()
    {
        var instance = FillAttempt(_tableParams.ScoreBumper, TableElements!.ScoreBumpers, SectionElementKind.ScoreBumper, out var template);
        if (instance == null) return;
        var scores = TableElements!.BumperScoreRange?.ScoreRangeCollection;
        if (scores is { Count: > 0 })
        {
            var entry = scores[_random.Next(0, scores.Count)];
            instance.GetComponent<BumperVariableScore>()?.SetScore(entry.ScoreValue, entry.ScoreImage);
        }
        FillPlaced(template!);
    }

    public void CreateLockHole()
    {
        var instance = FillAttempt(_tableParams.LockBall, TableElements!.Hole, SectionElementKind.Hole);
        if (instance != null) FillPlaced(TableElements!.Hole!);
    }

    public void CreateSpinner()
    {
        var instance = FillAttempt(_tableParams.Spinner, TableElements!.Spinner, SectionElementKind.Spinner);
        if (instance != null) FillPlaced(TableElements!.Spinner!);
    }

    private GameObject? FillAttempt(int chance, Template[] templates, SectionElementKind kind, out Template? template)
    {
        template = null;
        if (_random.Next(100) >= chance) return null;
        if (templates.Length == 0) return null;
        template = templates[_random.Next(templates.Length)];
        return FillAttempt(template, kind);
    }

    private GameObject? FillAttempt(int chance, Template? template, SectionElementKind kind)
    {
        if (_random.Next(100) >= chance) return null;
        if (template == null) return null;
        return FillAttempt(template, kind);
    }

    private GameObject? FillAttempt(Template template, SectionElementKind kind)
    {
        if (!IsAllowedToSpawn(template)) return null;
        return Place(template, kind);
    }

    private void FillPlaced(Template template)
    {
        _currentObjectNumberOnTable += 1;
        CountTemplate(template);
    }

    // ---- events -------------------------------------------------------------------------------------

    /// <summary>The section's events: an offered list drawn from the level, required events, then optional ones.</summary>
    public void InitializeRewardsForTable()
    {
        _maxEventAllowed = _random.Next(MaxEventNumberPerTable) + 1;
        _currentRecord!.EventBudget = _maxEventAllowed;
        var level = _tableParams.GetLevel(_sectionId);

        _offered.Clear();
        foreach (var e in level.EventOrder)
        {
            if (e < CustomTableEventTypes._SpeedLane || e > CustomTableEventTypes._BombBall) continue;
            if (_random.Next(100) < _tableParams.ChanceOf(e)) _offered.Add(CustomLevel.RewardOf(e));
        }
        if (_offered.Count == 0) return;

        _centre.Clear();
        for (var i = 0; i < _offered.Count; i++)
        {
            if (!IsCentreReward(_offered[i])) continue;
            _centre.Add(_offered[i]);
            _offered.RemoveAt(i--);
        }

        if (level.RequiredEvents != null)
            foreach (var required in level.RequiredEvents)
                if (required != null) CreateTrigger(required.Trigger, CustomLevel.RewardOf(required.Event), forceCreate: true);

        if (!OptionalEventsAllowed(level)) return;
        if (_random.Next(100) >= _tableParams.Event) return;
        foreach (var reward in _centre) OfferReward(reward, level);
        foreach (var reward in _offered) OfferReward(reward, level);
    }

    private static bool OptionalEventsAllowed(CustomLevel level) =>
        level.AllowedObjects is not { Length: > 0 } allowed || allowed.Contains(CustomTableObjectTypes._Event);

    private void OfferReward(TaskReward reward, CustomLevel level)
    {
        foreach (var trigger in level.TriggerOrder) CreateTrigger(trigger, reward, forceCreate: false);
    }

    private bool CreateTrigger(CustomTableEventTriggerTypes trigger, TaskReward reward, bool forceCreate) => trigger switch
    {
        CustomTableEventTriggerTypes._DestroyableBumper => CreateDestroyableBumper(reward, forceCreate),
        CustomTableEventTriggerTypes._BashToy => CreateBashToy(reward, forceCreate),
        CustomTableEventTriggerTypes._RollOver => CreateRollOverTarget(reward, forceCreate),
        CustomTableEventTriggerTypes._DropTarget => CreateHorizontalDropTarget(reward, forceCreate),
        _ => false,
    };

    public static bool IsCentreReward(TaskReward reward) => Array.IndexOf(s_centreRewards, reward) >= 0;

    // Steps every trigger creator shares before its own.
    private bool TriggerAllowed(CustomTableEventTriggerTypes trigger, TaskReward reward, bool forceCreate)
    {
        if (_currentEventNumberOnTable >= _maxEventAllowed) return false;
        if (!forceCreate)
        {
            if (_random.Next(100) >= _tableParams.ChanceOf(trigger)) return false;
            if (_currentController!.IsEventAssigned(reward)) return false;
        }
        return !(IsCentreReward(reward) && _isTableCenterOccupy);
    }

    private void TriggerCreated(CustomTableEventTriggerTypes trigger, TaskReward reward, bool forced, Template template, IReadOnlyList<GameObject> devices)
    {
        _currentEventNumberOnTable += 1;
        _currentObjectNumberOnTable += 1;
        CountTemplate(template);
        _currentRecord!.Events.Add(new SectionEventRecord(reward, trigger, forced, devices));
    }

    public bool CreateDestroyableBumper(TaskReward reward, bool forceCreate)
    {
        const CustomTableEventTriggerTypes trigger = CustomTableEventTriggerTypes._DestroyableBumper;
        if (!TriggerAllowed(trigger, reward, forceCreate)) return false;
        var templates = TableElements!.DestroyableBumpers;
        if (templates.Length == 0) return false;
        var template = templates[_random.Next(templates.Length)];
        if (!IsAllowedToSpawn(template)) return false;
        var rewardObjects = CreateRewardObjectFromSelectedEvent(reward);
        var instance = Place(template, SectionElementKind.DestroyableBumper);
        if (instance == null)
        {
            DestroyAll(rewardObjects);
            return false;
        }
        SetEventToEntity(instance, reward);
        instance.GetComponent<Bumper>()?.Init();
        TriggerCreated(trigger, reward, forceCreate, template, new[] { instance });
        return true;
    }

    public bool CreateBashToy(TaskReward reward, bool forceCreate)
    {
        const CustomTableEventTriggerTypes trigger = CustomTableEventTriggerTypes._BashToy;
        if (!TriggerAllowed(trigger, reward, forceCreate)) return false;
        var template = TableElements!.BashToy;
        if (template == null || !IsAllowedToSpawn(template)) return false;
        var rewardObjects = CreateRewardObjectFromSelectedEvent(reward);
        var instance = Place(template, SectionElementKind.BashToy);
        if (instance == null)
        {
            DestroyAll(rewardObjects);
            return false;
        }
        SetEventToEntity(instance, reward);
        TriggerCreated(trigger, reward, forceCreate, template, new[] { instance });
        return true;
    }

    public bool CreateRollOverTarget(TaskReward reward, bool forceCreate)
    {
        const CustomTableEventTriggerTypes trigger = CustomTableEventTriggerTypes._RollOver;
        if (!TriggerAllowed(trigger, reward, forceCreate)) return false;
        var k = _random.Next(0, 4) + 1;
        var template = TableElements!.RollOverTarget;
        if (template == null || !IsAllowedToSpawn(template)) return false;
        var rewardObjects = CreateRewardObjectFromSelectedEvent(reward);
        var positions = CreateLane(k);
        if (positions == null)
        {
            DestroyAll(rewardObjects);
            return false;
        }
        var targets = new List<GameObject>(k);
        foreach (var position in positions)
        {
            var target = Copy(template, position, SectionElementKind.RollOverTarget);
            if (target == null) continue;
            // The lane group's reservation is gone by now; each target keeps its own spot.
            ReserveFixed(target, strikeOut: false, withOffset: false);
            if (target.GetComponent<DropTarget>() is { } drop) drop.id = _sectionId;
            targets.Add(target);
        }
        SetEventToGroupEntity(targets, reward);
        TriggerCreated(trigger, reward, forceCreate, template, targets);
        return true;
    }

    public bool CreateHorizontalDropTarget(TaskReward reward, bool forceCreate)
    {
        const CustomTableEventTriggerTypes trigger = CustomTableEventTriggerTypes._DropTarget;
        if (!TriggerAllowed(trigger, reward, forceCreate)) return false;
        var template = TableElements!.HorizontalDropTarget;
        if (template == null || !IsAllowedToSpawn(template)) return false;
        var n = _random.Next(1, 4);
        var groupId = _sectionId * DROP_TARGET_ROW_GROUP_FACTOR;
        if (n == 1)
        {
            var rewardObjects = CreateRewardObjectFromSelectedEvent(reward);
            var instance = Place(template, SectionElementKind.HorizontalDropTarget);
            if (instance == null)
            {
                DestroyAll(rewardObjects);
                return false;
            }
            instance.GetComponent<ObjectPlacement>()?.SetCollider();
            if (instance.GetComponent<DropTarget>() is { } drop) drop.id = groupId;
            SetEventToEntity(instance, reward);
            TriggerCreated(trigger, reward, forceCreate, template, new[] { instance });
            return true;
        }
        var row = CreateDropTargetRow(template, n, reward, groupId);
        if (row == null) return false;
        SetEventToGroupEntity(row, reward);
        TriggerCreated(trigger, reward, forceCreate, template, row);
        return true;
    }

    /// <summary>A roll-over lane of <paramref name="k"/> targets: k + 1 dividers; the targets' spots (root-local), or null without room.</summary>
    public List<Vector2>? CreateLane(int k)
    {
        var lane = TableElements!.Lane;
        if (lane == null)
        {
            LogMissingOnce(nameof(TableData.Lane));
            return null;
        }
        var info = Probe(lane);
        var (sx, sy, g) = (info.Size.X, info.Size.Y, info.GroupSpacing);
        var step = sx + g;
        var group = CreateGroup("LaneGroup", new Vector2(sx * (k + 1) + g * k, sy), new Vector2(step * k / 2f, 0f));
        if (!GetPositionOnTable(group)) return null;
        var positions = new List<Vector2>(k);
        for (var i = 0; i <= k; i++)
        {
            var divider = lane.Instantiate(group.Transform, new Vector2(step * i, 0f));
            Record(divider, lane, SectionElementKind.Lane);
            if (divider.GetComponent<ObjectPlacement>() is { } fp)
            {
                PrepareFootprint(fp);
                fp.SetCollider();
                _objectPlacementList.Add(fp);
            }
            divider.Transform.SetParent(_currentRoot!.Transform, worldPositionStays: true);
            if (i < k) positions.Add(divider.Transform.LocalPosition + new Vector2(step / 2f, 0f));
        }
        Remove(group);
        return positions;
    }

    /// <summary>A row of <paramref name="n"/> horizontal drop targets in one reserved box; null without room.</summary>
    private List<GameObject>? CreateDropTargetRow(Template template, int n, TaskReward reward, int groupId)
    {
        var info = Probe(template);
        var (sx, g) = (info.Size.X, info.GroupSpacing);
        var w = sx * n + g * (n - 1);
        var first = -w / n;
        // The box covers the targets themselves: centred on the row, as tall as a target.
        var centre = first + (sx + g) * (n - 1) / 2f;
        // The reward objects come first: a group box waiting at the section's centre would block a centre device.
        var rewardObjects = CreateRewardObjectFromSelectedEvent(reward);
        var group = CreateGroup("DropTargetGroup", new Vector2(w, MathF.Max(sx, info.Size.Y)), new Vector2(centre, 0f));
        if (!GetPositionOnTable(group))
        {
            DestroyAll(rewardObjects);
            return null;
        }
        var targets = new List<GameObject>(n);
        for (var i = 0; i < n; i++)
        {
            var target = template.Instantiate(group.Transform, new Vector2((sx + g) * i + first, 0f));
            Record(target, template, SectionElementKind.HorizontalDropTarget);
            if (target.GetComponent<ObjectPlacement>() is { } fp)
            {
                PrepareFootprint(fp);
                fp.SetCollider();
                _objectPlacementList.Add(fp);
            }
            target.Transform.SetParent(_currentRoot!.Transform, worldPositionStays: true);
            if (target.GetComponent<DropTarget>() is { } drop) drop.id = groupId;
            targets.Add(target);
        }
        Remove(group);
        return targets;
    }

    private GameObject CreateGroup(string name, Vector2 size, Vector2 offset)
    {
        var group = new GameObject(World, name, _currentRoot!.Transform);
        var wall = Layers.Register(ObjectPlacement.WALL_LAYER);
        if (wall >= 0) group.Layer = wall;
        var fp = group.AddComponent<ObjectPlacement>();
        fp.UseBox = true;
        fp.Size = size;
        fp.OffsetPosition = offset;
        fp.CreateCollider = true;
        fp.Layers = PlacementLayers;
        fp.SetCollider();
        return group;
    }

    /// <summary>The devices a reward brings with it (containers, the top exit blocker, a centre device).</summary>
    public List<GameObject> CreateRewardObjectFromSelectedEvent(TaskReward reward)
    {
        var theme = TableElements!;
        var objects = new List<GameObject>(2);
        void Add(GameObject? o)
        {
            if (o != null) objects.Add(o);
        }
        switch (reward)
        {
            case TaskReward.Multiball:
                Add(Copy(theme.Multiball, LOCAL_CONTAINER_POSITION, SectionElementKind.Multiball));
                break;
            case TaskReward.CloseTopExit:
                Add(Copy(theme.TopExitBlocker, LOCAL_TOP_EXIT_BLOCKER_POSITION, SectionElementKind.TopExitBlocker));
                break;
            case TaskReward.ScoreMultiplier:
                Add(CreateCentreDevice(theme.ScoreMultiplier, SectionElementKind.ScoreMultiplier));
                break;
            case TaskReward.SpinTumbler:
                Add(CreateCentreDevice(theme.SlotMachine, SectionElementKind.SlotMachine));
                break;
            case TaskReward.BombBall:
                Add(Copy(theme.BombBall, LOCAL_CONTAINER_POSITION, SectionElementKind.BombBall));
                Add(Copy(theme.FlipperLock, Vector2.Zero, SectionElementKind.FlipperLock));
                break;
            case TaskReward.SpeedLane:
                Add(CreateCentreDevice(theme.SpeedLane, SectionElementKind.SpeedLane));
                break;
        }
        return objects;
    }

    private GameObject? CreateCentreDevice(Template? template, SectionElementKind kind)
    {
        if (_isTableCenterOccupy || template == null) return null;
        var instance = Place(template, kind);
        if (instance == null) return null;
        _currentObjectNumberOnTable += 1;
        CountTemplate(template);
        _isTableCenterOccupy = true;
        return instance;
    }

    public void SetEventToEntity(GameObject entity, TaskReward reward)
    {
        SetReward(entity, reward);
        _currentController!.RegisterTableEvent(reward);
    }

    public void SetEventToGroupEntity(IReadOnlyList<GameObject> entities, TaskReward reward)
    {
        foreach (var e in entities) SetReward(e, reward);
        _currentController!.RegisterTableEvent(reward);
    }

    private static void SetReward(GameObject entity, TaskReward reward)
    {
        var task = entity.GetComponent<TaskEvent>() ?? entity.GetComponentInChildren<TaskEvent>(includeInactive: true);
        if (task != null) task.SetReward(reward);
        else Log.Warning($"[SectionRandomizer] '{entity.Name}' carries no task event; its reward {reward} cannot be won.");
    }

    // ---- placement ----------------------------------------------------------------------------------

    /// <summary>
    /// Places a copy of the template: the search runs first, with the template's footprint on a scout,
    /// and the copy is only made at a free spot. (A copy's own colliders never count in its own search,
    /// so this finds exactly what copying first and searching with the copy would, without building
    /// and tearing down the copies that find no room.) Null when there is no room.
    /// </summary>
    private GameObject? Place(Template template, SectionElementKind kind, Func<ObjectPlacement, TableGridPositions, bool>? search = null)
    {
        if (!PlacementShortcuts) return PlaceCopy(template, kind, search);
        var info = Probe(template);
        if (!info.HasFootprint)
        {
            if (_loggedMissing.Add("footprint:" + template.Name))
                Log.Warning($"[SectionRandomizer] '{template.Name}' carries no placement footprint; it is never placed.");
            return null;
        }
        var grid = _tableGridPositions;
        if (grid == null) return null;
        var scout = Scout();
        scout.ApplySettings(info.Settings);
        scout.m_Rand = null;
        PrepareFootprint(scout);
        if (!Search(scout, () => search?.Invoke(scout, grid) ?? scout.FindPosition(grid, _random))) return null;

        var instance = Copy(template, _currentRoot!.Transform.InverseTransformPoint(scout.FoundPosition), kind)!;
        var footprint = instance.GetComponent<ObjectPlacement>()!;
        PrepareFootprint(footprint);
        footprint.m_Rand = scout.m_Rand;
        footprint.KeepColliderValueAsGizmoValue = scout.KeepColliderValueAsGizmoValue;
        footprint.FoundPosition = scout.FoundPosition;
        footprint.SetCollider();
        _objectPlacementList.Add(footprint);
        return instance;
    }

    // The plain way: copy, search with the copy, destroy it when there is no room.
    private GameObject? PlaceCopy(Template template, SectionElementKind kind, Func<ObjectPlacement, TableGridPositions, bool>? search)
    {
        var instance = Copy(template, Vector2.Zero, kind)!;
        var footprint = FootprintOf(instance);
        if (footprint != null) PrepareFootprint(footprint);
        var grid = _tableGridPositions;
        var found = footprint != null && grid != null && Search(footprint, () => search?.Invoke(footprint, grid) ?? footprint.FindPosition(grid, _random));
        return Settle(instance, footprint, found) ? instance : null;
    }

    private ObjectPlacement Scout()
    {
        if (_scout == null || _scout.IsDestroyed || _scout.GameObject.IsDestroyed)
        {
            _scout = new GameObject(World, "placement scout", Transform).AddComponent<ObjectPlacement>();
            _scout.m_Scouting = true;
        }
        // Under the section root, as a copy would be (a centred footprint measures from its parent).
        if (_scout.Transform.Parent != _currentRoot!.Transform) _scout.Transform.SetParent(_currentRoot.Transform, worldPositionStays: false);
        return _scout;
    }

    /// <summary>Finds a free spot for the instance on the current grid and moves it there; destroys it when there is none.</summary>
    public bool GetPositionOnTable(GameObject instance)
    {
        var footprint = FootprintOf(instance);
        if (footprint != null) PrepareFootprint(footprint);
        var found = footprint != null && _tableGridPositions != null && Search(footprint, () => footprint.FindPosition(_tableGridPositions, _random));
        return Settle(instance, footprint, found);
    }

    /// <summary>The paired search: a spot away from <paramref name="fromPosition"/> (teleporter pairs).</summary>
    public bool GetPositionOnTableWithDistanceCheck(GameObject instance, Vector2 fromPosition, float verticalOffset, float minDistance)
    {
        var footprint = FootprintOf(instance);
        if (footprint != null) PrepareFootprint(footprint);
        var found = footprint != null && _tableGridPositions != null
                    && Search(footprint, () => footprint.FindPosition(_tableGridPositions, _random, fromPosition, verticalOffset, minDistance));
        return Settle(instance, footprint, found);
    }

    private bool Search(ObjectPlacement footprint, Func<bool> search)
    {
        footprint.Memo = PlacementShortcuts ? _memo : null;
        try
        {
            return search();
        }
        finally
        {
            footprint.Memo = null;
        }
    }

    // A lost instance is removed. A found one leaves the spot it was copied to, but nothing else has
    // searched while it stood there (copies are made just before their own search), so the memo holds.
    private bool Settle(GameObject instance, ObjectPlacement? footprint, bool found)
    {
        if (!found)
        {
            Unplace(instance);
            return false;
        }
        instance.Transform.Position = footprint!.FoundPosition;
        _objectPlacementList.Add(footprint);
        return true;
    }

    public bool IsAllowedToSpawn(Template template)
    {
        var max = Probe(template).MaxObjectAllowedPerTable;
        if (max == 0) return true;
        var count = 0;
        foreach (var name in _objectNameOccurenceInTable)
            if (name == template.Name) count++;
        return count < max;
    }

    /// <summary>Counts a placed copy of a template that limits its copies per section.</summary>
    public void CountTemplate(Template template)
    {
        if (Probe(template).MaxObjectAllowedPerTable != 0) _objectNameOccurenceInTable.Add(template.Name);
    }

    /// <summary>Reserves a box (a full-height strip for warps and teleporters) at the instance's x for the rest of the section.</summary>
    public void CreateStripOverlap(GameObject instance, Vector2 boxSize, string objectName)
    {
        var strip = new GameObject(World, objectName, _currentRoot!.Transform);
        strip.Transform.LocalPosition = new Vector2(instance.Transform.LocalPosition.X, 0f);
        var footprint = strip.AddComponent<ObjectPlacement>();
        footprint.CreateBox(boxSize);
        footprint.Layers = PlacementLayers;
        _objectPlacementList.Add(footprint);
    }

    /// <summary>A footprint searches with this column's seed and looks at this theme's layers.</summary>
    private void PrepareFootprint(ObjectPlacement footprint)
    {
        if (footprint.UseLayerMaskFromTableElementAsset) footprint.Layers = PlacementLayers;
        footprint.m_Rand ??= new SeededRandom(MasterSeed);
    }

    private ObjectPlacement? FootprintOf(GameObject instance)
    {
        var footprint = instance.GetComponent<ObjectPlacement>();
        if (footprint == null && _loggedMissing.Add("footprint:" + instance.Name))
            Log.Warning($"[SectionRandomizer] '{instance.Name}' carries no placement footprint; it is never placed.");
        return footprint;
    }

    private void Unplace(GameObject instance)
    {
        if (instance.GetComponent<ObjectPlacement>() is { } fp) _objectPlacementList.Remove(fp);
        Remove(instance);
    }

    private void DestroyAll(List<GameObject> objects)
    {
        foreach (var o in objects) Remove(o);
    }

    // Everything the generator takes away again goes through here, so the occupancy memo never lies.
    private void Remove(GameObject obj)
    {
        GameObject.DestroyImmediate(obj);
        _memo.Clear();
    }

    // ---- helpers ------------------------------------------------------------------------------------

    /// <summary>Copies a template under the current section root at a local position and records it.</summary>
    private GameObject? Copy(Template? template, Vector2 localPosition, SectionElementKind kind)
    {
        if (template == null)
        {
            LogMissingOnce(kind.ToString());
            return null;
        }
        var instance = template.Instantiate(_currentRoot!.Transform, localPosition);
        Record(instance, template, kind);
        return instance;
    }

    private void Record(GameObject instance, Template template, SectionElementKind kind) =>
        _currentRecord?.Elements.Add(new PlacedElement(instance, template.Name, kind));

    private static GameObject? Mirror(GameObject? obj)
    {
        if (obj == null) return null;
        var s = obj.Transform.LocalScale;
        obj.Transform.LocalScale = new Vector2(-MathF.Abs(s.X), s.Y);
        return obj;
    }

    private TemplateFootprint Probe(Template template) => (_probe ??= new TemplateProbe(Transform)).Get(template);

    /// <summary>The theme picked on the collection screens, else CLASSIC, else the first one.</summary>
    public static TableData? SelectedTheme()
    {
        var db = Zolvane.Core.Global.AssetDB;
        return Zolvane.Core.ZolvaneSettings.instance?.CurrentTable ?? db.FindTable(AssetDB.DEFAULT_TABLE) ?? db.Tables.FirstOrDefault();
    }

    private bool CanBuild()
    {
        var theme = TableElements;
        string? missing = theme == null ? "theme"
            : theme.Sections.Length == 0 ? nameof(TableData.Sections)
            : theme.Backgrounds.Length == 0 ? nameof(TableData.Backgrounds)
            : theme.Flippers.Length < 2 || theme.Flippers[0] == null || theme.Flippers[1] == null ? nameof(TableData.Flippers)
            : theme.Sections.Any(s => s == null) ? "wall piece"
            : null;
        if (missing == null) return true;
        if (_loggedMissing.Add("cannot build"))
            Log.Error($"[SectionRandomizer] The theme '{theme?.Theme}' cannot be built: it has no {missing}.");
        return false;
    }

    private void LogMissingOnce(string what)
    {
        if (_loggedMissing.Add(what))
            Log.Warning($"[SectionRandomizer] The theme '{TableElements?.Theme}' has no {what} template; those elements are left out.");
    }

    private GameEventManager? Events => Managers.Events;

    // Until the task manager raises TableChange, the section controllers' feed derives it from the section id.
    private void SubscribeTableChange()
    {
        if (_feed != null) return;
        _feed = TableChangeFeed.For(Events);
        if (_feed != null) _feed.TableChange += OnTableChange;
    }

    private void UnsubscribeTableChange()
    {
        if (_feed != null) _feed.TableChange -= OnTableChange;
        _feed = null;
    }
}
