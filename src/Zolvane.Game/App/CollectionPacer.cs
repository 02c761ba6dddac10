using Zolvane.Engine;

/// <summary>
/// Moves a freshly built section out of the young generations while it is the only thing there to copy.
/// <para>
/// Nearly everything a section build allocates stays alive as long as the column does, while the rest of a
/// frame's allocations die young. Left to itself the collector lets several builds pile up in generation 0
/// and then copies them all in one pause that lands, more often than not, inside the next build (6–12 ms,
/// against ~1 ms for the build). Collecting generations 0 and 1 on the frame after each build copies one
/// section at a time straight to the old generation: a pause of well under a millisecond, and each byte
/// copied once instead of twice.
/// </para>
/// </summary>
public sealed class CollectionPacer : Component
{
    private SectionRandomizer? _generator;
    private bool _pending;
    private int _gen1AtBuild;

    /// <summary>Collections this pacer asked for (the rest the runtime started itself).</summary>
    public int Collections { get; private set; }

    /// <summary>Listens to <paramref name="generator"/>'s builds; once.</summary>
    public void Attach(SectionRandomizer generator)
    {
        if (_generator != null) return;
        _generator = generator;
        generator.SectionBuilt += OnSectionBuilt;
    }

    protected override void OnDestroy()
    {
        if (_generator != null) _generator.SectionBuilt -= OnSectionBuilt;
        _generator = null;
    }

    private void OnSectionBuilt(int _)
    {
        _pending = true;
        _gen1AtBuild = GC.CollectionCount(1);
    }

    protected override void Update()
    {
        if (!_pending) return;
        _pending = false;
        // The runtime already collected generation 1 since the build: the section is old now.
        if (GC.CollectionCount(1) != _gen1AtBuild) return;
        CollectYoung();
        Collections++;
    }

    /// <summary>
    /// The collection itself: generations 0 and 1, compacted (sweeping them in place kept half-empty regions and
    /// raised the peak working set by half over a 30-minute run). When the old generation is due as well, the
    /// runtime takes it in the background rather than in this frame.
    /// </summary>
    private static void CollectYoung() => GC.Collect(1, GCCollectionMode.Forced, blocking: false, compacting: true);
}
