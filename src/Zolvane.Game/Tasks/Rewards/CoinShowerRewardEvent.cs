using System.Collections;
using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// Drops a shower of coins over the current section: pooled coins land one by one on free spots of the
/// section's grid. Climbing on (or the game ending) takes back the coins that were not picked up.
/// </summary>
public class CoinShowerRewardEvent : TaskRewardListener
{
    public const int MAX_ATTEMPTS = 100;
    public const float MAX_WAIT = 0.1f;
    public const int MIN_COINS = 10;
    public const int MAX_COINS = 19;

    public override TaskReward RewardKind => TaskReward.CoinShower;

    public bool m_StopShower;
    public readonly List<GameObject> collectables = new();

    private Routine? _shower;
    private GameEventManager? _events;

    /// <summary>True while coins are still falling.</summary>
    public bool IsShowering => _shower is { IsRunning: true };

    public override void OnReward()
    {
        Managers.Messages?.DisplayMessageForId(MessageId.CoinShower, null);
        Managers.Sound?.PlaySfx(SoundType.coinShower);
        StartShower(World.Random.Range(MIN_COINS, MAX_COINS + 1));
    }

    /// <summary>Starts dropping <paramref name="coinNumber"/> coins (a running shower is replaced).</summary>
    public void StartShower(int coinNumber)
    {
        m_StopShower = false;
        StopRoutine(_shower);
        _shower = StartRoutine(SpawnCoin(coinNumber));
    }

    /// <summary>Every placed coin still on the table goes back to the pool.</summary>
    public void SaveCoinToPool() => Pooler.SaveShown(Managers.Pool, collectables);

    private IEnumerator SpawnCoin(int coinNumber)
    {
        var events = Managers.Events;
        var section = Managers.Generator?.GetSectionForIndex(events?.CurrentTableSectionId ?? 0)
                      ?? SectionLookup.Get(World, events?.CurrentTableSectionId ?? 0);
        var grid = section?.TablePositions;
        var pool = Managers.Pool;
        if (grid == null || grid.IsDestroyed || pool == null || coinNumber <= 0) yield break;
        var bounds = grid.GetBounds();
        var placed = 0;
        for (var attempt = 0; attempt < MAX_ATTEMPTS; attempt++)
        {
            if (m_StopShower)
            {
                m_StopShower = false;
                break;
            }
            var wait = World.Random.Range(0f, MAX_WAIT);
            if (TryPlace(pool, bounds) && ++placed >= coinNumber) break;
            yield return new WaitForSeconds(wait);
        }
        _shower = null;
    }

    private bool TryPlace(Pooler pool, Bounds2D bounds)
    {
        var coin = pool.Get();
        if (coin == null) return false;
        var footprint = coin.GetComponent<ObjectPlacement>();
        var half = bounds.Size * 0.5f;
        var point = bounds.Center + new Vector2(World.Random.Range(-half.X, half.X), World.Random.Range(-half.Y, half.Y));
        if (footprint != null) CoinRandomizer.PrepareFootprint(footprint);
        // The placement layers know the table's devices, not the coins this shower has put out.
        if (footprint == null || CloseToPlacedCoin(point) || !footprint.CheckForCircleOverlap(point))
        {
            pool.Save(coin);
            return false;
        }
        coin.Transform.Position = point;
        if (coin.GetComponent<Coin>() is { } c) c.m_IsCollectable = true;
        coin.SetActive(true);
        collectables.Add(coin);
        footprint.SetInitialColliderSize();
        return true;
    }

    private bool CloseToPlacedCoin(Vector2 point)
    {
        foreach (var placed in collectables)
            if (placed.ActiveSelf && Vector2.Distance(placed.Transform.Position, point) < Coin.FOOTPRINT_RADIUS * 2f) return true;
        return false;
    }

    /// <summary>Climbing to the next section leaves this one's shower behind; dropping back does not.</summary>
    protected void OnTableChange(bool isUp)
    {
        if (!isUp) return;
        m_StopShower = true;
        if (collectables.Count > 0) SaveCoinToPool();
    }

    protected void OnGameStateChanged(GameState state)
    {
        if (state is not (GameState.GameOver or GameState.Quit)) return;
        m_StopShower = true;
        StopRoutine(_shower);
        _shower = null;
        if (collectables.Count > 0) SaveCoinToPool();
    }

    protected override void Subscribe(TaskManager tasks, bool subscribe)
    {
        SubscribeReward(tasks, subscribe);
        if (subscribe) tasks.TableChange += OnTableChange;
        else tasks.TableChange -= OnTableChange;
        if (subscribe)
        {
            _events = Managers.Events;
            if (_events != null) _events.GameStateChanged += OnGameStateChanged;
        }
        else
        {
            if (_events != null) _events.GameStateChanged -= OnGameStateChanged;
            _events = null;
        }
    }

    /// <summary>The reward events this listener answers (the shower's own kind; the tumbler's two).</summary>
    protected virtual void SubscribeReward(TaskManager tasks, bool subscribe) => base.Subscribe(tasks, subscribe);
}
