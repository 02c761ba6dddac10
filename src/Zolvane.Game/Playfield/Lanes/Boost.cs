using Zolvane.Engine;

/// <summary>A control that asks the table skip to lift the ball to the next section.</summary>
public class Boost : Component
{
    public void BoostRequest() => TableSkip.instance?.Boost();
}
