using Zolvane.Engine;

/// <summary>
/// The scene's coin pool: coins appear and disappear on the table without being built and torn down
/// each time. Coins wait inactive under the pooler; <see cref="Get"/> hands one out inactive for the
/// caller to place and activate, <see cref="Save"/> takes it back.
/// </summary>
public sealed class Pooler : Component
{
    public enum Category
    {
        Coin = 0,
    }

    /// <summary>The coin every pooled object is copied from (scene data; the plain coin when not set).</summary>
    public Template? CoinEffectTemplate;

    public int m_PreInstance = 20;
    public int m_MaxInstance = 20;

    private ObjectPoolGeneric<GameObject>? m_Pool;

    /// <summary>Coins waiting in the pool.</summary>
    public int StoredCount => m_Pool?.GetStackCount() ?? 0;

    /// <summary>An inactive coin under the pooler: one that waited in the pool, else a fresh copy.</summary>
    public GameObject? Get()
    {
        var go = Pool.Get();
        // A stored coin can die with the scene around it; hand out a fresh one instead.
        while (go != null && (go.IsDestroyed || go.IsDead)) go = Pool.Get();
        return go;
    }

    /// <summary>Takes a coin back: deactivated and stored, or destroyed when the pool is full.</summary>
    public void Save(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.IsDead) return;
        go.SetActive(false);
        if (go.Transform.Parent != Transform) go.Transform.SetParent(Transform, worldPositionStays: true);
        Pool.Save(go);
    }

    /// <summary>Every coin of <paramref name="coins"/> still shown goes back (to <paramref name="pool"/>, or just dark without one); the list is emptied.</summary>
    public static void SaveShown(Pooler? pool, List<GameObject> coins)
    {
        foreach (var coin in coins)
        {
            if (coin == null || coin.IsDestroyed || !coin.ActiveSelf) continue;
            if (pool != null) pool.Save(coin);
            else coin.SetActive(false);
        }
        coins.Clear();
    }

    /// <summary>A new inactive copy of the coin under the pooler.</summary>
    public GameObject Create()
    {
        var template = CoinEffectTemplate ??= Coin.CreateTemplate();
        var go = template.Instantiate(Transform);
        go.SetActive(false);
        return go;
    }

    /// <summary>True while the coin waits in the pool.</summary>
    public bool IsStored(GameObject go) => m_Pool?.Contains(go) ?? false;

    protected override void Awake()
    {
        OM.Get?.Register(this);
    }

    protected override void Start()
    {
        // The registry may have come after the pooler.
        OM.Get?.Register(this);
        _ = Pool;
    }

    protected override void OnDestroy()
    {
        OM.Get?.Unregister(this);
    }

    // Built on first use rather than in Awake, so the scene can set the template and sizes after adding the pooler.
    private ObjectPoolGeneric<GameObject> Pool
    {
        get
        {
            if (m_Pool != null) return m_Pool;
            m_Pool = new ObjectPoolGeneric<GameObject>
            {
                MaxStored = m_MaxInstance,
                CreateLogic = Create,
                SaveLogic = static go => go,
                DestroyLogic = static go => GameObject.Destroy(go),
            };
            for (var i = 0; i < m_PreInstance; i++) Save(Create());
            return m_Pool;
        }
    }
}
