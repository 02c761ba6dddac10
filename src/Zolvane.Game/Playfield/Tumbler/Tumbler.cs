using Zolvane.Engine;

/// <summary>One reel of a <see cref="Roulette"/>.</summary>
public class Tumbler : Component
{
    public const float SPEED = 30f;

    /// <summary>The reel's position: 0, 1 or 2.</summary>
    public int tumblerId;
    public int turnNumber = 10;
    public bool IsSpining;
}
