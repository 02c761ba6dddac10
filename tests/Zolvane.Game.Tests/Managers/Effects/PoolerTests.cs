/*
 * Covers the generic ObjectPoolGeneric and the Pooler component that recycles coins in a scene.
 * The generic pool is driven through its delegates alone. The Pooler fills itself by its first
 * tick, so each scene test ticks once before taking coins, and coins then travel from Get, through
 * use, back to Save.
 */
using Zolvane.Engine;
using Zolvane.Game.Tests.Managers;

namespace Zolvane.Game.Tests.Effects;

public class PoolerTests
{
    [Fact]
    public void TheGenericPoolHandsOutTheLastStoredItemAndPassesTheSurplusOn()
    {
        var created = 0;
        var destroyed = new List<string>();
        var pool = new ObjectPoolGeneric<string>
        {
            MaxStored = 2,
            CreateLogic = () => "new" + ++created,
            SaveLogic = s => s + "*",
            DestroyLogic = destroyed.Add,
        };
        Assert.Equal("new1", pool.Get());
        pool.Save("a");
        pool.Save("b");
        pool.Save("c");
        // With MaxStored at 2, a and b fill the pool, so c goes to DestroyLogic and SaveLogic's
        // star is not added to it.
        Assert.Equal(new[] { "c" }, destroyed);
        Assert.Equal(2, pool.GetStackCount());
        // The last item stored comes out first. Once both are gone, Get turns to CreateLogic again
        // and yields new2.
        Assert.Equal("b*", pool.Get());
        Assert.Equal("a*", pool.Get());
        Assert.Equal("new2", pool.Get());

        var bare = new ObjectPoolGeneric<string> { MaxStored = 0 };
        // Without CreateLogic an empty pool returns null.
        Assert.Null(bare.Get());
        bare.Save("x"); // no destroy logic: simply dropped
        Assert.Equal(0, bare.GetStackCount());
    }

    [Fact]
    public void ThePoolerStartsWithTwentyInactiveCoinsAndDestroysTheTwentyFirst()
    {
        using var scene = new GameSceneRig();
        var pooler = new GameObject(scene.World, "Pooler").AddComponent<Pooler>();
        scene.Tick();
        Assert.Same(pooler, scene.Registry.Find<Pooler>());
        Assert.Equal(20, pooler.StoredCount);
        Assert.Equal(20, pooler.Transform.ChildCount);
        Assert.All(pooler.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));

        // Create makes a coin beyond the 20 already stored, so saving it exceeds the limit. The
        // tick gives the destruction time to take effect before IsDead is read.
        var extra = pooler.Create();
        pooler.Save(extra);
        scene.Tick();
        Assert.True(extra.IsDead);
        Assert.Equal(20, pooler.StoredCount);
    }

    [Fact]
    public void AnEmptyPoolCreatesAFreshInactiveCopyUnderThePooler()
    {
        using var scene = new GameSceneRig();
        var pooler = new GameObject(scene.World, "Pooler").AddComponent<Pooler>();
        // This has to be set before the first tick, which would otherwise fill the pool and leave
        // nothing for Get to create.
        pooler.m_PreInstance = 0;
        scene.Tick();
        var coin = pooler.Get()!;
        Assert.Equal(pooler.Transform, coin.Transform.Parent);
        Assert.False(coin.ActiveSelf);
        Assert.NotNull(coin.GetComponent<Coin>());
    }

    [Fact]
    public void CoinsAreReusedWithoutTheSceneGrowingAndACoinReturnedTwiceIsStoredOnce()
    {
        using var scene = new GameSceneRig();
        var pooler = new GameObject(scene.World, "Pooler").AddComponent<Pooler>();
        scene.Tick();
        // Counted after the pool has been filled, so later growth can only come from the rounds of
        // taking and saving.
        var objects = scene.World.ObjectCount;
        var seen = new HashSet<GameObject>();
        for (var round = 0; round < 50; round++)
        {
            // ToList matters: a lazy query would call Get again in each foreach, and the coins
            // saved would not be the ones activated.
            var taken = Enumerable.Range(0, 5).Select(_ => pooler.Get()!).ToList();
            foreach (var c in taken)
            {
                seen.Add(c);
                c.SetActive(true);
            }
            scene.Tick();
            foreach (var c in taken) pooler.Save(c);
        }
        scene.Tick();
        Assert.Equal(objects, scene.World.ObjectCount);
        Assert.True(seen.Count <= 20);

        var coin = pooler.Get()!;
        pooler.Save(coin);
        pooler.Save(coin);
        Assert.Equal(20, pooler.StoredCount);
        Assert.Same(coin, pooler.Get());
        // Had the second Save stored the coin twice, two callers would now hold the same object.
        Assert.NotSame(coin, pooler.Get());
    }

    [Fact]
    public void ACoinReturnedFromElsewhereComesBackUnderThePoolerAndMissingOnesAreIgnored()
    {
        using var scene = new GameSceneRig();
        var pooler = new GameObject(scene.World, "Pooler").AddComponent<Pooler>();
        scene.Tick();
        var coin = pooler.Get()!;
        var section = new GameObject(scene.World, "Table_3");
        // Moves the coin under another object, as in play, so that Save has to bring it back under
        // the pooler.
        coin.Transform.SetParent(section.Transform);
        coin.SetActive(true);
        pooler.Save(coin);
        pooler.Save(null);
        Assert.Equal(pooler.Transform, coin.Transform.Parent);

        // A stored coin torn down with something else is never handed out.
        var doomed = pooler.Get()!;
        pooler.Save(doomed);
        // The coin is destroyed while it sits in the pool, so Get must notice the dead entry and
        // pass over it.
        GameObject.DestroyImmediate(doomed);
        Assert.NotSame(doomed, pooler.Get());
    }
}
