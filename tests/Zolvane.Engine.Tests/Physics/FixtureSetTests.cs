/*
 * Checks that a FixtureSet enumerates fixtures in the order they were added, and that after Clear
 * it is empty and can be filled again.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Zolvane.Engine.Tests.Physics;

public sealed class FixtureSetTests
{
    /// <summary>
    /// Covers an empty set, a single fixture and several.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void Keeps_fixtures_in_the_order_added_and_starts_afresh_after_a_clear(int count)
    {
        var set = new FixtureSet();
        // A used set is cleared first, as a collider's is when its shapes are rebuilt.
        set.Add(NewFixture());
        set.Add(NewFixture());
        set.Clear();
        Assert.Equal(0, set.Count);
        Assert.Empty(Items(set));

        var added = Enumerable.Range(0, count).Select(_ => NewFixture()).ToList();
        foreach (var f in added) set.Add(f);
        Assert.Equal(count, set.Count);
        Assert.Equal(added, Items(set));
    }

    private static Fixture NewFixture() => new(new CircleShape(0.5f, 1f));

    private static List<Fixture> Items(FixtureSet set)
    {
        // Goes through the set's own foreach enumeration, so the order compared is the one callers
        // get.
        var items = new List<Fixture>();
        foreach (var f in set) items.Add(f);
        return items;
    }
}
