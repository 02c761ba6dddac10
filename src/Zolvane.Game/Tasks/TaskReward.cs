/// <summary>The reward kinds a task event can execute.</summary>
public enum TaskReward
{
    None = 0,
    ExitBlocker = 1,
    OutlaneBlocker = 2,
    FlipperLock = 3,
    Multiball = 4,
    ExitTableDevice = 5,
    OpenTopExit = 6,
    CloseTopExit = 7,
    ScoreMultiplier = 8,
    SpinTumbler = 9,
    Warp = 10,
    ExtraBall = 11,
    CoinShower = 12,
    GetCoins = 13,
    BombBall = 14,
    SpeedLane = 15,
}
