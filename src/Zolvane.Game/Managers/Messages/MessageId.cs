/// <summary>
/// The announcements of play. Each has a key on page "TICKER" of the localisation document; the
/// state machine's <see cref="StateMessage"/> uses the same numbers.
/// </summary>
public enum MessageId
{
    BallLost = 0,
    BallHeld = 1,
    LockOpen = 2,
    SpinTumblers = 3,
    ExtraBall = 4,
    Multiball = 5,
    Warp = 6,
    ExitBlocked = 7,
    OutlaneBlocked = 8,
    GameOver = 9,
    GameStart = 10,
    DropTarget = 11,
    CoinShower = 12,
    FlipperLock = 13,
    Level = 14,
    ScoreMultiplier = 15,
    BallRemaining = 16,
    Ready = 17,
    Go = 18,
    Custom = 19,
    Boss = 20,
    Coins = 21,
    LevelUp = 22,
    LevelDown = 23,
    Tilt = 24,
    /// <summary>Nudged too often: the next nudge locks the flippers.</summary>
    Danger = 25,
    /// <summary>A ball lost straight after its serve was served again.</summary>
    BallSaved = 26,
    /// <summary>A spinner pole holds the ball until a flipper is pressed.</summary>
    Flip = 27,
}
