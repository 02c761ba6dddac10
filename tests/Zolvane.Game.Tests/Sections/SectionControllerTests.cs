/*
 * Pins down how section controllers keep their devices, balls, holes and drop targets, and how
 * they react when the current section or the game state changes. SectionRig builds a column of
 * sections and ticks once, so probe devices have started and registered before a test begins.
 * Tests then move between sections or send states, and read the shared journal, the probes' flags
 * and the controllers' counts. The journal is often cleared first, because building the rig and
 * moving through it already write entries. A device that has not started is not registered and
 * hears no broadcast, which is why some tests tick after new sections come into view.
 */
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Sections;

public class SectionControllerTests
{
    [Fact]
    public void DevicesRegisterWithTheirSectionWhenTheyStartAndAreBroadcastToInThatOrder()
    {
        using var rig = new SectionRig(sections: 3, devicesPerSection: 3);
        // Labels read as section then device, so s1d0 is the first device of section 1. The
        // comparison is ordered, since broadcasts follow the order of registration.
        Assert.Equal(new[] { "s1d0", "s1d1", "s1d2" }, rig[1].SectionEntities.Cast<ProbeDevice>().Select(d => d.Label));
        // Only section 0 is current: the others slept as their controllers started.
        Assert.All(rig.Devices(0), d => Assert.True(d.Armed));
        Assert.All(rig.Devices(1).Concat(rig.Devices(2)), d => Assert.False(d.Armed));

        rig.Journal.Clear();
        rig[1].ResetAllEntitiesInSection();
        Assert.Equal(new[] { "s1d0 reset", "s1d1 reset", "s1d2 reset" }, rig.Journal);
    }

    [Fact]
    public void DestroyedOrDeregisteredDevicesAreSkippedAndALateDeviceOnADormantSectionSleepsAtOnce()
    {
        using var rig = new SectionRig(sections: 3, devicesPerSection: 3);
        var devices = rig.Devices(1).ToArray();
        // Destroyed but not yet torn down (and so not deregistered): skipped.
        GameObject.Destroy(devices[0].GameObject);
        // With the first device destroyed and the second deregistered, s1d2 is the only one left
        // to hear the reset.
        rig[1].Deregister(devices[1]);
        rig.Journal.Clear();
        rig[1].ResetAllEntitiesInSection();
        Assert.Equal(new[] { "s1d2 reset" }, rig.Journal);

        // Armed is true on a new probe, so finding it false after one tick shows that section 2
        // put the latecomer to sleep when it registered.
        var late = rig.AddDevice(rig[2].GameObject, "late");
        rig.Tick();
        Assert.Same(rig[2], late.Section);
        Assert.False(late.Armed);
        // The torn-down device took itself off its section.
        Assert.DoesNotContain(devices[0], rig[1].SectionEntities);
    }

    /// <summary>
    /// The visible window runs from four sections below the current one to five above: at 0 it is 0
    /// to 5, at 5 it is 1 to 10, and at 6 it is 2 to 11. Moving from 5 to 6 therefore hides section
    /// 1.
    /// </summary>
    [Fact]
    public void ATableChangeUpRearmsTheNewSectionPutsTheOldOneToSleepAndHidesTheOneFiveBelow()
    {
        using var rig = new SectionRig(sections: 14);
        Assert.Equal(Enumerable.Range(0, 6), rig.Visible());
        rig.Up(5);
        Assert.Equal(Enumerable.Range(1, 10), rig.Visible());
        rig.Tick(); // devices of the sections just shown start (and register) now

        rig.Journal.Clear();
        rig.Up();
        Assert.Equal(6, rig.Events.CurrentTableSectionId);
        Assert.True(rig[6].IsActive);
        Assert.False(rig[5].IsActive);
        // Sleep calls go out in id order and reach section 0 although it is already hidden; the
        // reset of the new section follows them. Take(7) leaves later entries unchecked.
        Assert.Equal(new[] { "s0d0 sleep", "s1d0 sleep", "s2d0 sleep", "s3d0 sleep", "s4d0 sleep", "s5d0 sleep", "s6d0 reset" },
            rig.Journal.Take(7));
        Assert.True(rig[5].IsVisible);
        Assert.False(rig[1].IsVisible);
        Assert.Equal(Enumerable.Range(2, 10), rig.Visible());
    }

