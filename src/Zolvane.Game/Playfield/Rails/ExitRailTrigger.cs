using Zolvane.Engine;

/// <summary>The trigger at a rail's exit hole: a ball arriving there is let go.</summary>
public class ExitRailTrigger : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var body = other.AttachedRigidbody;
        if (body != null) GetComponentInParent<Rail>()?.OnBallExit(body);
    }
}
