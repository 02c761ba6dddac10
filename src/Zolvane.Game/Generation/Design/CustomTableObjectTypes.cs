/// <summary>The placed elements a range of sections may allow.</summary>
public enum CustomTableObjectTypes
{
    _Warp = 0,
    _Hole = 1,
    _LockBall = 2,
    _Rail = 3,
    _Lane = 4,
    _Spinner = 5,
    _Bumper = 6,
    _MovingBumper = 7,
    _ScoreBumper = 8,
    _Event = 9,
}
