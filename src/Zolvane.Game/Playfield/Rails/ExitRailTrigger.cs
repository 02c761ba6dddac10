using Zolvane.Engine;

/// <summary>The trigger at a rail's exit hole.</summary>
public class ExitRailTrigger : Component
{
}
