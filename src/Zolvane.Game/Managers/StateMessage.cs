/// <summary>
/// The announcements the state machine makes. The values are those of the message ids of the same
/// names, so the message manager can take them with a plain cast.
/// </summary>
public enum StateMessage
{
    GameOver = 9,
    GameStart = 10,
    Level = 14,
    LevelUp = 22,
    LevelDown = 23,
}
