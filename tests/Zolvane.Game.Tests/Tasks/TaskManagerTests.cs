/*
 * Drives a TaskManager inside a PlayRig and checks what comes out of it: events raised, messages
 * shown, timers run and values stored. Rewards enter either directly through ExecuteReward or
 * through task components such as TriggerTask and BashToyTaskEvent, and the tests count the events
 * that follow. The timer and physics tests advance the rig frame by frame, so their frame counts
 * are part of what they assert. Each test builds and disposes its own rig, so no state passes from
 * one to the next.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Play;

public class TaskManagerTests
{
    /// <summary>
    /// Subscribes a counter to the manager's reward events and returns the live dictionary, which
    /// keeps filling after the call. The keys match the TaskReward names, so callers can look a
    /// reward up by its ToString(); NoReward is therefore counted as "None" and RouletteReward as
    /// "Roulette". An event that has not fired has no key at all, which is why an empty dictionary
    /// means silence.
    /// </summary>
    private static Dictionary<string, int> CountEvents(TaskManager t)
    {
        var c = new Dictionary<string, int>();
        void On(string name) => c[name] = c.GetValueOrDefault(name) + 1;
        t.ExitBlocker += () => On("ExitBlocker"); t.OutlaneBlocker += () => On("OutlaneBlocker");
        t.FlipperLock += () => On("FlipperLock"); t.Multiball += () => On("Multiball");
        t.ExitTableDevice += () => On("ExitTableDevice"); t.OpenTopExit += () => On("OpenTopExit");
        t.CloseTopExit += () => On("CloseTopExit"); t.ScoreMultiplier += () => On("ScoreMultiplier");
        t.SpinTumbler += () => On("SpinTumbler"); t.Warp += () => On("Warp"); t.ExtraBall += () => On("ExtraBall");
        t.CoinShower += () => On("CoinShower"); t.GetCoins += () => On("GetCoins"); t.NoReward += () => On("None");
        t.RouletteReward += () => On("Roulette"); t.BombBall += () => On("BombBall"); t.SpeedLane += () => On("SpeedLane");
        return c;
    }

    [Fact]
    public void EveryRewardRaisesTheEventOfItsKindAndBecomesTheCurrentOne()
    {
        using var rig = new PlayRig();
        var counts = CountEvents(rig.Tasks);
        foreach (var reward in Enum.GetValues<TaskReward>())
        {
            // Without clearing, counts from earlier rewards would remain and Single below would
            // find several keys.
            counts.Clear();
            rig.Tasks.ExecuteReward(reward);
            Assert.Equal(reward, rig.Tasks.CurrentTaskReward);
            // ExitTableDevice becomes the current reward but raises no event. For the others,
            // Single throws unless exactly one event was counted once, and its key must be the
            // reward's own name.
            if (reward == TaskReward.ExitTableDevice) Assert.Empty(counts);
            else Assert.Equal(reward.ToString(), counts.Single(kv => kv.Value == 1).Key);
        }
    }

    [Fact]
    public void TheOutlaneBlockerIsAnnouncedOnceUntilAnotherRewardComesBetween()
    {
        using var rig = new PlayRig();
        rig.Tasks.ExecuteReward(TaskReward.OutlaneBlocker);
        rig.Tasks.ExecuteReward(TaskReward.OutlaneBlocker);
        // The second request in a row adds no message, because the same reward is still the
        // current one.
        Assert.Single(rig.Shown, MessageId.OutlaneBlocked);
        rig.Tasks.ExecuteReward(TaskReward.Multiball);
        rig.Tasks.ExecuteReward(TaskReward.OutlaneBlocker);
        // Multiball replaced the current reward, so the third blocker request is announced again:
        // 1 + 1 = 2.
        Assert.Equal(2, rig.Shown.Count(m => m == MessageId.OutlaneBlocked));
    }

    [Theory]
    [InlineData(TaskReward.ExitBlocker, true)]
    [InlineData(TaskReward.OutlaneBlocker, true)]
    [InlineData(TaskReward.FlipperLock, true)]
    [InlineData(TaskReward.CloseTopExit, true)]
    [InlineData(TaskReward.SpeedLane, true)]
    [InlineData(TaskReward.Multiball, false)]
    [InlineData(TaskReward.ExtraBall, false)]
    [InlineData(TaskReward.BombBall, false)]
    [InlineData(TaskReward.Warp, false)]
    public void ATriggerTaskDispatchesStateRewardsAndOnlyNotifiesTheOneOffs(TaskReward reward, bool becomesCurrent)
    {
        using var rig = new PlayRig();
        var counts = CountEvents(rig.Tasks);
        // GetCoins serves as a marker that none of the data rows use. If it is still current after
        // Notify, the trigger raised the event without making its reward the current one.
        rig.Tasks.SetCurrentTaskReward(TaskReward.GetCoins);
        var task = new GameObject(rig.World, "trigger").AddComponent<TriggerTask>();
        task.TaskRewardType = reward;
        task.Notify();
        Assert.Equal(1, counts[reward.ToString()]);
        Assert.Equal(becomesCurrent ? reward : TaskReward.GetCoins, rig.Tasks.CurrentTaskReward);
    }

    [Fact]
    public void ATriggerTaskWithNothingToRewardSaysSo()
    {
        using var rig = new PlayRig();
        var counts = CountEvents(rig.Tasks);
        var task = new GameObject(rig.World, "trigger").AddComponent<TriggerTask>();
        // One trigger is reused for the three kinds, and a single event from any of them would add
        // a key and fail the empty check.
        foreach (var r in new[] { TaskReward.None, TaskReward.OpenTopExit, TaskReward.ExitTableDevice })
        {
            task.TaskRewardType = r;
            task.Notify();
        }
        Assert.Empty(counts);
        Assert.Equal(TaskManager.NO_TASK_MESSAGE, rig.Tasks.LastPrintedMessage);
    }

    [Fact]
    public void ATimerFiresInTheFrameItsTimeIsReachedAndSameFrameTimersRunNewestFirst()
    {
        using var rig = new PlayRig();
        var fired = new List<string>();
        rig.Tasks.StartTimer(0.5f, () => fired.Add("old"), null);
        rig.Tasks.StartTimer(0.5f, () => fired.Add("new"), null);
        // Half a second is 30 frames at 60 a second, so after 29 frames both timers still wait and
        // the next frame fires them together.
        rig.Tick(29);
        Assert.Empty(fired);
        rig.Tick();
        // Both timers are due in the same frame, and the one started last runs first. Code that
        // depends on start order must not rely on equal delays.
        Assert.Equal(new[] { "new", "old" }, fired);
        Assert.Empty(rig.Tasks.taskTimers);
    }

    [Fact]
    public void AStoppedTimerNeverRunsAndTheGameOverCleansUpOnlyWhatStillRuns()
    {
        using var rig = new PlayRig();
        var ran = new List<string>();
        var dropped = rig.Tasks.StartTimer(0.1f, () => ran.Add("dropped"), () => ran.Add("dropped cleanup"));
        var stoppedLate = rig.Tasks.StartTimer(5f, () => ran.Add("late"), () => ran.Add("late cleanup"));
        rig.Tasks.StartTimer(5f, () => ran.Add("a"), () => ran.Add("a cleanup"));
        rig.Tasks.StartTimer(5f, () => ran.Add("b"), () => ran.Add("b cleanup"));
        rig.Tasks.StopTimer(dropped);
        // Ten frames go past the 0.1 s of the stopped timer. It leaves the list, 4 - 1 = 3,
        // without running its action or its cleanup.
        rig.Tick(10);
        Assert.Equal(3, rig.Tasks.taskTimers.Count);

        rig.Tasks.StopTimer(stoppedLate); // stopped, still in the list at game over
        rig.Tasks.NotifyBossEvent(true, 2);
        rig.Tasks.ExecuteReward(TaskReward.Warp);
        rig.Events.NotifyGameStateChanged(GameState.GameOver);

        // The cleanups run in the order the timers were started, unlike same-frame firing. The
        // timer stopped just before adds nothing, although no frame has passed since to remove it.
        Assert.Equal(new[] { "a cleanup", "b cleanup" }, ran);
        Assert.Empty(rig.Tasks.taskTimers);
        Assert.False(rig.Tasks.BossTableEvent);
        Assert.Equal(TaskReward.None, rig.Tasks.CurrentTaskReward);
    }

    [Fact]
    public void TimersHoldWhileTheGameIsPaused()
    {
        using var rig = new PlayRig();
        var fired = 0;
        rig.Tasks.StartTimer(0.1f, () => fired++, null);
        rig.Events.Pause(true);
        rig.Tick(20);
        Assert.Equal(0, fired);
        rig.Events.Pause(false);
        // 0.1 s is about 6 frames, so the 20 paused frames would have been plenty. The timer fires
        // only after 7 unpaused ones, which shows that paused time is not counted.
        rig.Tick(7);
        Assert.Equal(1, fired);
    }

    /// <summary>
    /// A jump counts as upwards only when the target section is higher than the current one: 3 to 7
    /// gives true, 7 to 3 gives false, and staying on 4 also gives false.
    /// </summary>
    [Theory]
    [InlineData(7, 3, false)]
    [InlineData(3, 7, true)]
    [InlineData(4, 4, false)]
    public void ATableJumpReportsItsDirection(int from, int to, bool up)
    {
        using var rig = new PlayRig();
        // The starting section is set before the handler subscribes, so the list holds just the
        // jump under test.
        rig.Events.JumpToTableSection(from);
        var heard = new List<bool>();
        rig.Tasks.TableChange += heard.Add;
        rig.Tasks.NotifyTableJump(to);
        Assert.Equal(new[] { up }, heard);
        Assert.Equal(to, rig.Events.CurrentTableSectionId);
    }

    [Fact]
    public void TheSectionsHearEachTableChangeOnceFromTheTaskManager()
    {
        using var rig = new PlayRig();
        var feed = TableChangeFeed.For(rig.Events)!;
        var heard = new List<string>();
        rig.Tasks.TableChange += up => heard.Add($"tasks {up} at {rig.Events.CurrentTableSectionId}");
        feed.TableChange += up => heard.Add($"feed {up} at {rig.Events.CurrentTableSectionId}");

        rig.Tasks.NotifyTableChange(true);
        rig.Tasks.NotifyTableChange(false);
        rig.Tasks.NotifyTableChange(false); // clamped at 0, still a change downwards

        // The feed does not derive changes from the section id. That matters for the last call,
        // where the id stays 0 and a comparison of ids would show no change. Each handler also
        // reads the new id, so the section is updated before the event is raised.
        Assert.False(feed.DeriveFromSectionId);
        Assert.Equal(new[] { "tasks True at 1", "feed True at 1", "tasks False at 0", "feed False at 0", "tasks False at 0", "feed False at 0" }, heard);
    }

    [Fact]
    public void TheStoresKeepTheFirstTableAndTheLastStageUntilANewColumn()
    {
        using var rig = new PlayRig();
        var first = new GameObject(rig.World, "first");
        rig.Tasks.SaveChallengeTable(2, first);
        rig.Tasks.SaveChallengeTable(2, new GameObject(rig.World, "second"));
        rig.Tasks.SaveBonusStageIndex(2, 1);
        rig.Tasks.SaveBonusStageIndex(2, 3);
        Assert.Same(first, rig.Tasks.GetChallengeTable(2));
        // The first table saved for an id wins, while the last stage index wins (1, then 3). Id 5
        // was never saved and reads as 0.
        Assert.Equal((3, 0), (rig.Tasks.GetStageindexForChallengeId(2), rig.Tasks.GetStageindexForChallengeId(5)));

        rig.Tasks.CleanFromThemeChange();
        Assert.Null(rig.Tasks.GetChallengeTable(2));
        Assert.Equal(0, rig.Tasks.GetStageindexForChallengeId(2));
    }

    [Fact]
    public void ABashToyPaysWhenABallHitsItButNotForOtherBodies()
    {
        using var rig = new PlayRig();
        rig.World.Physics.Gravity = new Vector2(0, -20);
        var toy = new GameObject(rig.World, "bash toy");
        toy.AddComponent<BoxCollider2D>().Size = new Vector2(4, 1);
        toy.AddComponent<BashToyTaskEvent>().SetReward(TaskReward.CoinShower);
        var paid = 0;
        rig.Tasks.CoinShower += () => paid++;

        var crate = rig.AddBall(at: new Vector2(-1, 2));
        // The body is a real ball with its tag taken away, so the tag is the one thing that tells
        // it apart from the paying ball below.
        crate.GameObject.Tag = "Untagged";
        rig.Tick(60);
        Assert.Equal(0, paid);

        rig.AddBall(at: new Vector2(1, 2));
        rig.Tick(60);
        // The ball may bounce and hit the toy more than once in 60 frames, so the exact number of
        // payments is left open.
        Assert.True(paid >= 1);
    }

    [Fact]
    public void ATumblerTaskPaysOnAMatchOnlyWhileEnabled()
    {
        using var rig = new PlayRig();
        var go = new GameObject(rig.World, "tumbler");
        var reels = go.AddComponent<TestRoulette>();
        var task = go.AddComponent<SpinTumblerTaskEvent>();
        task.SetReward(TaskReward.ScoreMultiplier);
        var paid = 0;
        rig.Tasks.ScoreMultiplier += () => paid++;

        // The first match pays and the second, raised while the task is disabled, does not, so the
        // total stays at 1.
        reels.Match();
        task.Enabled = false;
        reels.Match();
        Assert.Equal(1, paid);
    }

    [Fact]
    public void ABombOnAFlipperThatIsNotSwingingSetsNothingOff()
    {
        using var rig = new PlayRig();
        var bat = new GameObject(rig.World, "flipper");
        bat.AddComponent<BoxCollider2D>().Size = new Vector2(4, 0.5f);
        var flip = bat.AddComponent<flipper>();
        bat.AddComponent<BombBallTaskEvent>().SetReward(TaskReward.BombBall);
        var paid = 0;
        rig.Tasks.BombBall += () => paid++;
        rig.World.Physics.Gravity = new Vector2(0, -20);

        // Nothing presses the flipper, so it is at rest when the bomb ball falls on it. The hit
        // must neither pay nor lock the flipper.
        rig.AddBall(at: new Vector2(0, 1.5f), bomb: true);
        rig.Tick(60);
        Assert.Equal(0, paid);
        Assert.False(flip.isLocked);
    }

    /// <summary>
    /// Lets a test raise the match directly, without spinning reels and waiting for equal items.
    /// </summary>
    private sealed class TestRoulette : Roulette
    {
        public void Match() => RaiseMatchItem();
    }
}
