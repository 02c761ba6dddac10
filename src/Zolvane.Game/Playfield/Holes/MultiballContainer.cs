using Zolvane.Engine;

/// <summary>Releases extra balls of the player's ball cosmetic, one per interval, when the Multiball reward fires.</summary>
public class MultiballContainer : Component
{
    public int maxBall;
    public float spawnTimeInterval = 1f;
    public float deviation = 0.15f;
    public float deviationForce = 10f;
    public bool m_Stop;

    public int TotalBall => maxBall;

    public virtual void SpawnBall() => m_Stop = false;
}
