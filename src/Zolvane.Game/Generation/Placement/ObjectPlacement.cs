using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// The placement footprint of an element template: the circle or box the element needs, how its x is
/// chosen, how many copies a section may hold, and the search that finds a free spot by asking the
/// physics engine whether the footprint overlaps any collider on the placement layers. While a section
/// is being built the placed element carries a temporary collider of the footprint's shape, so that
/// later searches keep away from it.
/// </summary>
public sealed class ObjectPlacement : Component
{
    public const int MaxQueryNumber = 100;
    public const string PLACEMENT_CHILD_NAME = "placement footprint";
    public const string WALL_LAYER = "wall";
    private const int INITIAL_HITS = 32;

    public float Radius = 1f;
    public Vector2 Size;
    public Vector2 OffsetPosition;
    public bool CenterOnXAxis;
    public bool ForceCenteredOnTable;
    public bool DoNotPlaceInCenterX;
    public bool UseBox;
    /// <summary>0 = unlimited; otherwise the most copies of this template on one section.</summary>
    public int MaxObjectAllowedPerTable;
    public bool UseLayerMaskFromTableElementAsset = true;
    /// <summary>Layers whose colliders make a spot occupied.</summary>
    public int Layers;
    public bool KeepColliderValueAsGizmoValue;
    public bool CreateCollider;
    public float GroupSpacing = 1f;
    public bool m_ForceBoxForPlacement;

    public float m_InitialColliderRadius;
    public Vector2 m_InitialColliderSize;
    public Vector2 m_InitialColliderOffset;
    public CircleCollider2D? m_CircleCollider2D;
    public BoxCollider2D? m_BoxCollider2D;
    public int m_SectionIdToRemoveAt = -1;
    public SeededRandom? m_Rand;

    /// <summary>Result of the last successful search (world).</summary>
    public Vector2 FoundPosition;

    private GameObject? _temporary;
    private bool _ownColliderResized;
    private GameEventManager? _sectionEvents;
    // The overlap queries' results: each footprint has its own, so columns in different worlds can be
    // built at once. Made on the first query and grown when a query fills it.
    private Collider2D[]? _hits;

    /// <summary>A search that only looks: a found spot gets no temporary collider (the generator's scout).</summary>
    internal bool m_Scouting;

    /// <summary>Spots known to be occupied; set by the generator for the length of one search.</summary>
    public OccupancyMemo? Memo { get; set; }

    /// <summary>True while the footprint's temporary collider (or resized own collider) is in place.</summary>
    public bool HasPlacementCollider => _temporary != null || _ownColliderResized;

    public ObjectPlacementSettings Settings => new(Radius, Size, OffsetPosition, CenterOnXAxis, ForceCenteredOnTable, DoNotPlaceInCenterX,
        UseBox, MaxObjectAllowedPerTable, UseLayerMaskFromTableElementAsset, Layers, KeepColliderValueAsGizmoValue, CreateCollider,
        GroupSpacing, m_ForceBoxForPlacement);

    public void ApplySettings(in ObjectPlacementSettings s)
    {
        Radius = s.Radius;
        Size = s.Size;
        OffsetPosition = s.OffsetPosition;
        CenterOnXAxis = s.CenterOnXAxis;
        ForceCenteredOnTable = s.ForceCenteredOnTable;
        DoNotPlaceInCenterX = s.DoNotPlaceInCenterX;
        UseBox = s.UseBox;
        MaxObjectAllowedPerTable = s.MaxObjectAllowedPerTable;
        UseLayerMaskFromTableElementAsset = s.UseLayerMaskFromTableElementAsset;
        Layers = s.Layers;
        KeepColliderValueAsGizmoValue = s.KeepColliderValueAsGizmoValue;
        CreateCollider = s.CreateCollider;
        GroupSpacing = s.GroupSpacing;
        m_ForceBoxForPlacement = s.ForceBoxForPlacement;
    }

    protected override void Awake()
    {
        if (UseLayerMaskFromTableElementAsset)
        {
            var theme = Managers.Generator?.TableElements;
            if (theme != null) Layers = (int)theme.Layers;
        }
    }

    protected override void Start()
    {
        if (ForceCenteredOnTable) CenterOnXAxis = false;
        if (m_ForceBoxForPlacement) CreateCollider = false;
    }

    protected override void OnDestroy() => StopWaitingForSection();

    // ---- searches -------------------------------------------------------------------------------

