using Zolvane.Engine;

/// <summary>
/// The task of a flipper that carries the bomb ball reward: met when it flips a bomb ball. A bomb resting
/// on the bat counts as soon as the bat swings; locking the flipper keeps one flip from paying twice.
/// </summary>
public class BombBallTaskEvent : TaskEvent
{
    public const string BOMB_TAG = "bomb";

    public flipper? m_Flipper;

    public override void Notify() => Managers.Tasks?.ExecuteReward(listener);

    protected override void Awake() => m_Flipper ??= GetComponent<flipper>() ?? GetComponentInParent<flipper>();

    protected override void OnBodyContact(Collision2D collision) => Check(collision);

    protected override void OnCollisionStay2D(Collision2D collision) => Check(collision);

    protected override void OnCollisionExit2D(Collision2D collision) => Check(collision);

    // Only a swing of the bat sets the bomb off.
    protected override void OnTriggerContact(Collider2D other) { }

    private void Check(Collision2D collision)
    {
        var other = collision.Collider;
        if (!BashToyTaskEvent.IsTagged(other, BOMB_TAG)) return;
        var bat = m_Flipper;
        if (bat == null || bat.isLocked || !bat.IsFlipping()) return;
        // The collision is reused by the engine: take the ball before anything else runs.
        var bomb = other.GetComponent<Ball>() ?? other.AttachedRigidbody?.GetComponent<Ball>();
        bat.Lock();
        Notify();
        bomb?.Hit();
    }
}
