using Zolvane.Engine;

/// <summary>The way out of a boss table: a ball entering it ends the challenge.</summary>
public sealed class SpecialTableExitTrigger : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (TriggerBall.Of(other) == null) return;
        var table = Transform.Parent?.GameObject.GetComponent<IChallengeTable>() ?? GetComponentInParent<IChallengeTable>();
        if (table == null) Log.Warning($"[Trigger] The boss exit '{Name}' has no challenge table above it; ending challenge -1.");
        Managers.Tasks?.NotifyBossEvent(false, table?.ChallengeId ?? -1);
    }
}