    /// <summary>Finds a free grid point for the footprint. <paramref name="rand"/> is not used: the search draws from its own generator.</summary>
    public bool FindPosition(TableGridPositions grid, SeededRandom? rand)
    {
        EnsureRandom();
        if (CreateCollider) KeepColliderValueAsGizmoValue = false;
        if (ForceCenteredOnTable)
        {
            // The centre spot is fixed, but an element placed there earlier still keeps it.
            var root = Transform.Parent?.Position ?? Vector2.Zero;
            var spot = root + new Vector2(0f, 2f);
            if (!IsFree(spot + OffsetPosition)) return false;
            FoundPosition = spot;
            if (!m_Scouting) SetCollider();
            return true;
        }
        var points = grid.Points;
        using var scope = new QueryScope(World.Physics);
        for (var attempt = 0; attempt < MaxQueryNumber && points.Count > 0; attempt++)
        {
            var p = points[m_Rand!.Next(points.Count)].Position;
            var x = ShiftFromCentre(CenterOnXAxis ? 0f : p.X);
            var candidate = new Vector2(x, p.Y);
            if (!IsFree(candidate + OffsetPosition)) continue;
            Accept(grid, candidate);
            return true;
        }
        return false;
    }

    /// <summary>
    /// The paired search: a spot at least <paramref name="wantedDistance"/> from <paramref name="sourcePosition"/>
    /// and outside ±<see cref="Radius"/> of its x. <paramref name="offsetX"/> is not used.
    /// </summary>
    public bool FindPosition(TableGridPositions grid, SeededRandom? rand, Vector2 sourcePosition, float offsetX, float wantedDistance)
    {
        EnsureRandom();
        if (CreateCollider) KeepColliderValueAsGizmoValue = false;
        var points = grid.Points;
        using var scope = new QueryScope(World.Physics);
        for (var attempt = 0; attempt < MaxQueryNumber && points.Count > 0; attempt++)
        {
            var p = points[m_Rand!.Next(points.Count)].Position;
            if (Vector2.Distance(p, sourcePosition) < wantedDistance) continue;
            var x = ShiftFromCentre(p.X);
            if (sourcePosition.X - Radius < x && x < sourcePosition.X + Radius) continue;
            var candidate = new Vector2(x, p.Y);
            if (!IsFree(candidate + OffsetPosition)) continue;
            Accept(grid, candidate);
            return true;
        }
        return false;
    }

    /// <summary>A free grid point picked with the engine's unseeded source; strikes nothing out (coins).</summary>
    public bool FindPositionWithoutRemovePoint(TableGridPositions grid)
    {
        var points = grid.Points;
        using var scope = new QueryScope(World.Physics);
        for (var attempt = 0; attempt < MaxQueryNumber && points.Count > 0; attempt++)
        {
            var p = points[World.Random.Next(points.Count)].Position;
            if (!IsFree(p + OffsetPosition)) continue;
            FoundPosition = p;
            SetCollider();
            return true;
        }
        return false;
    }

    /// <summary>True when a circle of <see cref="Radius"/> at the position (plus offset) touches nothing on the layers; then the temporary collider is set.</summary>
    public bool CheckForCircleOverlap(Vector2 position)
    {
        if (!IsFreeCircle(position + OffsetPosition)) return false;
        SetCollider();
        return true;
    }

    // ---- temporary colliders --------------------------------------------------------------------

    public void SetCollider()
    {
        if (CreateCollider || m_ForceBoxForPlacement)
        {
            AddTemporaryCollider();
        }
        else if (KeepColliderValueAsGizmoValue && !_ownColliderResized)
        {
            if (UseBox && GetComponent<BoxCollider2D>() is { } box)
            {
                m_InitialColliderSize = box.Size;
                m_InitialColliderOffset = box.Offset;
                box.Size = Size;
                box.Offset = OffsetPosition;
                _ownColliderResized = true;
            }
            else if (!UseBox && GetComponent<CircleCollider2D>() is { } circle)
            {
                m_InitialColliderRadius = circle.Radius;
                m_InitialColliderOffset = circle.Offset;
                circle.Radius = Radius;
                circle.Offset = OffsetPosition;
                _ownColliderResized = true;
            }
        }
    }

    /// <summary>Keeps the temporary collider until the current section first becomes <paramref name="sectionId"/> (rail ends).</summary>
    public void SetCollider(int sectionId)
    {
        m_SectionIdToRemoveAt = sectionId;
        SetCollider();
        StopWaitingForSection();
        _sectionEvents = Managers.Events;
        if (_sectionEvents != null) _sectionEvents.TableIdChanged += OnTableIdChanged;
    }

