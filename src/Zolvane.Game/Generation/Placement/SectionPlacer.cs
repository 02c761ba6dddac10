using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// The placement search of the section being built: copies templates under the section root, finds
/// their footprints a free spot on the section's position grid, reserves fixed spots, and keeps what
/// the end of the section undoes (the temporary colliders) and how many copies of a limited template
/// the section holds. It never draws from the column's generator: every footprint searches with its
/// own generator, seeded with <see cref="Seed"/>. It needs no column: give it an owner, a seed and the
/// layers, then a section root and a grid.
/// </summary>
public sealed class SectionPlacer
{
    private readonly Transform _owner;
    private readonly Action<string>? _missingTemplate;
    private readonly TemplateProbe _probe;
    private readonly OccupancyMemo _memo = new();
    private readonly List<ObjectPlacement> _placed = new();
    private readonly List<string> _limitedCopies = new();
    private readonly HashSet<string> _loggedFootprints = new();
    private ObjectPlacement? _scout;

    /// <param name="owner">Holds the scout between sections and the template probe.</param>
    /// <param name="missingTemplate">Told the element kind when a copy is asked of a missing template.</param>
    public SectionPlacer(Transform owner, Action<string>? missingTemplate = null)
    {
        _owner = owner;
        _missingTemplate = missingTemplate;
        _probe = new TemplateProbe(owner);
    }

    /// <summary>The column's seed: every footprint's search replays it.</summary>
    public int Seed { get; set; }

    /// <summary>The theme's placement layers.</summary>
    public int Layers { get; set; }

    /// <summary>
    /// Search on a scout before copying, and remember occupied spots (on by default). Off, every element
    /// is copied first and every spot is asked again: the same column, only slower.
    /// </summary>
    public bool Shortcuts { get; set; } = true;

    /// <summary>The root of the section being built; copies go under it.</summary>
    public Transform? Root { get; set; }

    /// <summary>Where the section's copies are recorded (none when null).</summary>
    public SectionBuildRecord? Record { get; set; }

    /// <summary>The section's candidate points (the last regular section's on a bonus table).</summary>
    public TableGridPositions? Grid { get; set; }

    /// <summary>The footprints holding a temporary collider until the section ends.</summary>
    public IReadOnlyList<ObjectPlacement> Placed => _placed;

    /// <summary>Spots known occupied in the section so far.</summary>
    public OccupancyMemo Memo => _memo;

    // ---- column and section -------------------------------------------------------------------------

    /// <summary>A new column: forgets the grid, the section's placements and counts, the probed templates.</summary>
    public void StartColumn(int seed, int layers)
    {
        Seed = seed;
        Layers = layers;
        Grid = null;
        _placed.Clear();
        _limitedCopies.Clear();
        _probe.Clear();
        _loggedFootprints.Clear();
    }

    public void BeginSection(Transform root, SectionBuildRecord? record, int layers)
    {
        Root = root;
        Record = record;
        Layers = layers;
        _memo.Clear();
    }

    /// <summary>
    /// The section is done: its temporary colliders go, the scout waits under the owner, and the
    /// placements and per-section counts start again.
    /// </summary>
    public void EndSection()
    {
        foreach (var placement in _placed)
            if (placement != null && !placement.IsDestroyed && !placement.GameObject.IsDestroyed) placement.SetInitialColliderSize();
        _memo.Clear();
        if (_scout != null && !_scout.IsDestroyed) _scout.Transform.SetParent(_owner, worldPositionStays: false);
        _placed.Clear();
        _limitedCopies.Clear();
    }

    /// <summary>Something moved or went away outside the placer's own removals: occupied spots must be asked again.</summary>
    public void ForgetOccupied() => _memo.Clear();

    // ---- copies -------------------------------------------------------------------------------------

    /// <summary>Copies a template under the section root at a local position and records it; null (logged) without a template.</summary>
    public GameObject? Copy(Template? template, Vector2 localPosition, SectionElementKind kind, float rotation = 0f)
    {
        if (template == null)
        {
            _missingTemplate?.Invoke(kind.ToString());
            return null;
        }
        // Turned before it is built, so a hinge made with it measures its angles from the turned pose.
        var instance = template.Instantiate(Root!, localPosition, rotation);
        RecordElement(instance, template, kind);
        return instance;
    }