    /// <summary>
    /// From section 7 the window is 3 to 12. One step down makes it 2 to 11, so section 2 comes
    /// back into view, section 6 wakes and section 7 goes to sleep.
    /// </summary>
    [Fact]
    public void DroppingDownShowsTheSectionsBackInRangeBelowAndHidesNothingInRangeAbove()
    {
        using var rig = new SectionRig(sections: 14);
        rig.Up(7);
        Assert.Equal(Enumerable.Range(3, 10), rig.Visible());
        rig.Tick();
        rig.Down();
        Assert.True(rig[6].IsActive);
        Assert.True(rig.Devices(6).Single().Armed);
        Assert.False(rig.Devices(7).Single().Armed);
        Assert.Equal(Enumerable.Range(2, 10), rig.Visible());
        rig.Down(6);
        // Only ids up to 5 are compared, so the test makes no demand on the sections above.
        Assert.Equal(Enumerable.Range(0, 6), rig.Visible().Where(id => id <= 5));
    }

    /// <summary>
    /// Arriving below the blocked level closes both blockers with 0, whichever way the move went:
    /// from 4 to 3 or 5 with level 6. Otherwise a drop during Play closes just the exit, for 5
    /// seconds, as from 4 to 3 with level 2. A climb at or above the level closes nothing, and
    /// neither does a drop in the Start state.
    /// </summary>
    [Theory]
    // blocked level, from, moves, state: expected exit and outlane closings on the section arrived at
    [InlineData(0, 4, -1, GameState.Play, new[] { 5f }, new float[0])]
    [InlineData(0, 2, +1, GameState.Play, new float[0], new float[0])]
    [InlineData(6, 4, +1, GameState.Play, new[] { 0f }, new[] { 0f })]
    [InlineData(6, 4, -1, GameState.Play, new[] { 0f }, new[] { 0f })]
    [InlineData(2, 4, -1, GameState.Play, new[] { 5f }, new float[0])]
    [InlineData(0, 4, -1, GameState.Start, new float[0], new float[0])]
    public void BlockersCloseOnArrivalBelowTheBlockedLevelOrForAMomentAfterADrop(int blocked, int from, int move, GameState state, float[] exit, float[] outlane)
    {
        using var rig = new SectionRig(sections: 8, devicesPerSection: 0);
        var arrival = from + move;
        var exitBlocker = rig[arrival].GameObject.CreateChild("exit").AddComponent<ProbeExitBlocker>();
        var outlaneBlocker = rig[arrival].GameObject.CreateChild("outlane").AddComponent<ProbeOutlaneBlocker>();
        rig[arrival].Register(exitBlocker);
        rig[arrival].Register(outlaneBlocker);
        rig.Up(from);
        rig.State(state);
        rig.Events.SetBlockedLevel(blocked);
        // Walking to the starting section and setting the level may already have closed the
        // probes, so both lists are emptied to leave only the move under test.
        exitBlocker.Closed.Clear();
        outlaneBlocker.Closed.Clear();

        if (move > 0) rig.Up(); else rig.Down();

        Assert.Equal(exit, exitBlocker.Closed);
        Assert.Equal(outlane, outlaneBlocker.Closed);
    }

    [Fact]
    public void StartRearmsTheCurrentSectionSleepsTheOthersAndTidiesVisibilityAfterAJump()
    {
        using var rig = new SectionRig(sections: 14);
        rig.Up(8);
        // Up(8) brings sections up to 13 into view, and this tick lets their devices start and
        // register. Without it they would miss the sleep broadcast and keep their initial Armed
        // value of true.
        rig.Tick();
        rig.Events.JumpToTableSection(2);
        rig.State(GameState.GameOver);
        Assert.All(Enumerable.Range(0, 14), id => Assert.False(rig.Devices(id).Single().Armed));

        // Start makes section 0 current again whatever the jump left behind, so the window must be
        // back to 0 to 5.
        rig.State(GameState.Start);
        Assert.True(rig.Devices(0).Single().Armed);
        Assert.All(Enumerable.Range(1, 13), id => Assert.False(rig.Devices(id).Single().Armed));
        Assert.Equal(Enumerable.Range(0, 6), rig.Visible());
    }

