/*
 * Checks how many coins a section rolls, where they are placed and how they travel between the
 * table and the pool. SectionRig builds sections without devices, with a grid and a pool where
 * coins are really placed. Coins leave the pool when a section is randomized or shown, and go back
 * when it is hidden, at game over, or when no free spot is found. Since rolls are random, tests
 * fix the weights x0, x1 and x2 wherever an exact count matters.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Sections;

public class CoinTests
{
    private static CoinRandomizer Coins(SectionRig rig, int id) => rig[id].GetComponent<CoinRandomizer>()!;

    /// <summary>Every roll puts out two coins (on section <paramref name="only"/> when given, none elsewhere).</summary>
    private static void AlwaysTwo(SectionRig rig, int? only = null)
    {
        foreach (var c in rig.Controllers)
        {
            // All weights 0 give two coins on each roll, and x0 = 1 gives none; the theory below
            // checks both.
            var coins = c.GetComponent<CoinRandomizer>()!;
            (coins.x0, coins.x1, coins.x2) = only == null || only == c.SectionId ? (0, 0, 0) : (1, 0, 0);
            // Takes back coins rolled under the old weights, so later counts start from an empty
            // table.
            coins.RemoveCoinFromTable();
        }
    }

    [Theory]
    [InlineData(0, 0, 0, 2)]
    [InlineData(1, 0, 0, 0)]
    [InlineData(0, 10, -1, 1)]
    public void TheCoinCountFollowsTheTwoDraws(int x0, int x1, int x2, int expected)
    {
        using var rig = new SectionRig(sections: 1, devicesPerSection: 0);
        var coins = Coins(rig, 0);
        (coins.x0, coins.x1, coins.x2) = (x0, x1, x2);
        // Repeated because each call draws anew; with these weights chance must not alter the
        // result.
        for (var i = 0; i < 20; i++) Assert.Equal(expected, coins.GetCoinAmount());
    }

    [Fact]
    public void WithTheDefaultWeightsTwoThirdsOfTheRollsPutOutNoCoin()
    {
        using var rig = new SectionRig(sections: 1, devicesPerSection: 0);
        var counts = Enumerable.Range(0, 6000).Select(_ => Coins(rig, 0).GetCoinAmount()).GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count() / 6000.0);
        // Over 6000 rolls the share of empty ones strays from 2/3 by about 0.006 (one standard
        // deviation), so these bounds leave over five of them on either side.
        Assert.InRange(counts[0], 0.63, 0.70);
        // Among the rolls that gave coins, about 2000, the expected share of two is 6/11, or
        // 0.545. The smaller sample needs the wider margin of 0.05.
        Assert.InRange(counts[2] / (counts[1] + counts[2]), 6 / 11.0 - 0.05, 6 / 11.0 + 0.05);
    }

    [Fact]
    public void AHiddenSectionReturnsItsCoinsAndShowingItAgainRollsNewOnes()
    {
        using var rig = new SectionRig(sections: 12, devicesPerSection: 0, withGrid: true, withPool: true);
        AlwaysTwo(rig, only: 1);
        var section = Coins(rig, 1);
        section.Randomize();
        var first = section.Coins.ToArray();
        Assert.Equal(2, first.Length);
        Assert.All(first, coin =>
        {
            Assert.True(coin.ActiveSelf);
            // Section 1 is centred on Y 20, so its coins must lie between 11 and 29.
            Assert.InRange(coin.Transform.Position.Y, 20 - 9, 20 + 9);
            // Coins in play stay children of the pool, not of the section, so hiding the section
            // does not by itself hide them.
            Assert.Equal(rig.Pool!.Transform, coin.Transform.Parent);
        });

        rig.Up(6);
        Assert.False(rig[1].IsVisible);
        Assert.Empty(section.Coins);
        Assert.All(first, coin => Assert.True(!coin.ActiveSelf && rig.Pool!.IsStored(coin)));

        // One step back is enough to show section 1 again, and being shown makes it roll without a
        // call to Randomize.
        rig.Down();
        Assert.True(rig[1].IsVisible);
        Assert.Equal(2, section.Coins.Count);
        Assert.All(section.Coins, coin => Assert.True(coin.ActiveSelf));
    }

    [Fact]
    public void GameOverReturnsEveryCoinAndStartPutsOutCoinsOnlyOnShownSections()
    {
        using var rig = new SectionRig(sections: 10, devicesPerSection: 0, withGrid: true, withPool: true);
        AlwaysTwo(rig);
        rig.State(GameState.GameOver);
        // Ten sections with two coins each: all 20 must be back in the pool.
        Assert.Equal(20, rig.Pool!.StoredCount);
        Assert.All(rig.Controllers, c => Assert.Empty(c.GetComponent<CoinRandomizer>()!.Coins));

        rig.State(GameState.Start);
        Assert.All(Enumerable.Range(0, 6), id => Assert.Equal(2, Coins(rig, id).Coins.Count));
        Assert.All(Enumerable.Range(6, 4), id => Assert.Empty(Coins(rig, id).Coins));
        // Sections 0 to 5 are shown and take 12 of the 20 coins, leaving 8.
        Assert.Equal(20 - 12, rig.Pool.StoredCount);
    }

    [Fact]
    public void ASectionFullOfElementsPutsOutFewerCoinsThanRolled()
    {
        var layer = Layers.Register("coin test block");
        using var rig = new SectionRig(sections: 3, devicesPerSection: 0, withGrid: true, withPool: true);
        AlwaysTwo(rig);
        // Coin footprints now test only the layer of the blocks, so nothing else in the section
        // can take up room and alter the counts.
        foreach (var footprint in rig.Pool!.GameObject.GetComponentsInChildren<ObjectPlacement>(includeInactive: true))
            footprint.Layers = 1 << layer;
        Block(rig[1].GameObject, layer, new Vector2(0, 0), new Vector2(18, 18));
        // Nine wide and centred on X -4.5, the block covers X -9 to 0. Only the right half stays
        // free, which the X > 0 check relies on. The 18 by 18 block in section 1 leaves no room at
        // all.
        Block(rig[2].GameObject, layer, new Vector2(-4.5f, 0), new Vector2(9, 18));
        Coins(rig, 1).RemoveCoinFromTable();
        Coins(rig, 2).RemoveCoinFromTable();
        // Taken after both sections gave up their coins, so the difference at the end comes from
        // the two Randomize calls alone.
        var stored = rig.Pool.StoredCount;

        Coins(rig, 1).Randomize();
        Coins(rig, 2).Randomize();

        Assert.Empty(Coins(rig, 1).Coins);
        Assert.Equal(2, Coins(rig, 2).Coins.Count);
        Assert.All(Coins(rig, 2).Coins, coin => Assert.True(coin.Transform.Position.X > 0));
        // The coins that found no spot went back to the pool.
        Assert.Equal(stored - 2, rig.Pool.StoredCount);
    }

    [Fact]
    public void APassingBallTakesATableCoinButABombBallLeavesItAndACollectableCoinGoesBackToThePool()
    {
        using var rig = new SectionRig(sections: 1, devicesPerSection: 0, withPool: true);
        GameObject Place(Vector2 at, bool collectable)
        {
            var coin = rig.Pool!.Get()!;
            coin.GetComponent<Coin>()!.m_IsCollectable = collectable;
            coin.Transform.Position = at;
            coin.SetActive(true);
            return coin;
        }
        void Drop(Vector2 at, string tag)
        {
            var ball = new GameObject(rig.World, "ball") { Tag = tag };
            // The ball starts 0.2 above the coin with a radius of 0.4, so it already overlaps the
            // coin and a few ticks are enough.
            ball.Transform.Position = at + new Vector2(0, 0.2f);
            ball.AddComponent<Rigidbody2D>();
            ball.AddComponent<CircleCollider2D>().Radius = 0.4f;
        }

        var table = Place(new Vector2(-5, 0), collectable: false);
        var shower = Place(new Vector2(0, 0), collectable: true);
        var bombed = Place(new Vector2(5, 0), collectable: false);
        var picked = 0;
        table.GetComponent<Coin>()!.Collected += _ => picked++;
        var stored = rig.Pool!.StoredCount;
        Drop(new Vector2(-5, 0), "Untagged");
        Drop(new Vector2(0, 0), "Untagged");
        Drop(new Vector2(5, 0), Coin.BOMB_TAG);
        rig.Tick(3);

        Assert.Equal(1, picked);
        Assert.False(table.ActiveSelf);
        // A taken table coin is switched off but not returned to the pool; only the collectable
        // one goes back at pickup, hence stored + 1 below.
        Assert.False(rig.Pool.IsStored(table));
        Assert.True(rig.Pool.IsStored(shower));
        Assert.Equal(stored + 1, rig.Pool.StoredCount);
        Assert.True(bombed.ActiveSelf);
    }

    private static void Block(GameObject root, int layer, Vector2 at, Vector2 size)
    {
        // The position is relative to the section, so the same offsets work for sections at
        // different heights.
        var block = root.CreateChild("block", at);
        block.Layer = layer;
        block.AddComponent<BoxCollider2D>().Size = size;
    }
}
