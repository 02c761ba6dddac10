using Zolvane.Engine;

/// <summary>The task of a bash toy: met when a ball hits it.</summary>
public class BashToyTaskEvent : TaskEvent
{
    public const string BALL_TAG = "ball";

    protected override void OnBodyContact(Collision2D collision)
    {
        if (IsTagged(collision.Collider, BALL_TAG)) Notify();
    }

    // A passing ball does not bash the toy.
    protected override void OnTriggerContact(Collider2D other) { }

    public override void Notify() => Managers.Tasks?.ExecuteReward(listener);

    /// <summary>The collider's object or its body's object carries the tag.</summary>
    internal static bool IsTagged(Collider2D? collider, string tag) =>
        collider != null && (collider.CompareTag(tag) || collider.AttachedRigidbody?.CompareTag(tag) == true);
}
