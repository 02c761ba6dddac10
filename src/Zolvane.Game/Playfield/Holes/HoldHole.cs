using Zolvane.Engine;

/// <summary>A lock hole: captures the ball and holds it until the section's free balls are lost.</summary>
public class HoldHole : Component, ISection
{
    public const string kForbiddenBallTag = "bomb";

    public Rigidbody2D? ballRb2d;
    public bool isLocked;

    /// <summary>Rim collider back on and the lock cleared (new game, quit).</summary>
    public virtual void ResetFromNewGame()
    {
        var rim = GetComponent<EdgeCollider2D>();
        if (rim != null) rim.Enabled = true;
        isLocked = false;
    }

    public virtual void ReleaseBall() { }

    public virtual void Reset() => Enabled = true;

    public virtual void Deactivate() => Enabled = false;
}
