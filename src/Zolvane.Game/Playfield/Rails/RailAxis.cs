/// <summary>The direction a rail's entry ramp admits the ball along.</summary>
public enum RailAxis
{
    Horizontal = 0,
    Vertical = 1,
}
