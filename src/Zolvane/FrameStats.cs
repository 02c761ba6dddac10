using System.Diagnostics;

namespace Zolvane.App;

/// <summary>
/// Per-frame work times (update, physics and drawing, not the wait for the next frame). The first
/// frame builds the scene and is kept apart, so that the summary shows the hitches of play.
/// </summary>
public sealed class FrameStats
{
    public const int DEFAULT_CAPACITY = 1 << 16;
    private const int MAX_PRESIZE = 1 << 22;

    private float[] _ms;
    private int _count;

    /// <param name="expected">Frames the run is expected to have: room for them is taken up front, so that
    /// the statistics do not grow (a large-object allocation) in the middle of a measured run.</param>
    public FrameStats(long expected = DEFAULT_CAPACITY) =>
        _ms = new float[(int)Math.Clamp(expected, 16, MAX_PRESIZE)];
    private bool _hasFirst;

    /// <summary>Frames summarised: every frame after the first.</summary>
    public int Count => _count;

    /// <summary>The first frame's time (0 before it).</summary>
    public double FirstMs { get; private set; }

    public void Add(double milliseconds)
    {
        if (!_hasFirst)
        {
            _hasFirst = true;
            FirstMs = Math.Round(milliseconds, 3);
            return;
        }
        if (_count == _ms.Length) Array.Resize(ref _ms, _ms.Length * 2);
        _ms[_count++] = (float)milliseconds;
    }

    public FrameTimes Summarise() => Summarise(new ArraySegment<float>(_ms, 0, _count));

    /// <summary>Percentiles of any list of times, every value counted.</summary>
    public static FrameTimes Summarise(IReadOnlyList<float> times)
    {
        if (times.Count == 0) return new FrameTimes(0, 0, 0, 0);
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return new FrameTimes(Percentile(sorted, 0.50), Percentile(sorted, 0.95), Percentile(sorted, 0.99), Math.Round(sorted[^1], 3));
    }

    private static double Percentile(float[] sorted, double p)
    {
        var rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return Math.Round(sorted[Math.Clamp(rank, 0, sorted.Length - 1)], 3);
    }

    public static double ElapsedMs(long startTimestamp) => Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds;
}

public readonly record struct FrameTimes(double P50, double P95, double P99, double Max);