    [Fact]
    public void PlayAfterContinueKeepsTheHeldBallsAndAFreshPlayResetsEveryHoleAndTheBallCount()
    {
        using var rig = new SectionRig(sections: 3, devicesPerSection: 0);
        // ToArray makes the lazy Select run here. The test does not read the array again, so
        // without that call no hole would be created or registered.
        var holes = new[] { "hole a", "hole b" }.Select(n =>
        {
            var h = rig[0].GameObject.CreateChild(n).AddComponent<ProbeHoldHole>();
            h.Journal = rig.Journal;
            rig[0].RegisterNewHeldBall(h);
            return h;
        }).ToArray();
        // Moves the ball number away from its starting value, so that the 1 read at the end proves
        // a reset.
        rig.Events.UpdateBallCount(3, 0, false);

        // The Play that directly follows a Continue resumes the game and leaves the holes alone.
        // The exemption lasts for one Play: the next counts as a fresh game, resets both holes and
        // drops them from the section.
        rig.State(GameState.Continue);
        rig.State(GameState.Play);
        Assert.Equal(2, rig[0].HeldBallCount);
        Assert.Empty(rig.Journal);

        rig.State(GameState.Play);
        Assert.Equal(new[] { "hole a new game", "hole b new game" }, rig.Journal);
        Assert.False(rig[0].HasBallHeld);
        Assert.Equal(1, rig.Events.CurrentBallNumber);
    }

    /// <summary>
    /// Both states undo the last table and clear the free balls, but only Quit empties the holes as
    /// well. The ball is registered again in between so that Quit has one to forget.
    /// </summary>
    [Fact]
    public void GameOverAndQuitPutEverythingToSleepUndoTheLastTableAndForgetTheBalls()
    {
        using var rig = new SectionRig(sections: 2);
        var state = rig[0].GameObject.CreateChild("state").AddComponent<ProbeTableState>();
        rig[0].RegisterTableState(state);
        var ball = new GameObject(rig.World, "ball");
        var hole = rig[0].GameObject.CreateChild("hole").AddComponent<ProbeHoldHole>();
        hole.Journal = rig.Journal;

        rig[0].RegisterBall(ball);
        rig[0].RegisterNewHeldBall(hole);
        rig[0].SetAsLastTable();
        Assert.Equal(1, state.LastTables);
        rig.State(GameState.GameOver);
        Assert.False(rig.Devices(0).Single().Armed);
        Assert.Equal(1, state.Resets);
        Assert.Equal(0, rig[0].BallCount);
        Assert.Equal(1, rig[0].HeldBallCount); // a game over leaves the holes for the continue

        rig[0].RegisterBall(ball);
        rig.State(GameState.Quit);
        // Counts both undo calls, one for the game over and one for the quit.
        Assert.Equal(2, state.Resets);
        Assert.Equal((0, 0), (rig[0].BallCount, rig[0].HeldBallCount));
        Assert.Contains("hole new game", rig.Journal);
    }

    [Fact]
    public void HeldBallsAreKeptOnlyOnTheActiveSectionAndReleasedLastInFirstOut()
    {
        using var rig = new SectionRig(sections: 3, devicesPerSection: 0);
        ProbeHoldHole Hole(int section, string name)
        {
            var h = rig[section].GameObject.CreateChild(name).AddComponent<ProbeHoldHole>();
            h.Journal = rig.Journal;
            return h;
        }

        // Section 0 is current, so a hole registered on section 1 is turned away and the count
        // there stays empty.
        rig[1].RegisterNewHeldBall(Hole(1, "dormant"));
        Assert.False(rig[1].HasBallHeld);
        rig[0].DeregisterHeldBalls(); // nothing held: nothing happens

        rig[0].RegisterNewHeldBall(Hole(0, "first"));
        rig[0].RegisterNewHeldBall(Hole(0, "second"));
        // Each call releases one hole, the most recent first. The third call finds nothing held
        // and adds nothing to the journal.
        rig[0].DeregisterHeldBalls();
        rig[0].DeregisterHeldBalls();
        rig[0].DeregisterHeldBalls();
        Assert.Equal(new[] { "second release", "first release" }, rig.Journal);
        Assert.Equal(0, rig[0].HeldBallCount);
    }

    [Fact]
    public void FreeBallsAreCountedOnceAndDestroyedOnesDropOutOfTheCount()
    {
        using var rig = new SectionRig(sections: 1, devicesPerSection: 0);
        var balls = Enumerable.Range(0, 4).Select(i => new GameObject(rig.World, "ball " + i)).ToArray();
        foreach (var b in balls) rig[0].RegisterBall(b);
        // Registering a ball the section already has must not raise the count above 4.
        rig[0].RegisterBall(balls[0]);
        Assert.Equal(4, rig[0].BallCount);

        GameObject.Destroy(balls[1]);
        GameObject.Destroy(balls[2]);
        // Read before the tick, so destroyed balls have to leave the count while their teardown is
        // still pending: 4 - 2 = 2.
        Assert.Equal(2, rig[0].BallCount);
        rig.Tick();
        rig[0].DeregisterBall(balls[3]);
        Assert.Equal(1, rig[0].BallCount);
        // The lookup by section id must give the same count as the controller itself.
        Assert.True(SectionLookup.TryCountBalls(rig.World, 0, out var inPlay));
        Assert.Equal(1, inPlay);
    }

