/// <summary>
/// The top exit blocker of a section: closed whenever the section becomes current, opened by the
/// reward (for <see cref="TaskRewardListener.duration"/> seconds, or until the section is left when 0).
/// Made permanent, it stays open for the rest of the game once opened.
/// </summary>
public class CloseTopExitRewardEvent : TaskRewardListener, ISection
{
    public override TaskReward RewardKind => TaskReward.CloseTopExit;

    private Blocker? _blocker;

    private Blocker? Gate => _blocker ??= GetComponent<Blocker>();

    public override void OnReward()
    {
        if (!PassGate()) return;
        Gate?.Deactivate(false);
        Managers.Sound?.PlaySfx(SoundType.gateOpen);
        // "Top exit open" when it opens (not when the countdown closes it again).
        Managers.Messages?.DisplayMessageForId(MessageId.LockOpen, null);
        if (duration > 0f) StartTimer(Close);
    }

    public virtual void Reset()
    {
        // Opened for good: it stays open while this game lasts.
        var inPlay = Managers.Events?.CurrentState == GameState.Play;
        if (inPlay && rewardIndex == 0 && SetAsPermanentDuringPlayState) return;
        SetListening(true);
        rewardIndex = 1;
        Gate?.Activate(true);
    }

    public virtual void Deactivate()
    {
        SetListening(false);
        StopTimer();
        Gate?.Deactivate();
    }

    private void Close() => Gate?.Activate(true);
}