    public void RecordElement(GameObject instance, Template template, SectionElementKind kind) =>
        Record?.Elements.Add(new PlacedElement(instance, template.Name, kind));

    /// <summary>
    /// A copy laid out in a group's frame that keeps its own spot: reserved where it stands, then moved
    /// under the section root in place (the group goes once its members stand).
    /// </summary>
    public GameObject CopyInGroup(Template template, GameObject group, Vector2 localPosition, SectionElementKind kind)
    {
        var member = template.Instantiate(group.Transform, localPosition);
        RecordElement(member, template, kind);
        ReserveFixed(member, strikeOut: false, withOffset: false);
        member.Transform.SetParent(Root!, worldPositionStays: true);
        return member;
    }

    /// <summary>A box reservation under the section root (layer "wall"), searched for like an element (lanes, target rows).</summary>
    public GameObject CreateGroup(string name, Vector2 size, Vector2 offset)
    {
        var group = new GameObject(_owner.GameObject.World, name, Root!);
        var wall = Zolvane.Engine.Layers.Register(ObjectPlacement.WALL_LAYER);
        if (wall >= 0) group.Layer = wall;
        var fp = group.AddComponent<ObjectPlacement>();
        fp.UseBox = true;
        fp.Size = size;
        fp.OffsetPosition = offset;
        fp.CreateCollider = true;
        fp.Layers = Layers;
        fp.SetCollider();
        return group;
    }

    /// <summary>Reserves a box (a full-height strip for warps and teleporters) at the instance's x for the rest of the section.</summary>
    public void CreateStripOverlap(GameObject instance, Vector2 boxSize, string objectName)
    {
        var strip = new GameObject(_owner.GameObject.World, objectName, Root!);
        strip.Transform.LocalPosition = new Vector2(instance.Transform.LocalPosition.X, 0f);
        var footprint = strip.AddComponent<ObjectPlacement>();
        footprint.CreateBox(boxSize);
        footprint.Layers = Layers;
        _placed.Add(footprint);
    }

    // A fixed-spot element keeps later searches away with its temporary collider.
    public void ReserveFixed(GameObject? element, bool strikeOut, bool withOffset)
    {
        var footprint = element?.GetComponent<ObjectPlacement>();
        if (footprint == null) return;
        PrepareFootprint(footprint);
        footprint.SetCollider();
        _placed.Add(footprint);
        if (strikeOut && Grid != null)
            Grid.RemovePointFromCircle(element!.Transform.Position + (withOffset ? footprint.OffsetPosition : Vector2.Zero), footprint.Radius);
    }

    /// <summary>A footprint searches with this column's seed and looks at this theme's layers.</summary>
    public void PrepareFootprint(ObjectPlacement footprint)
    {
        if (footprint.UseLayerMaskFromTableElementAsset) footprint.Layers = Layers;
        footprint.m_Rand ??= new SeededRandom(Seed);
    }

    // ---- searches -----------------------------------------------------------------------------------

    /// <summary>
    /// Places a copy of the template: the search runs first, with the template's footprint on a scout,
    /// and the copy is only made at a free spot. (A copy's own colliders never count in its own search,
    /// so this finds exactly what copying first and searching with the copy would, without building
    /// and tearing down the copies that find no room.) Null when there is no room.
    /// </summary>
    public GameObject? Place(Template template, SectionElementKind kind, Func<ObjectPlacement, TableGridPositions, bool>? search = null)
    {
        if (!Shortcuts) return PlaceCopy(template, kind, search);
        var info = Probe(template);
        if (!info.HasFootprint)
        {
            LogNoFootprint(template.Name);
            return null;
        }
        var grid = Grid;
        if (grid == null) return null;
        var scout = Scout();
        scout.ApplySettings(info.Settings);
        scout.m_Rand = null;
        PrepareFootprint(scout);
        if (!Search(scout, () => search?.Invoke(scout, grid) ?? scout.FindPosition(grid, null))) return null;

        var instance = Copy(template, Root!.InverseTransformPoint(scout.FoundPosition), kind)!;
        var footprint = instance.GetComponent<ObjectPlacement>()!;
        PrepareFootprint(footprint);
        footprint.m_Rand = scout.m_Rand;
        footprint.KeepColliderValueAsGizmoValue = scout.KeepColliderValueAsGizmoValue;
        footprint.FoundPosition = scout.FoundPosition;
        footprint.SetCollider();
        _placed.Add(footprint);
        return instance;
    }

