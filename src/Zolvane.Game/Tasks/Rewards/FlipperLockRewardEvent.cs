using System.Collections;
using Zolvane.Engine;

/// <summary>
/// The flipper-lock lamp: spends itself on the FlipperLock reward (the lock itself comes from the bomb
/// task on the flipper) and lights its padlock for the second the bat stays locked.
/// </summary>
public class FlipperLockRewardEvent : TaskRewardListener, ISection
{
    public const float LIT_SECONDS = 1f;

    public override TaskReward RewardKind => TaskReward.FlipperLock;

    /// <summary>The padlock's picture, tinted while lit.</summary>
    public Renderer2D? lamp;

    private Routine? _flash;

    public override void OnReward()
    {
        rewardIndex = 0;
        lamp ??= GetComponentInChildren<Renderer2D>();
        StopRoutine(_flash);
        _flash = StartRoutine(Flash());
    }

    public virtual void Reset()
    {
        SetListening(true);
        StopTimer();
        rewardIndex = 1;
    }

    public virtual void Deactivate()
    {
        SetListening(false);
        StopTimer();
        rewardIndex = 1;
        StopRoutine(_flash);
        if (lamp != null) lamp.Tint = Color.White;
    }

    private IEnumerator Flash()
    {
        if (lamp == null) yield break;
        lamp.Tint = new Color(255, 120, 120);
        yield return new WaitForSeconds(LIT_SECONDS);
        lamp.Tint = Color.White;
    }
}
