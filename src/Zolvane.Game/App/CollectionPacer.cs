using Zolvane.Engine;

/// <summary>
/// Moves freshly built sections out of the young generations while they are nearly the only thing there to copy.
/// <para>
/// Nearly everything a section build allocates stays alive as long as the column does, while the rest of a
/// frame's allocations die young. Left to itself the collector lets many builds pile up in generation 0
/// and then copies them all in one pause that lands, more often than not, inside the next build (6–15 ms,
/// against ~1 ms for the build). Collecting generations 0 and 1 on the frame after a build copies a few
/// sections at a time straight to the old generation. Most of such a collection's pause is the same whatever
/// it copies (~0.8 ms: the old generation's references into the young ones are walked each time), so it
/// comes after every <see cref="BUILDS_PER_COLLECTION"/>th build rather than after each: measured over a
/// 30-minute run, the pauses add up to less than half, the longest stays near 3 ms, and a build no
/// longer shares its frame with one.
/// </para>
/// </summary>
public sealed class CollectionPacer : Component
{
    private SectionRandomizer? _generator;
    private bool _pending;
    private int _gen1AtBuild;
    private int _builds;

    /// <summary>Builds between two collections of the pacer's.</summary>
    public const int BUILDS_PER_COLLECTION = 3;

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
        if (++_builds % BUILDS_PER_COLLECTION != 0) return;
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
