/*
 * Checks the bounds, repeatability and spread of RandomSource by drawing many values from fixed
 * seeds. The seeds make the statistical checks give the same result on each run.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Engine.Tests.Core;

public class RandomSourceTests
{
    [Fact]
    public void RangesHoldTheirBoundsAndSeedsRepeat()
    {
        var r = new RandomSource(42);
        var ints = new HashSet<int>();
        var sawTop = false;
        for (var i = 0; i < 20000; i++)
        {
            var n = r.Next(5);
            Assert.InRange(n, 0, 4);
            ints.Add(n);
            var f = r.Range(-2f, 3f);
            Assert.InRange(f, -2f, 3f);
            var p = r.InsideUnitCircle;
            Assert.True(p.LengthSquared() <= 1f);
            // A draw this high comes about once in 10000, so roughly two are expected in 20000.
            // The fixed seed keeps that from being a matter of luck.
            if (r.Range(0f, 1f) > 0.9999f) sawTop = true;
        }
        Assert.Equal(5, ints.Count);
        Assert.True(sawTop);
        // An empty range gives its lower bound and does not throw.
        Assert.Equal(0, r.Next(0));
        Assert.Equal(3, r.Range(3, 3));

        var a = new RandomSource(7);
        var b = new RandomSource(7);
        for (var i = 0; i < 10; i++) Assert.Equal(a.Range(0f, 100f), b.Range(0f, 100f));
    }

    [Fact]
    public void UnitCirclePointsAreUniformOverArea()
    {
        var r = new RandomSource(3);
        var inner = 0;
        const int N = 40000;
        // Choosing the radius uniformly would put half the points in here, far outside the
        // accepted band.
        for (var i = 0; i < N; i++)
            if (r.InsideUnitCircle.Length() < 0.5f) inner++;
        // A quarter of the area lies within half the radius.
        Assert.InRange(inner / (double)N, 0.23, 0.27);
    }
}
