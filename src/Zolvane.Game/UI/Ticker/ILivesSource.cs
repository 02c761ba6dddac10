namespace Zolvane.UI;

/// <summary>
/// What the hearts and the section counter read of the lives manager. The lives manager implements
/// it and registers it with the registry.
/// </summary>
public interface ILivesSource
{
    /// <summary>Lives left (spare balls).</summary>
    int Health { get; }

    /// <summary>Lives to display.</summary>
    event Action<int> HealthUpdated;

    /// <summary>The section the ball is on, counted from 0.</summary>
    event Action<int> DistanceUpdated;
}
