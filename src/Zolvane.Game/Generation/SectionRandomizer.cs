using Zolvane.Database;
using Zolvane.Engine;

/// <summary>
/// Builds the endless column of table sections from a seed and the theme's design data: in batches a
/// few sections ahead of the ball, one section per frame, and keeps the map from section id to its
/// section controller.
/// </summary>
public sealed class SectionRandomizer : Component
{
    public const int MAX_QUERY_PER_TABLE_ALLOWED_BEFORE_FORCE_EXIT = 20;
    public const int BONUS_TABLE_SPAWN_INTERVAL = 10;

    /// <summary>The generator of the scene (published when it is created).</summary>
    public static SectionRandomizer? instance { get; private set; }

    public TableData? TableElements;
    public Transform? RootNode;
    public int NumberOfTableForEachBatchRandom = 5;
    public int MaxEventNumberPerTable = 3;
    public int MasterSeed;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