    // The plain way: copy, search with the copy, destroy it when there is no room.
    private GameObject? PlaceCopy(Template template, SectionElementKind kind, Func<ObjectPlacement, TableGridPositions, bool>? search)
    {
        var instance = Copy(template, Vector2.Zero, kind)!;
        return SearchAndSettle(instance, (footprint, grid) => search?.Invoke(footprint, grid) ?? footprint.FindPosition(grid, null)) ? instance : null;
    }

    /// <summary>Finds a free spot for the instance on the current grid and moves it there; destroys it when there is none.</summary>
    public bool GetPositionOnTable(GameObject instance) =>
        SearchAndSettle(instance, (footprint, grid) => footprint.FindPosition(grid, null));

    /// <summary>The paired search: a spot away from <paramref name="fromPosition"/> (teleporter pairs).</summary>
    public bool GetPositionOnTableWithDistanceCheck(GameObject instance, Vector2 fromPosition, float verticalOffset, float minDistance) =>
        SearchAndSettle(instance, (footprint, grid) => footprint.FindPosition(grid, null, fromPosition, verticalOffset, minDistance));

    private bool SearchAndSettle(GameObject instance, Func<ObjectPlacement, TableGridPositions, bool> search)
    {
        var footprint = FootprintOf(instance);
        if (footprint != null) PrepareFootprint(footprint);
        var grid = Grid;
        var found = footprint != null && grid != null && Search(footprint, () => search(footprint, grid));
        return Settle(instance, footprint, found);
    }

    private ObjectPlacement Scout()
    {
        if (_scout == null || _scout.IsDestroyed || _scout.GameObject.IsDestroyed)
        {
            _scout = new GameObject(_owner.GameObject.World, "placement scout", _owner).AddComponent<ObjectPlacement>();
            _scout.m_Scouting = true;
        }
        // Under the section root, as a copy would be (a centred footprint measures from its parent).
        if (_scout.Transform.Parent != Root) _scout.Transform.SetParent(Root, worldPositionStays: false);
        return _scout;
    }

    private bool Search(ObjectPlacement footprint, Func<bool> search)
    {
        footprint.Memo = Shortcuts ? _memo : null;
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
        _placed.Add(footprint);
        return true;
    }

    // ---- per-section limits -------------------------------------------------------------------------

    /// <summary>False once the section holds as many copies of the template as its footprint allows.</summary>
    public bool IsAllowedToSpawn(Template template)
    {
        var max = Probe(template).MaxObjectAllowedPerTable;
        if (max == 0) return true;
        var count = 0;
        foreach (var name in _limitedCopies)
            if (name == template.Name) count++;
        return count < max;
    }

    /// <summary>Counts a placed copy of a template that limits its copies per section.</summary>
    public void CountTemplate(Template template)
    {
        if (Probe(template).MaxObjectAllowedPerTable != 0) _limitedCopies.Add(template.Name);
    }

    public TemplateFootprint Probe(Template template) => _probe.Get(template);

    // ---- removal ------------------------------------------------------------------------------------

    /// <summary>Removes a placed element and its reservation.</summary>
    public void Unplace(GameObject instance)
    {
        if (instance.GetComponent<ObjectPlacement>() is { } fp) _placed.Remove(fp);
        Remove(instance);
    }

    public void RemoveAll(List<GameObject> objects)
    {
        foreach (var o in objects) Remove(o);
    }

    // Everything the generator takes away again goes through here, so the occupancy memo never lies.
    public void Remove(GameObject obj)
    {
        GameObject.DestroyImmediate(obj);
        _memo.Clear();
    }

    private ObjectPlacement? FootprintOf(GameObject instance)
    {
        var footprint = instance.GetComponent<ObjectPlacement>();
        if (footprint == null) LogNoFootprint(instance.Name);
        return footprint;
    }

    private void LogNoFootprint(string name)
    {
        if (_loggedFootprints.Add(name))
            Log.Warning($"[SectionPlacer] '{name}' carries no placement footprint; it is never placed.");
    }
}
