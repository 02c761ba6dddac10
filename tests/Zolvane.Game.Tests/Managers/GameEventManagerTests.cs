/*
 * Pins down the order in which GameEventManager raises events, changes state and calls the other
 * managers. Each test drives the manager through a GameSceneRig, whose single journal collects
 * entries from event subscriptions and, once RegisterFakes is called, from the fake message, score
 * and sound managers. Comparing the whole journal therefore checks order as well as presence.
 * Tests clear the journal after their setup steps so that only the action under test is compared.
 */
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Managers;

public class GameEventManagerTests
{
    /// <summary>
    /// Entering Play runs a nested Unpause: its handlers and the paused flag come after the Play
    /// handlers and the start message. CurrentState must still end as Play, not Unpause.
    /// </summary>
    [Fact]
    public void EnteringPlayRaisesPlayThenUnpauseThenTheUnpausedFlagAndEndsInPlay()
    {
        using var rig = new GameSceneRig();
        rig.RegisterFakes();
        rig.Events.NotifyGameStateChanged(GameState.Play);

        Assert.Equal(new[]
        {
            "state Play", "discard", "message GameStart", "state Unpause", "paused False", "loops paused False",
        }, rig.Journal);
        Assert.Equal(GameState.Play, rig.Events.CurrentState);
        Assert.False(rig.Events.IsPaused);
        Assert.False(rig.CursorVisible);
    }

    [Fact]
    public void PausingAndLeavingThePauseGoThroughUnpauseBackToPlay()
    {
        using var rig = new GameSceneRig();
        // No fakes are registered, so the journal holds only raised events, without messages or
        // sounds.
        rig.Events.NotifyGameStateChanged(GameState.Play);
        rig.Journal.Clear();

        rig.Events.Pause(true);
        Assert.Equal(new[] { "state Pause", "paused True" }, rig.Journal);
        Assert.Equal(GameState.Pause, rig.Events.CurrentState);
        Assert.True(rig.CursorVisible);

        rig.Journal.Clear();
        rig.Events.NotifyGameStateChanged(GameState.Quit);
        Assert.True(rig.CursorVisible); // quitting leaves the cursor as the pause left it

        rig.Journal.Clear();
        // Unpausing leads to Play even though Quit was notified in between; the state before the
        // pause is not restored.
        rig.Events.Pause(false);
        Assert.Equal(new[] { "state Unpause", "paused False" }, rig.Journal);
        Assert.Equal(GameState.Play, rig.Events.CurrentState);
    }

    [Fact]
    public void StartAndGameOverApplyTheirSideEffectsAfterTheHandlers()
    {
        using var rig = new GameSceneRig();
        // The score reset, message and drain sound reach the journal only through the fakes, so
        // without this call the expected lists would be shorter.
        rig.RegisterFakes();
        rig.Events.NotifyGameStateChanged(GameState.Start);
        Assert.Equal(new[] { "state Start", "score reset", "held indicators removed" }, rig.Journal);

        rig.Journal.Clear();
        rig.Events.NotifyGameStateChanged(GameState.GameOver);
        Assert.Equal(new[] { "state GameOver", "message GameOver", "drain sound", "gameover event" }, rig.Journal);
        Assert.True(rig.CursorVisible);
    }

    [Fact]
    public void AChangeRequestedInsideAHandlerIsServedAtOnceAndTheOuterCallFollowsTheNewState()
    {
        using var rig = new GameSceneRig();
        rig.RegisterFakes();
        // Moving to section 5 first gives the later check for 0 a meaning: the nested GameOver has
        // to reset it.
        rig.Events.JumpToTableSection(5);
        // The rig subscribed its journal first, so "state Start" is written before this handler
        // requests GameOver. The test on Start keeps the nested call from triggering itself again.
        rig.Events.GameStateChanged += s =>
        {
            if (s == GameState.Start) rig.Events.NotifyGameStateChanged(GameState.GameOver);
        };
        rig.Journal.Clear();

        rig.Events.NotifyGameStateChanged(GameState.Start);

        var states = rig.Journal.Where(e => e.StartsWith("state ")).ToArray();
        Assert.Equal(new[] { "state Start", "state GameOver" }, states);
        Assert.Equal(GameState.GameOver, rig.Events.CurrentState);
        Assert.Equal(0, rig.Events.CurrentTableSectionId);
        Assert.DoesNotContain("score reset", rig.Journal); // the outer call saw GameOver, not Start
        Assert.Contains("gameover event", rig.Journal);
    }

