/// <summary>
/// The trips one pair of holes (teleporters, warps) has made with the same ball: a ball that keeps coming
/// back within a few seconds of its last trip shuts the pair for a rest, so no pair passes one ball back
/// and forth for ever. Both holes of a pair keep the same copy.
/// </summary>
public struct TripStreak
{
    private Ball? _lastBall;
    private double _lastTripAt;
    private int _streak;
    private double _restUntil;

    public readonly bool IsResting(double now) => now < _restUntil;

    /// <summary>
    /// Counts a trip of <paramref name="ball"/> at <paramref name="now"/>: the <paramref name="maxStreak"/>th
    /// in a row, each within <paramref name="gap"/> seconds of the last, rests the pair for <paramref name="rest"/> seconds.
    /// </summary>
    public void Note(Ball ball, double now, double gap, int maxStreak, double rest)
    {
        _streak = ball == _lastBall && now - _lastTripAt < gap ? _streak + 1 : 1;
        _lastBall = ball;
        _lastTripAt = now;
        if (_streak < maxStreak) return;
        _restUntil = now + rest;
        _streak = 0;
    }
}
