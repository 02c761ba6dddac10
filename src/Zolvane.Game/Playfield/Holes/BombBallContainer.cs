using Zolvane.Engine;

/// <summary>Releases bomb balls, one per interval, when the BombBall reward fires.</summary>
public class BombBallContainer : Component
{
    public int maxBall;
    public float spawnTimeInterval = 1f;
    public float deviation = 0.15f;
    public float deviationForce = 10f;
    public bool m_Stop;
    /// <summary>The bomb ball template.</summary>
    public Template? ball;

    public int TotalBall => maxBall;

    public virtual void SpawnBall() => m_Stop = false;
}
