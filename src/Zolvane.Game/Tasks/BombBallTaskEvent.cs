/// <summary>The task of a flipper that carries the bomb ball reward: met when it flips a bomb ball.</summary>
public class BombBallTaskEvent : TaskEvent
{
    public flipper? m_Flipper;
}
