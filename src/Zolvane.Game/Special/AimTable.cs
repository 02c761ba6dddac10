using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Core;

/// <summary>
/// What the unattended player has seen of one way of striking (where along the bat, or how early):
/// for each side and each of a few choices, the mean heading the ball left with. It picks the choice
/// whose heading points best at a target, trying the ones not seen yet now and then.
/// </summary>
public sealed class AimTable
{
    public const float EXPLORE = 0.25f;

    private readonly float[,] _heading;
    private readonly int[,] _seen;
    private readonly float?[] _plan = new float?[2];
    private readonly float[] _planAge = new float[2];
    private readonly int[] _planBin = new int[2];

    public AimTable(float[] choices)
    {
        Choices = choices;
        _heading = new float[2, choices.Length];
        _seen = new int[2, choices.Length];
    }

    public float[] Choices { get; }

    /// <summary>Strikes made on a plan (for tests and the debug view).</summary>
    public int Planned { get; private set; }

    /// <summary>The choice for <paramref name="side"/> to send the ball along <paramref name="wanted"/> (radians); kept a while once made.</summary>
    public float Choose(int side, float wanted, RandomSource random)
    {
        if (_plan[side] is { } planned && _planAge[side] < 1f) return planned;
        var best = -1;
        var bestError = float.MaxValue;
        var unseen = new List<int>();
        for (var b = 0; b < Choices.Length; b++)
        {
            if (_seen[side, b] == 0)
            {
                unseen.Add(b);
                continue;
            }
            var e = MathF.Abs(Wrap(_heading[side, b] - wanted));
            if (e < bestError) (best, bestError) = (b, e);
        }
        if (unseen.Count > 0 && (best < 0 || random.Value < EXPLORE)) best = unseen[random.Next(unseen.Count)];
        (_plan[side], _planAge[side], _planBin[side]) = (Choices[best], 0f, best);
        return Choices[best];
    }

    /// <summary>The planned strike was made: the bin whose heading the watcher will learn, or −1 with no plan.</summary>
    public int Struck(int side)
    {
        if (_plan[side] == null) return -1;
        Planned++;
        _plan[side] = null;
        return _planBin[side];
    }

    public void Age(float dt)
    {
        _planAge[0] += dt;
        _planAge[1] += dt;
    }

    public void Learn(int side, int bin, Vector2 velocity)
    {
        if (bin < 0 || velocity.Y <= 1f) return;
        var heading = MathF.Atan2(velocity.Y, velocity.X);
        var n = ++_seen[side, bin];
        // A running mean (headings stay in the upper half, so no wrap).
        _heading[side, bin] += (heading - _heading[side, bin]) / n;
    }

    private static float Wrap(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }
}
