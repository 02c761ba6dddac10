namespace Zolvane.App;

/// <summary>
/// What steady play allocates a frame: the bytes allocated between a starting frame (the game clock's first
/// second, when start-up's loading is over) and the last, divided by the frames between them.
/// </summary>
public sealed class SteadyAllocation
{
    private long _startBytes;
    private long _startFrame = -1;
    private long _bytes;
    private long _frames;

    public void Start(long frame)
    {
        if (_startFrame >= 0) return;
        _startFrame = frame;
        _startBytes = GC.GetTotalAllocatedBytes(precise: true);
    }

    public void Stop(long frame)
    {
        if (_startFrame < 0 || _frames > 0) return;
        _bytes = GC.GetTotalAllocatedBytes(precise: true) - _startBytes;
        _frames = frame - _startFrame;
    }

    /// <summary>0 when the run never passed its first second.</summary>
    public double BytesPerFrame => _frames > 0 ? Math.Round(_bytes / (double)_frames, 1) : 0;
}
