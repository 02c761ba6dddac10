namespace Zolvane.App;

/// <summary>
/// The collections from a starting point on, with their pauses: the total from the runtime, the longest single
/// pause from the last collection of each kind, looked at once a frame (so two of a kind in one frame show as one).
/// </summary>
public sealed class GcTally
{
    private static readonly GCKind[] s_kinds = [GCKind.Ephemeral, GCKind.FullBlocking, GCKind.Background];

    private readonly int _gen0, _gen1, _gen2;
    private readonly TimeSpan _pause;
    private readonly long[] _seenIndex = new long[3];
    private int _seenCount;
    private double _maxPauseMs;

    public GcTally()
    {
        _gen0 = GC.CollectionCount(0);
        _gen1 = GC.CollectionCount(1);
        _gen2 = GC.CollectionCount(2);
        _pause = GC.GetTotalPauseDuration();
        _seenCount = _gen0;
        for (var k = 0; k < s_kinds.Length; k++) _seenIndex[k] = GC.GetGCMemoryInfo(s_kinds[k]).Index;
    }

    /// <summary>Takes note of the pauses of the collections since the last call; nearly free when there were none.</summary>
    public void Sample()
    {
        var count = GC.CollectionCount(0);
        if (count == _seenCount) return;
        _seenCount = count;
        for (var k = 0; k < s_kinds.Length; k++)
        {
            var info = GC.GetGCMemoryInfo(s_kinds[k]);
            if (info.Index <= _seenIndex[k]) continue;
            _seenIndex[k] = info.Index;
            foreach (var pause in info.PauseDurations) _maxPauseMs = Math.Max(_maxPauseMs, pause.TotalMilliseconds);
        }
    }

    public GcCounts Summary()
    {
        Sample();
        return new GcCounts
        {
            Gen0 = GC.CollectionCount(0) - _gen0,
            Gen1 = GC.CollectionCount(1) - _gen1,
            Gen2 = GC.CollectionCount(2) - _gen2,
            PauseMs = Math.Round((GC.GetTotalPauseDuration() - _pause).TotalMilliseconds, 2),
            MaxPauseMs = Math.Round(_maxPauseMs, 2),
        };
    }
}
