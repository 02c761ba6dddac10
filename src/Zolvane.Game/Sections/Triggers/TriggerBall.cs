using Zolvane.Engine;

/// <summary>Finds the ball behind a collider that entered a trigger: on the collider's object or its body's.</summary>
internal static class TriggerBall
{
    public static Ball? Of(Collider2D? other)
    {
        if (other == null) return null;
        return other.GetComponent<Ball>() ?? other.AttachedRigidbody?.GetComponent<Ball>();
    }
}
