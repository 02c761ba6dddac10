using Zolvane.Engine;

/// <summary>
/// Scatters 0 to 2 coins over a regular section each time the section is shown, and gives them back
/// to the pool when it is hidden. Added to the section root by its controller.
/// </summary>
public sealed class CoinRandomizer : Component
{
    /// <summary>Weight of the no-coin outcome.</summary>
    public int x0 = 30;

    /// <summary>Range of the second draw.</summary>
    public int x1 = 10;

    /// <summary>Threshold of the second draw (2 coins at or below it).</summary>
    public int x2 = 5;

    private readonly List<GameObject> m_Coins = new();

    /// <summary>The coins this section has put out.</summary>
    public IReadOnlyList<GameObject> Coins => m_Coins;

    /// <summary>Puts out coins unless the section still has some.</summary>
    public void Randomize()
    {
        // A hidden section's coins would stand alone on the table (they live under the pool).
        if (!GameObject.ActiveInHierarchy) return;
        if (m_Coins.Count == 0) SpawnCoin();
    }

    /// <summary>Takes coins from the pool and drops each on a free spot of the section's grid.</summary>
    public void SpawnCoin()
    {
        var grid = GetComponent<BaseSectionController>()?.TablePositions;
        var pool = Managers.Pool;
        if (grid == null || grid.IsDestroyed || pool == null) return;
        var amount = GetCoinAmount();
        for (var i = 0; i < amount; i++)
        {
            var coin = pool.Get();
            if (coin == null) return;
            var footprint = coin.GetComponent<ObjectPlacement>();
            if (footprint == null || !FindSpot(footprint, grid))
            {
                pool.Save(coin);
                continue;
            }
            coin.Transform.Position = footprint.FoundPosition;
            if (coin.GetComponent<Coin>() is { } c) c.m_IsCollectable = false;
            coin.SetActive(true);
            m_Coins.Add(coin);
            footprint.SetInitialColliderSize();
        }
    }

    /// <summary>0, 1 or 2: none with weight <see cref="x0"/>; otherwise 2 when a second draw in 0..x1 is at most x2.</summary>
    public int GetCoinAmount()
    {
        var random = World.Random;
        var r = random.Next(x0 + x1 + x2);
        if (r < x0) return 0;
        var r2 = random.Next(x1 + 1);
        return r2 <= x2 ? 2 : 1;
    }

    /// <summary>Gives every coin of the section back to the pool.</summary>
    public void RemoveCoinFromTable()
    {
        var pool = Managers.Pool;
        foreach (var coin in m_Coins)
        {
            if (pool != null) pool.Save(coin);
            else if (!coin.IsDestroyed) coin.SetActive(false);
        }
        m_Coins.Clear();
    }

    protected override void OnEnable() => Randomize();

    protected override void OnDisable() => RemoveCoinFromTable();

    private static bool FindSpot(ObjectPlacement footprint, TableGridPositions grid)
    {
        PrepareFootprint(footprint);
        return footprint.FindPositionWithoutRemovePoint(grid);
    }

    /// <summary>The pool's coins were made before any theme was chosen; they take its placement layers now.</summary>
    public static void PrepareFootprint(ObjectPlacement footprint)
    {
        if (footprint.Layers == 0 && footprint.UseLayerMaskFromTableElementAsset)
            footprint.Layers = (int)(Managers.Generator?.TableElements?.Layers ?? 0);
    }
}