    [Fact]
    public void DropTargetGroupsAreAllDownOnlyWhenEveryTargetIsDownAndResetTogether()
    {
        using var rig = new SectionRig(sections: 1, devicesPerSection: 0);
        var targets = Enumerable.Range(0, 3).Select(i => rig[0].GameObject.CreateChild("t" + i).AddComponent<DropTarget>()).ToArray();
        foreach (var t in targets) rig[0].RegisterDropTargetGroup(10, t);
        var other = rig[0].GameObject.CreateChild("other").AddComponent<DropTarget>();
        rig[0].RegisterDropTargetGroup(11, other);

        // New targets start up, and a targetState of 0 means down. Two of three down is not
        // enough, and group 11 stays unaffected when group 10 is complete.
        Assert.False(rig[0].AllTargetDown(10));
        targets[0].targetState = 0;
        targets[1].targetState = 0;
        Assert.False(rig[0].AllTargetDown(10));
        targets[2].targetState = 0;
        Assert.True(rig[0].AllTargetDown(10));
        Assert.False(rig[0].AllTargetDown(11));

        rig[0].ResetDropTargetGroup(10);
        Assert.All(targets, t => Assert.Equal(1, t.targetState));
        // A reset raises the targets but keeps the group's members and their order.
        Assert.Equal(targets, rig[0].GetTargetGroup(10));

        using var log = Log.Capture();
        // A group nobody registered counts as all down, and asking about it leaves a log entry.
        Assert.True(rig[0].AllTargetDown(99));
        Assert.True(log.Contains("[Section]"));
    }

    [Fact]
    public void RecordedRewardsAnswerIsEventAssigned()
    {
        using var rig = new SectionRig(sections: 1, devicesPerSection: 0);
        rig[0].RegisterTableEvent(TaskReward.Multiball);
        rig[0].RegisterTableEvent(TaskReward.ExitBlocker);
        Assert.True(rig[0].IsEventAssigned(TaskReward.ExitBlocker));
        Assert.False(rig[0].IsEventAssigned(TaskReward.CoinShower));
        Assert.Equal(new[] { TaskReward.Multiball, TaskReward.ExitBlocker }, rig[0].TableEvents);
    }

    [Fact]
    public void AFailingDeviceIsLoggedAndTheOthersStillHearTheBroadcast()
    {
        using var rig = new SectionRig(sections: 1, devicesPerSection: 0);
        var bad = rig[0].GameObject.CreateChild("bad").AddComponent<ThrowingDevice>();
        // Registered by hand ahead of the good device, which joins at the next tick, so the
        // broadcast meets the exception first and has to carry on past it.
        rig[0].Register(bad);
        var good = rig.AddDevice(rig[0].GameObject, "good");
        rig.Tick();
        using var log = Log.Capture();
        rig[0].DeactivateAllEntitiesInSection();
        Assert.False(good.Armed);
        Assert.True(log.Contains("[Section] Deactivate of ThrowingDevice"));
    }

    [Fact]
    public void TheControllersAreFoundByIdAndARebuiltColumnReplacesThem()
    {
        using var rig = new SectionRig(sections: 3, devicesPerSection: 0);
        // Every controller is added before its id is set; none of them may take section 0's place.
        Assert.Equal(rig.Controllers, Enumerable.Range(0, 3).Select(id => SectionLookup.Get(rig.World, id)));
        // The replacement takes id 2 while the old controller still stands. Tearing the old one
        // down afterwards must not remove the newcomer's entry.
        var replacement = new GameObject(rig.World, "Table_2 again").AddComponent<SectionController>();
        replacement.SectionId = 2;
        GameObject.Destroy(rig[2].GameObject);
        rig.Tick();
        Assert.Same(replacement, SectionLookup.Get(rig.World, 2));
        // An id that no controller holds yields null instead of an exception.
        Assert.Null(SectionLookup.Get(rig.World, 7));
    }

    /// <summary>
    /// Throws from both section calls, so a broadcast of either kind meets a failure.
    /// </summary>
    private sealed class ThrowingDevice : Component, ISection
    {
        public void Reset() => throw new InvalidOperationException("broken");

        public void Deactivate() => throw new InvalidOperationException("broken");
    }
}