    /// <summary>Undoes the placement change: removes the temporary collider or restores the element's own.</summary>
    public void SetInitialColliderSize()
    {
        if (_temporary != null)
        {
            GameObject.DestroyImmediate(_temporary);
            _temporary = null;
            m_CircleCollider2D = null;
            m_BoxCollider2D = null;
        }
        else if (_ownColliderResized)
        {
            _ownColliderResized = false;
            if (UseBox && GetComponent<BoxCollider2D>() is { } box)
            {
                box.Size = m_InitialColliderSize;
                box.Offset = m_InitialColliderOffset;
            }
            else if (!UseBox && GetComponent<CircleCollider2D>() is { } circle)
            {
                circle.Radius = m_InitialColliderRadius;
                circle.Offset = m_InitialColliderOffset;
            }
        }
    }

    /// <summary>Turns the footprint into a box reservation on layer "wall" (strips and groups).</summary>
    public void CreateBox(Vector2 size)
    {
        UseBox = true;
        CreateCollider = true;
        Size = size;
        var wall = Zolvane.Engine.Layers.Register(WALL_LAYER);
        if (wall >= 0) GameObject.Layer = wall;
        SetCollider();
    }

    // ---- internals ------------------------------------------------------------------------------

    private void EnsureRandom() => m_Rand ??= new SeededRandom(Managers.Generator?.MasterSeed ?? 0);

    private float ShiftFromCentre(float x)
    {
        if (DoNotPlaceInCenterX && x > -1f && x < 1f) x += x > 0f ? 1.5f : -1.5f;
        return x;
    }

    private void Accept(TableGridPositions grid, Vector2 candidate)
    {
        FoundPosition = candidate;
        if (!m_Scouting) SetCollider();
        if (!UseBox) grid.RemovePointFromCircle(FoundPosition, Radius);
    }

    private bool IsFree(Vector2 centre)
    {
        var memo = Memo;
        if (memo != null && memo.IsKnownOccupied(UseBox, Radius, Size, Layers, centre)) return false;
        var free = UseBox ? IsFreeBox(centre) : IsFreeCircle(centre);
        if (!free) memo?.MarkOccupied(UseBox, Radius, Size, Layers, centre);
        return free;
    }

    // The queries go to this footprint's own world.
    private bool IsFreeCircle(Vector2 centre)
    {
        var hits = _hits ??= new Collider2D[INITIAL_HITS];
        int n;
        while ((n = World.Physics.OverlapCircleNonAlloc(centre, Radius, hits, Layers)) == hits.Length) hits = Grow();
        return NoForeignHit(hits, n);
    }

    private bool IsFreeBox(Vector2 centre)
    {
        var hits = _hits ??= new Collider2D[INITIAL_HITS];
        int n;
        while ((n = World.Physics.OverlapBoxNonAlloc(centre, Size, 0f, hits, Layers)) == hits.Length) hits = Grow();
        return NoForeignHit(hits, n);
    }

    private Collider2D[] Grow() => _hits = new Collider2D[_hits!.Length * 2];

    // The element's own colliders stand wherever it was copied to; they never occupy its own spot.
    private bool NoForeignHit(Collider2D[] hits, int n)
    {
        var own = Transform;
        for (var i = 0; i < n; i++)
        {
            var t = hits[i].Transform;
            hits[i] = null!;
            if (t.IsChildOf(own)) continue;
            for (var j = i + 1; j < n; j++) hits[j] = null!;
            return false;
        }
        return true;
    }

    private void AddTemporaryCollider()
    {
        if (_temporary != null) return;
        // A child object: its trigger reaches none of the element's own contact handlers.
        _temporary = GameObject.CreateChild(PLACEMENT_CHILD_NAME);
        _temporary.Layer = GameObject.Layer;
        if (UseBox || m_ForceBoxForPlacement)
        {
            m_BoxCollider2D = _temporary.AddComponent<BoxCollider2D>();
            m_BoxCollider2D.Size = Size;
            m_BoxCollider2D.Offset = OffsetPosition;
            m_BoxCollider2D.IsTrigger = true;
        }
        else
        {
            m_CircleCollider2D = _temporary.AddComponent<CircleCollider2D>();
            m_CircleCollider2D.Radius = Radius;
            m_CircleCollider2D.Offset = OffsetPosition;
            m_CircleCollider2D.IsTrigger = true;
        }
    }

    private void OnTableIdChanged(int id)
    {
        if (id != m_SectionIdToRemoveAt) return;
        SetInitialColliderSize();
        StopWaitingForSection();
    }

    private void StopWaitingForSection()
    {
        if (_sectionEvents != null) _sectionEvents.TableIdChanged -= OnTableIdChanged;
        _sectionEvents = null;
    }
}
