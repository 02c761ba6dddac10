using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Zolvane.Database;
using Zolvane.Engine;

/// <summary>
/// Builds the endless column of table sections from a seed and the theme's design data: in batches a
/// few sections ahead of the ball, one section per frame, and keeps the map from section id to its
/// section controller. Every random choice of a column comes from <see cref="Random"/> in a fixed
/// order, so the same seed, theme and placement answers build the same column.
/// </summary>
/// <remarks>
/// The parts of a section live beside this file: the frame (<c>.Walls</c>), bonus tables (<c>.Bonus</c>), rails (<c>.Rails</c>),
/// warps and teleporters (<c>.Warps</c>), the free elements (<c>.FillRules</c>), the events and the
/// devices their rewards bring (<c>.Rewards</c>), and the hand-over to the <see cref="SectionPlacer"/>
/// (<c>.Placement</c>).
/// </remarks>
public sealed partial class SectionRandomizer : Component, ISectionMap, ISectionBallCounter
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
    /// <summary>Every column (not only the first) is built from <see cref="FixedSeed"/>: the daily column.</summary>
    public bool RepeatFixedSeed;

    private int _maxObjectNumber = 8;
    private int _sectionId;
    private readonly SortedDictionary<int, SectionController> _sections = new();
    private readonly Dictionary<int, SectionBuildRecord> _records = new();
    private readonly List<GameObject> _rails = new();
    private readonly List<Warp> _storedWarp = new();
    private readonly List<int> _storedBonusTableIndex = new();
    private SectionController? _currentController;
    private SectionBuildRecord? _currentRecord;
    // The theme's rules, and the chances that hold on the section being built (the rules' ramp applied).
    private TableDesignParameters _designParams = new();
    private readonly TableDesignParameters _rampedParams = new();
    private TableDesignParameters _tableParams = new();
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
    private TableChangeFeed? _feed;
    private readonly HashSet<string> _loggedMissing = new();
    private readonly Signal _columnStartedSignal = new();
    private readonly Signal<int> _sectionBuilt = new();

    /// <summary>A new column starts (the task manager empties its bonus and challenge stores here).</summary>
    public event Action ColumnStarted { add => _columnStartedSignal.Add(value); remove => _columnStartedSignal.Remove(value); }

    /// <summary>A section was built (its id).</summary>
    public event Action<int> SectionBuilt { add => _sectionBuilt.Add(value); remove => _sectionBuilt.Remove(value); }

    /// <summary>How long the last section took to build, in milliseconds (for the run report).</summary>
    public double LastBuildMs { get; private set; }

    /// <summary>Id of the next section to build.</summary>
    public int CurrentSectionId => _sectionId;

    /// <summary>The column's main generator.</summary>
    public SeededRandom Random => _random;

    /// <summary>The chances that hold on the section being built (<see cref="CurrentSectionId"/>): the theme's rules with their ramp applied at its height.</summary>
    public TableDesignParameters? SectionChances => TableElements?.TableParameters?.At(_sectionId, _bonusChances);

    private readonly TableDesignParameters _bonusChances = new();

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
    public bool PlacementShortcuts
    {
        get => Placer.Shortcuts;
        set => Placer.Shortcuts = value;
    }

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
        _placer ??= new SectionPlacer(Transform, LogMissingOnce);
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
        if (FixedSeed.HasValue && (!_fixedSeedUsed || RepeatFixedSeed))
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
        _designParams = TableElements?.TableParameters ?? new TableDesignParameters();
        _tableParams = _designParams.At(0, _rampedParams);
        _railWaitingForCreation = null;
        _sections.Clear();
        _records.Clear();
        _rails.Clear();
        _railRequests.Clear();
        _waitingRailRequest = null;
        _storedWarp.Clear();
        _storedBonusTableIndex.Clear();
        Placer.StartColumn(MasterSeed, PlacementLayers);
        _loggedMissing.Clear();
        _columnStartedSignal.Invoke();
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
        var current = Events?.CurrentTableSectionId ?? 0;
        UpdateRailDormancy(current);
        if (!isUp || !_isReadyForNextBatch) return;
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
        var started = Stopwatch.GetTimestamp();
        var id = _sectionId;
        _tableParams = _designParams.At(id, _rampedParams);
        CreateRootTable();
        if (_isBonusTable)
        {
            if (_nextWarpSectionIndex > 0) CancelWarp();
            _sectionId += 1;
            LastBuildMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            _sectionBuilt.Invoke(id);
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
        EnsureSomethingToPlay();

        Placer.EndSection();
        _sectionId += 1;
        _currentObjectNumberOnTable = 0;
        _currentEventNumberOnTable = 0;
        LastBuildMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        _sectionBuilt.Invoke(id);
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

    // ---- one section --------------------------------------------------------------------------------

    public void CreateRootTable()
    {
        var id = _sectionId;
        var bonus = IsBonusTable();
        var root = new GameObject(World, (bonus ? "BonusTable_" : "Table_") + id, RootNode ?? Transform);
        root.Transform.Position = new Vector2(0f, _verticalPositionStep * id);
        _currentRecord = new SectionBuildRecord(id, bonus);
        _records[id] = _currentRecord;
        Placer.BeginSection(root.Transform, _currentRecord, PlacementLayers);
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

    /// <summary>The frame, wall extras, long-range elements and events of a regular section.</summary>
    public void CreateTableElements()
    {
        var theme = TableElements!;
        var isFirst = _sectionId == 0;

        // Wall pieces: section 0 takes only the pieces that offer outlane springs (when the pieces bring their own lower table).
        var candidates = theme.Sections;
        if (isFirst && theme.LowerLayouts.Length == 0)
        {
            var withSprings = theme.Sections.Where(p => p.TableElementSpawnMap != null && Probe(p.TableElementSpawnMap).HasSpawnPoint(EntityType.OutlaneSpring)).ToArray();
            if (withSprings.Length > 0) candidates = withSprings;
            else Log.Warning("[SectionRandomizer] No wall piece offers an outlane spring; section 0 uses any piece.");
        }
        var left = candidates[_random.Next(candidates.Length)];
        var right = candidates[_random.Next(candidates.Length)];
        var lower = DrawLowerLayout(theme, isFirst);

        // Background and its position grid.
        var background = Copy(theme.Backgrounds[_random.Next(theme.Backgrounds.Length)], Vector2.Zero, SectionElementKind.Background);
        _currentRecord!.Background = background?.Name ?? "";
        var grid = background?.GetComponent<TableGridPositions>();
        if (grid == null && background != null)
        {
            Log.Warning($"[SectionRandomizer] Background '{background.Name}' carries no position grid; section {_sectionId} gets no free elements.");
            grid = background.AddComponent<TableGridPositions>();
        }
        Placer.Grid = grid;
        if (grid != null) _currentController!.RegisterTablePositions(grid);

        // Walls and spawn maps: pieces are drawn for the right, maps authored for the left.
        _currentRecord.LeftWall = left.WallSection?.Name ?? "";
        _currentRecord.RightWall = right.WallSection?.Name ?? "";
        _currentRecord.LowerLayout = lower?.Name ?? "";
        Mirror(Copy(left.WallSection, Vector2.Zero, SectionElementKind.WallSection));
        if (lower != null) Mirror(Copy(lower.Left.WallSection, Vector2.Zero, SectionElementKind.WallSection));
        _leftSpawnContainer = CreateSpawnMap(left, lower?.Left, mirror: false);
        Copy(right.WallSection, Vector2.Zero, SectionElementKind.WallSection);
        if (lower != null) Copy(lower.Right.WallSection, Vector2.Zero, SectionElementKind.WallSection);
        _rightSpawnContainer = CreateSpawnMap(right, lower?.Right, mirror: true);
        if (_leftSpawnContainer != null) _currentController!.RegisterSpawnContainer(_leftSpawnContainer);
        if (_rightSpawnContainer != null) _currentController!.RegisterSpawnContainer(_rightSpawnContainer);

        CreateSprings(lower?.Left ?? left, lower?.Right ?? right);
        CreateFlippers();
        CreateBlockers();
        if (isFirst) ActivateBloquerTrigger.Create(_currentController!.GameObject);
        if (!isFirst) CreateElectricFences();
        CreateOutlaneSprings(isFirst);
        CreateExtraFlippers();
        CreateLongRangeElements(_tableParams.GetLevel(_sectionId));
        ValidateRailCreation();
        _isTableCenterOccupy = false;
        InitializeRewardsForTable();
        CreateLetterLane();
        CreateShotLanes();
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

    // ---- helpers ------------------------------------------------------------------------------------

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