    /// <summary>
    /// Sections run from 0 to 1000 while the text adds one, so section 1000 reads "Level 1001". A
    /// move stopped at either end is still announced and raised: going down from 0 gives LevelDown
    /// with "Level 1" and then "table 0".
    /// </summary>
    [Theory]
    [InlineData(0, "down", 0, "LevelDown", "Level 1")]
    [InlineData(1000, "up", 1000, "LevelUp", "Level 1001")]
    [InlineData(4, "up", 5, "LevelUp", "Level 6")]
    [InlineData(3, "jump-5", 0, "Level", "Level 1")]
    [InlineData(3, "jump5000", 1000, "Level", "Level 1001")]
    public void SectionMovesAreClampedToTheTableAndAnnouncedCountedFromOne(int from, string move, int expected, string effect, string text)
    {
        using var rig = new GameSceneRig();
        rig.RegisterFakes();
        rig.Events.JumpToTableSection(from);
        rig.Journal.Clear();

        switch (move)
        {
            case "down": rig.Events.UpdateTableSectionId(-1); break;
            case "up": rig.Events.UpdateTableSectionId(1); break;
            // The rest of the word after "jump" is the target, sign included: "jump-5" parses to
            // -5 and is clamped to 0, "jump5000" to 1000.
            default: rig.Events.JumpToTableSection(int.Parse(move["jump".Length..])); break;
        }

        Assert.Equal(expected, rig.Events.CurrentTableSectionId);
        Assert.Equal(new[] { "discard", $"message {effect} '{text}'", $"table {expected}" }, rig.Journal);
    }

    [Fact]
    public void SectionsStillMoveAndAreRaisedWithoutAMessageManagerAndABadTextIsShownAsItIs()
    {
        using var rig = new GameSceneRig();
        rig.Events.UpdateTableSectionId(1);
        Assert.Equal(new[] { "table 1" }, rig.Journal);

        var fakes = rig.RegisterFakes();
        // The unclosed brace makes this an invalid format string. The manager must catch that, log
        // a warning and show the raw text with {0} unfilled, because a broken translation must not
        // stop the section move.
        fakes.LevelFormat = "第{0}关 {oops";
        using var log = Log.Capture();
        rig.Events.UpdateTableSectionId(1);
        Assert.Contains("message LevelUp '第{0}关 {oops'", rig.Journal);
        Assert.True(log.Contains("[GameEventManager]", LogLevel.Warning));
        Assert.Equal("第3关", GameEventManager.FormatLevelText("第{0}关", 2));
    }

    [Fact]
    public void AGameOverHandlerSeesTheSectionWhereTheGameEndedAndAfterwardsItIsZero()
    {
        using var rig = new GameSceneRig();
        rig.Events.JumpToTableSection(7);
        // -1 is not a section number, so the check for 7 also fails if the handler never runs. The
        // reset to 0 has to come after the handlers, or they could not tell where the game ended.
        var seen = -1;
        rig.Events.GameStateChanged += s => { if (s == GameState.GameOver) seen = rig.Events.CurrentTableSectionId; };

        rig.Events.NotifyGameStateChanged(GameState.GameOver);

        Assert.Equal(7, seen);
        Assert.Equal(0, rig.Events.CurrentTableSectionId);
    }

    [Fact]
    public void TheBallCountIsCachedResetToOneAndRefreshedFromTheSectionWhenItCanBeAsked()
    {
        using var rig = new GameSceneRig();
        // With the last argument true the count becomes 1 whatever the first one says; with false,
        // a 2 reads back as 3.
        rig.Events.UpdateBallCount(7, 3, true);
        Assert.Equal(1, rig.Events.CurrentBallNumber);
        rig.Events.UpdateBallCount(2, 0, false);
        Assert.Equal(3, rig.Events.CurrentBallNumber);

        // The counter knows only section 0, where the rig still stands. Its answer of 4 replaces
        // the cached 3, which is why 4 remains after the jump to section 9, where TryCountBalls
        // returns false.
        var sections = new FakeSections { [0] = 4 };
        rig.Registry.Register<ISectionBallCounter>(sections);
        Assert.Equal(4, rig.Events.CurrentBallNumber);
        rig.Events.JumpToTableSection(9); // no controller there: the cached count stands
        Assert.Equal(4, rig.Events.CurrentBallNumber);
    }

