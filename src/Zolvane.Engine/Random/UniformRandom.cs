/*
 * Forwards each call to the RandomSource of whichever world is current at that moment. Nothing is
 * cached here, so InitState reseeds the source that the world's other users draw from.
 */
using System.Numerics;

namespace Zolvane.Engine;

/// <summary>Shorthand for the current world's <see cref="RandomSource"/>.</summary>
public static class UniformRandom
{
    private static RandomSource R => World.Current.Random;

    public static int Next(int n) => R.Next(n);
    public static int Range(int minInclusive, int maxExclusive) => R.Range(minInclusive, maxExclusive);
    public static float Range(float a, float b) => R.Range(a, b);
    public static float Value => R.Value;
    public static Vector2 InsideUnitCircle => R.InsideUnitCircle;
    public static void InitState(int seed) => R.InitState(seed);
}
