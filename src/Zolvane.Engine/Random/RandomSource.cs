using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// The engine's uniform random source for devices and effects (not for table generation, which has
/// its own seeded generators). Unseeded by default; a seed makes runs repeatable.
/// </summary>
public sealed class RandomSource
{
    private System.Random _random;

    public RandomSource(int? seed = null)
    {
        _random = seed.HasValue ? new System.Random(seed.Value) : new System.Random();
        Seed = seed;
    }

    public int? Seed { get; private set; }

    public void InitState(int seed)
    {
        _random = new System.Random(seed);
        Seed = seed;
    }

    /// <summary>An integer in [0, n); 0 when n &lt;= 0.</summary>
    public int Next(int n) => n <= 0 ? 0 : _random.Next(n);

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A real in [a, b], both ends included (order of a and b does not matter).</summary>
    public float Range(float a, float b)
    {
        // NextDouble is [0,1); stretch by one ulp-ish step so b itself can come out.
        var u = _random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        if (u > 1) u = 1;
        return (float)(a + (b - a) * u);
    }

    /// <summary>A real in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    /// <summary>A point uniformly distributed inside the unit circle.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            var angle = _random.NextDouble() * Math.PI * 2;
            var r = Math.Sqrt(_random.NextDouble());
            return new Vector2((float)(Math.Cos(angle) * r), (float)(Math.Sin(angle) * r));
        }
    }

    public bool Chance(float probability) => _random.NextDouble() < probability;
}