    [Theory]
    [InlineData(GameState.Play, true)]
    [InlineData(GameState.Start, false)]
    [InlineData(GameState.GameOver, false)]
    [InlineData(GameState.Pause, false)]
    [InlineData(GameState.Continue, false)]
    public void ThePauseActionPausesOnlyDuringPlay(GameState state, bool pauses)
    {
        using var rig = new GameSceneRig();
        rig.Events.NotifyGameStateChanged(state);
        rig.Journal.Clear();

        // The key press is only handled during the next tick, so the journal stays empty until
        // then.
        rig.Input.Press(Key.Escape);
        rig.Tick();

        if (pauses)
        {
            Assert.Equal(new[] { "state Pause", "paused True", "pause modal" }, rig.Journal);
            Assert.Equal(GameState.Pause, rig.Events.CurrentState);
        }
        else
        {
            Assert.Empty(rig.Journal);
            Assert.Equal(state, rig.Events.CurrentState);
        }
    }

    [Theory]
    [InlineData(GameState.Start)]
    [InlineData(GameState.Play)]
    [InlineData(GameState.GameOver)]
    [InlineData(GameState.Quit)]
    public void LosingAControllerPausesInAnyState(GameState state)
    {
        using var rig = new GameSceneRig();
        rig.Input.ConnectGamepad(0);
        // This tick lets the manager see the gamepad as connected; the loss is noticed as a change
        // in the following tick. Unlike the pause key, it pauses outside Play as well.
        rig.Tick();
        rig.Events.NotifyGameStateChanged(state);
        rig.Journal.Clear();

        rig.Input.DisconnectGamepad(0);
        rig.Tick();

        Assert.Equal(new[] { "state Pause", "paused True", "pause modal" }, rig.Journal);
        Assert.Equal(GameState.Pause, rig.Events.CurrentState);
    }

    [Fact]
    public void TheContinueRewindsToTheBestSectionThroughTheTaskManagerOrDirectly()
    {
        using var rig = new GameSceneRig(withProgressRecord: true);
        rig.Events.NotifyGameStateChanged(GameState.Play);
        // The best section is set before the game over, and CurrentBestLevel must still give 9
        // afterwards. The game over puts the current section back to 0, so the later 9 can only
        // come from the best section.
        rig.Record!.m_BestLevel = 9;
        rig.Events.NotifyGameStateChanged(GameState.GameOver);
        Assert.Equal(9, rig.Events.CurrentBestLevel);
        rig.Journal.Clear();

        rig.Events.PlayFromLastTableWhenGameOver();
        Assert.Equal(new[] { "state Continue", "held indicators removed", "rewinding 9", "table 9", "rewound" }, rig.Journal);
        Assert.Equal((9, GameState.Continue), (rig.Events.CurrentTableSectionId, rig.Events.CurrentState));

        var tasks = new FakeTasks(rig.Events);
        // With a notifier registered, the manager hands the jump over instead of doing it itself.
        // A single "table 9" in the journal shows that the jump is not made twice. Continue is
        // raised again although it is already the current state.
        rig.Registry.Register<ITableJumpNotifier>(tasks);
        rig.Journal.Clear();
        rig.Events.PlayFromLastTableWhenGameOver();
        Assert.Equal(new[] { 9 }, tasks.Jumps);
        Assert.Equal(new[] { "state Continue", "held indicators removed", "rewinding 9", "table 9", "rewound" }, rig.Journal);
    }

    [Fact]
    public void TheBlockedLevelLivesInTheProgressRecord()
    {
        // The block disposes the bare rig before the next one is built, because both open and
        // close their stores through the static Prefs.
        using (var bare = new GameSceneRig())
        {
            bare.Events.SetBlockedLevel(4); // no record: nothing to write, nothing breaks
            Assert.Equal(0, bare.Events.BlockedLevel);
        }
        using var rig = new GameSceneRig(withProgressRecord: true);
        rig.Events.SetBlockedLevel(12);
        Assert.Equal((12, 12), (rig.Events.BlockedLevel, rig.Record!.m_BlockedLevel));
    }

    private sealed class FakeSections : Dictionary<int, int>, ISectionBallCounter
    {
        /// <summary>
        /// A section missing from the dictionary returns false, which stands for a section without
        /// a controller.
        /// </summary>
        public bool TryCountBalls(int sectionId, out int balls) => TryGetValue(sectionId, out balls);
    }

    private sealed class FakeTasks(GameEventManager events) : ITableJumpNotifier
    {
        public List<int> Jumps { get; } = new();

        public void NotifyTableJump(int sectionId)
        {
            Jumps.Add(sectionId);
            // Whoever receives the jump must carry it out, otherwise no table event would follow.
            events.JumpToTableSection(sectionId);
        }
    }
}
